/*
 * Checks the engine's own broad phase, which finds pairs of overlapping boxes, against the physics
 * library's tree. A pair of twins receives identical operations from one seeded random source, so
 * any difference in the pairs they report comes from the implementations. Both are updated,
 * compared and then stirred, step after step. A second test measures the memory used by an update
 * once warm.
 */
using Kestrova.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cragwise.Tests.Engine.Physics;

public sealed class ContactBroadPhaseTests
{
    /// <summary>Both broad phases given the same boxes, moves, touches and removals, step after step.</summary>
    private sealed class Twins(int seed)
    {
        /// <summary>
        /// A fixed seed makes a failing run repeatable.
        /// </summary>
        private readonly Random _random = new(seed);
        private readonly List<int> _live = [];

        public ContactBroadPhase Ours { get; } = new();

        public DynamicTreeBroadPhase Library { get; } = new();

        public void Add(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var box = RandomBox();
                var ours = Ours.AddProxy(ref box);
                var library = Library.AddProxy(ref box);
                // The ids must agree from the start, because later calls use one id for both sides
                // and the pairs are compared by id.
                Assert.Equal(library, ours);
                _live.Add(ours);
            }
        }

        /// <summary>Moves, touches and removes a few proxies at random, as a step's bodies would.</summary>
        public void Stir()
        {
            for (var i = 0; i < 12; i++)
            {
                // The same proxy may be drawn more than once, so repeated moves within a step are
                // covered too.
                var proxy = _live[_random.Next(_live.Count)];
                var box = RandomBox();
                var displacement = new AVec2((float)_random.NextDouble() - 0.5f, (float)_random.NextDouble() - 0.5f);
                Ours.MoveProxy(proxy, ref box, displacement);
                Library.MoveProxy(proxy, ref box, displacement);
            }
            var touched = _live[_random.Next(_live.Count)];
            Ours.TouchProxy(touched);
            Library.TouchProxy(touched);
            var removed = _live[_random.Next(_live.Count)];
            Ours.RemoveProxy(removed);
            Library.RemoveProxy(removed);
            // A removed id must leave the list, or a later step would move a proxy that no longer
            // exists. One goes per stir, so 60 proxies shrink to 40 over 20 steps.
            _live.Remove(removed);
        }

        private AABB RandomBox()
        {
            var x = (float)(_random.NextDouble() * 20);
            var y = (float)(_random.NextDouble() * 20);
            // Sides between 0.5 and 3.5 on a 20 by 20 area crowd 60 boxes enough for many to
            // overlap.
            var size = new AVec2(0.5f + (float)(_random.NextDouble() * 3), 0.5f + (float)(_random.NextDouble() * 3));
            return new AABB(new AVec2(x, y), new AVec2(x, y) + size);
        }
    }

    private static List<(int, int)> Pairs(IBroadPhase broadPhase)
    {
        var pairs = new List<(int, int)>();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));
        return pairs;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_hands_on_the_same_pairs_in_the_same_order_as_the_library_step_after_step(int seed)
    {
        var twins = new Twins(seed);
        twins.Add(60);

        for (var step = 0; step < 20; step++)
        {
            var expected = Pairs(twins.Library);
            var found = Pairs(twins.Ours);

            // Comparing lists checks the order as well as the content, so the same pairs in
            // another order fail.
            Assert.Equal(expected, found);
            Assert.All(found, pair => Assert.True(pair.Item1 < pair.Item2));
            Assert.Equal(twins.Library.ProxyCount, twins.Ours.ProxyCount);
            twins.Stir();
        }
    }

    [Fact]
    public void A_step_after_the_first_allocates_nothing()
    {
        var twins = new Twins(7);
        twins.Add(60);
        // The first update handles all 60 new proxies and may allocate, as may the second one
        // after a stir; neither is measured.
        twins.Ours.UpdatePairs((_, _) => { });
        // The callback is made before measuring, so that creating it is not counted.
        BroadphaseDelegate ignore = (_, _) => { };
        twins.Stir();
        twins.Ours.UpdatePairs(ignore);
        // This stir gives the measured update moved proxies to work on; without it there would be
        // little to do.
        twins.Stir();

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        twins.Ours.UpdatePairs(ignore);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
