/*
 * Drives a pool of water in a headless world through WaterRig and reads the outcome from the
 * pool's own arrays, meshes, line and trigger. Splash changes the column velocities at once, while
 * heights, meshes and the line move on only when _rig.Step runs fixed steps. xUnit builds a new
 * instance for each test, so no test sees another's waves. Ripples are already in the velocities
 * when a test begins, so the splash tests measure against a clone taken first, not against zero.
 * SurfaceModel repeats the step's arithmetic on its own copies as the reference for the long run.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Water;

public sealed class WaterSurfaceTests : IDisposable
{
    private readonly WaterRig _rig = new();

    private Kestrova.Cragwise.Water Pool => _rig.Pool;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The width is rounded to a whole number first and then multiplied by six: 3.5 goes to 4 and
    /// gives 24, 2.5 goes to 2 and gives 12, and 0.5 goes to 0 and gives no columns.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 24)]
    [InlineData(2.5f, 12)]
    [InlineData(7.5f, 48)]
    [InlineData(1.49f, 6)]
    [InlineData(0.5f, 0)]
    public void Six_columns_to_each_whole_unit_with_halves_going_to_the_even_neighbour(float width, int edges) =>
        Assert.Equal(edges, Kestrova.Cragwise.Water.EdgeCount(width));

    [Fact]
    public void The_pool_gets_its_columns_meshes_line_and_trigger()
    {
        // The rig's pool is 3.5 wide, which rounds to 4 and gives 24 gaps. Gaps need one more
        // column than their number, hence 25 positions with the last at index 24.
        Assert.Equal(24, Pool.edgecount);
        Assert.Equal(25, Pool.xpositions.Length);
        Assert.Equal(WaterRig.Left, Pool.xpositions[0]);
        Assert.Equal(WaterRig.Right, Pool.xpositions[24], 5);
        Assert.Equal(0f, Pool.surfacePosY);
        // Two rows of 25 vertices make the body, with two triangles in each of the 24 gaps. The
        // strip below has three rows, so two bands of such gaps.
        Assert.Equal(50, Pool.mesh!.VertexCount);
        Assert.Equal(48, Pool.mesh.TriangleCount);
        Assert.Equal(3 * 25, Pool.mesh_3d!.VertexCount);
        Assert.Equal(2 * 2 * 24, Pool.mesh_3d.TriangleCount);
        // Five points are drawn for each gap, and one more closes the line at the last column.
        Assert.Equal(5 * 24 + 1, Pool.smoothSurfaceLine!.lineRenderer!.PositionCount);
        var trigger = Pool.colliderObject!.GetComponent<BoxCollider2D>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(new Vector2(3.5f, WaterRig.Depth), trigger.Size);
        Assert.NotNull(Pool.colliderObject.GetComponent<WaterDetector>());
        Assert.Same(Pool.Transform, Pool.meshObject!.Transform.Parent);
    }

    /// <summary>
    /// The hit column gets a fifth of the velocity and its neighbours a tenth, each held between
    /// -0.1 and 0.02. So -0.9 gives -0.18, cut to -0.1, in the centre and an uncut -0.09 beside it,
    /// while 1 is cut to 0.02 in both places.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 0.02f, false)]
    [InlineData(0.05f, 0.01f, 0.005f, false)]
    [InlineData(-0.3f, -0.06f, -0.03f, false)]
    [InlineData(-0.9f, -0.1f, -0.09f, false)]
    [InlineData(-1.5f, -0.1f, -0.1f, true)]
    public void A_splash_is_clamped_and_only_a_hard_one_throws_drops(float velocity, float centre, float side, bool drops)
    {
        var before = (float[])Pool.velocities.Clone();

        // A point slightly right of a column still counts as that column.
        Pool.Splash(Pool.xpositions[12] + 0.01f, velocity);

        Assert.Equal(before[12] + centre, Pool.velocities[12], 6);
        Assert.Equal(before[11] + side, Pool.velocities[11], 6);
        Assert.Equal(before[13] + side, Pool.velocities[13], 6);
        // Exact equality holds here because no step runs after the splash, so nothing has spread
        // beyond the direct neighbours.
        Assert.Equal(before[10], Pool.velocities[10]);
        Assert.Equal(drops ? 1 : 0, PlayingSplashes());
    }

    [Fact]
    public void Heavy_splashes_replay_drops_made_before_the_first_at_the_column_hit()
    {
        // Counted before any splash, which shows that the copies exist from the start.
        var made = CountRoots("Splash");
        Assert.Equal(Kestrova.Cragwise.Water.SplashCopies, made);

        for (var hit = 0; hit < 3; hit++)
        {
            // Hits columns 4, 11 and 18, so a position left over from the previous hit would be
            // noticed.
            var column = 4 + (7 * hit);
            Pool.Splash(Pool.xpositions[column] + 0.01f, -3f);
            // NewestSplash fails if two splashes are alive, so the sixty steps that end each round
            // are needed to let these drops die out first.
            var drops = NewestSplash();
            Assert.Equal(new Vector3(Pool.xpositions[column], Pool.surfacePosY - 0.2f, -3f), drops.Transform.Position);
            Assert.Equal(Pool.Transform.Angle, drops.Transform.Angle, 3);
            _rig.Step(60);
        }

        // More crowns at once than are kept: the oldest is thrown again, none is made.
        for (var hit = 0; hit < Kestrova.Cragwise.Water.SplashCopies + 2; hit++)
            Pool.Splash(Pool.xpositions[hit], -3f);
        _rig.Step();
        Assert.Equal(Kestrova.Cragwise.Water.SplashCopies, PlayingSplashes());
        // The same number of roots as at the start means the extra hits reused copies.
        Assert.Equal(made, CountRoots("Splash"));
    }

    [Fact]
    public void The_line_runs_through_the_curve_sampled_gap_by_gap()
    {
        // A velocity of -0.9 bends the surface without throwing drops.
        Pool.Splash(Pool.xpositions[9], -0.9f);
        _rig.Step(4);

        var line = Pool.smoothSurfaceLine!;
        var points = line.lineRenderer!.Positions;
        var x = Pool.xpositions;
        var sub = line.subSegments;
        var z = Pool.zPos - 1f;
        // The line shows the heights before the step's spreading, which the curve keeps as its keys.
        var curve = line.curveY;
        for (var i = 0; i < x.Length - 1; i++)
        {
            for (var s = 0; s < sub; s++)
            {
                // With five points to a gap, s = 2 in gap i lies 0.4 of the way from column i to
                // the next, and is stored at index 5 * i + 2.
                var u = x[i] + ((float)s / sub * (x[i + 1] - x[i]));
                Assert.Equal(new Vector3(u, curve.Evaluate(u), z), points[(i * sub) + s]);
            }
        }
        var keys = curve.Keys;
        // The loops stop at the start of each gap, so the closing point needs its own check.
        Assert.Equal(new Vector3(x[^1], keys[^1].Value, z), points[^1]);
        // If the tangents were all zero the curve would level out at each column; a slope at the
        // splashed column shows that they are worked out from the heights.
        Assert.NotEqual(0f, keys[9].InTangent);
    }

    [Fact]
    public void A_splash_on_the_last_column_hits_it_and_one_just_outside_hits_nothing()
    {
        var before = (float[])Pool.velocities.Clone();

        // Both points miss the pool by 0.001, one on each side, and must leave the whole array
        // untouched.
        Pool.Splash(Pool.xpositions[24] + 0.001f, -5f);
        Pool.Splash(Pool.xpositions[0] - 0.001f, -5f);
        Assert.Equal(before, Pool.velocities);

        // The last column has a neighbour only on its left, so a splash here must not reach for
        // index 25. The shares stay a fifth and a tenth: -0.06 and -0.03.
        Pool.Splash(Pool.xpositions[24], -0.3f);
        Assert.Equal(before[24] - 0.06f, Pool.velocities[24], 6);
        Assert.Equal(before[23] - 0.03f, Pool.velocities[23], 6);
        Assert.Equal(before[22], Pool.velocities[22]);
    }

    [Fact]
    public void A_body_entering_the_trigger_splashes_by_its_momentum()
    {
        var before = (float[])Pool.velocities.Clone();
        var hand = _rig.DropHand(Pool.xpositions[6], 4f, "Stone");
        hand.Mass = 4f;

        // Stops at the first step that shows the hit. The limit of 0.05 lies between the 0.08
        // expected at the column and the 0.04 beside it, so a hit on a neighbouring column does
        // not end the loop. Ten steps bound the wait.
        for (var i = 0; i < 10 && Pool.velocities[6] > before[6] - 0.05f; i++)
            _rig.Step();

        // 4 m/s x 4 kg / 40 = -0.4 at the column: -0.08 there and -0.04 beside it, give or take a step's waves.
        Assert.InRange(Pool.velocities[6], -0.1f, -0.06f);
    }

    [Fact]
    public void Each_step_follows_the_springs_the_still_ripples_and_eight_spreading_passes()
    {
        Pool.Splash(Pool.xpositions[8], -0.6f);
        // Built after the splash, so that the model starts from the disturbed velocities.
        var model = new SurfaceModel(Pool);

        for (var step = 0; step < 120; step++)
        {
            // The pool steps first, because the model needs the fixed time which that step used
            // for its ripples.
            _rig.Step();
            model.Step(_rig.World.Time.FixedTime);
        }

        for (var i = 0; i < model.Heights.Length; i++)
        {
            Assert.Equal(model.Heights[i], Pool.ypositions[i], 6);
            Assert.Equal(model.Velocities[i], Pool.velocities[i], 6);
        }
    }

    [Fact]
    public void A_still_surface_ripples_by_the_two_sines_alone()
    {
        // The rig has run one step from a flat, resting surface.
        var t = _rig.World.Time.FixedTime;
        for (var i = 0; i < Pool.velocities.Length; i++)
        {
            var expected = (0.001f * MathF.Sin((1.33f * i) + (7f * t))) + (0.0003f * MathF.Sin((2f * i) - (14f * t)));
            Assert.Equal(expected, Pool.velocities[i], 7);
            // Heights advance by the velocity from before the ripple is added, which was zero, so
            // the first step leaves them flat and the spreading passes find no differences to
            // share out.
            Assert.Equal(0f, Pool.ypositions[i]);
        }
    }

    [Fact]
    public void The_meshes_follow_the_heights_and_the_strip_flattens_with_depth()
    {
        Pool.Splash(Pool.xpositions[12], -0.9f);
        _rig.Step(5);

        // Vertices are stored row by row, n to a row. In the body the bottom row comes first and
        // the surface row starts at n; in the strip the front row comes first.
        var n = Pool.xpositions.Length;
        var body = Pool.mesh!.Vertices;
        var strip = Pool.mesh_3d!.Vertices;
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(Pool.ypositions[i], body[n + i].Y);
            Assert.Equal(-WaterRig.Depth, body[i].Y);
            Assert.Equal(Pool.ypositions[i], strip[i].Y);
        }
        // Row 2 is a third of the way flat and lies 2/3 behind the front row.
        var c = Math.Abs(Pool.ypositions[14]) > Math.Abs(Pool.ypositions[10]) ? 10 : 14;
        // Vertex 12 of row 2 takes its height from column 10 or 14, whichever is nearer to zero,
        // and keeps 1 - 2/6 of it: a height of 0.03 there would give 0.02.
        Assert.Equal(Pool.ypositions[c] * (1f - (2f / 6f)), strip[(2 * n) + 12].Y, 6);
        Assert.Equal(0.25f + (4f / 6f), strip[(2 * n) + 12].Z, 6);
    }

    [Fact]
    public void Without_the_line_the_line_drawer_is_switched_off_and_hidden_on_request()
    {
        Pool.UseSurfaceLine = false;
        _rig.Step();
        // The step carries the flag over to the drawer; the renderer below is hidden by the call
        // itself, with no step between.
        Assert.False(Pool.smoothSurfaceLine!.Enabled);

        Pool.SetSurfaceLineEnabled(false);
        Assert.False(Pool.smoothSurfaceLine.lineRenderer!.Enabled);
    }

    [Fact]
    public void The_surface_allocates_nothing_per_step()
    {
        // Warm-up steps keep one-time allocations out of the measurement, and the splash before
        // the first reading gives the measured steps moving water.
        _rig.Step(10);
        Pool.Splash(Pool.xpositions[5], -0.8f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
            _rig.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_pool_too_narrow_for_a_column_says_so_and_stays_still()
    {
        var water = new SceneObject("Puddle");
        // A width of 0.4 rounds to 0, so there are no columns to build.
        water.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1f);
        var component = water.AddComponent<Kestrova.Cragwise.Water>();
        _rig.World.Spawn(water);

        _rig.Step();

        Assert.False(component.Enabled);
        Assert.Contains(_rig.Host.Memory.Errors, e => e.Message.Contains("Puddle", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts splash copies whether they play or lie idle, which is how the tests tell reuse from
    /// creation.
    /// </summary>
    private int CountRoots(string name)
    {
        var count = 0;
        foreach (var root in _rig.World.Scenes.ActiveScene.Roots)
        {
            if (root.Name == name)
                count++;
        }
        return count;
    }

    /// <summary>The one splash that plays.</summary>
    private SceneObject NewestSplash()
    {
        SceneObject? playing = null;
        foreach (var root in _rig.World.Scenes.ActiveScene.Roots)
        {
            if (root.Name == "Splash" && root.GetComponent<ParticleSystem>()!.IsAlive)
            {
                // Fails on a second living splash, so a caller never gets an arbitrary one of
                // several.
                Assert.Null(playing);
                playing = root;
            }
        }
        return playing ?? throw new InvalidOperationException("No splash plays.");
    }

    private int PlayingSplashes()
    {
        var count = 0;
        foreach (var root in _rig.World.Scenes.ActiveScene.Roots)
        {
            if (root.Name == "Splash" && root.GetComponent<ParticleSystem>()!.IsAlive)
                count++;
        }
        return count;
    }

    /// <summary>The surface step written out plainly, started from the pool's present state.</summary>
    private sealed class SurfaceModel(Kestrova.Cragwise.Water pool)
    {
        /// <summary>
        /// Read once, so the model's rest height stays fixed for its lifetime.
        /// </summary>
        private readonly float _base = pool.baseheight;

        /// <summary>
        /// Cloned, since sharing the pool's arrays would make the comparison check them against
        /// themselves.
        /// </summary>
        public float[] Heights { get; } = (float[])pool.ypositions.Clone();

        public float[] Velocities { get; } = (float[])pool.velocities.Clone();

        public void Step(float t)
        {
            var n = Heights.Length;
            for (var i = 0; i < n; i++)
            {
                // A spring towards the rest height plus damping: a column 0.1 above rest and
                // standing still gets -0.002.
                var a = -((0.02f * (Heights[i] - _base)) + (0.05f * Velocities[i]));
                // Ripples are added only to nearly still columns, judged by the velocity before
                // this step's change.
                if (MathF.Abs(Velocities[i]) < 0.003f)
                    a += (0.001f * MathF.Sin((1.33f * i) + (7f * t))) + (0.0003f * MathF.Sin((2f * i) - (14f * t)));
                // The height uses the old velocity; swapping these two lines would give different
                // waves.
                Heights[i] += Velocities[i];
                Velocities[i] += a;
            }
            var left = new float[n];
            var right = new float[n];
            for (var pass = 0; pass < 8; pass++)
            {
                for (var j = 0; j < n; j++)
                {
                    if (j > 0)
                    {
                        // Velocities change at once but height changes wait in the buffers, so
                        // that each difference in a pass is taken from the same heights. A column
                        // 0.5 above its neighbour passes it 0.001.
                        left[j] = 0.002f * (Heights[j] - Heights[j - 1]);
                        Velocities[j - 1] += left[j];
                    }
                    if (j < n - 1)
                    {
                        right[j] = 0.002f * (Heights[j] - Heights[j + 1]);
                        Velocities[j + 1] += right[j];
                    }
                }
                // Applies the stored changes. For a pair of neighbours left[j] and right[j - 1]
                // are opposite, so one column gains what the other loses.
                for (var j = 0; j < n; j++)
                {
                    if (j > 0)
                        Heights[j - 1] += left[j];
                    if (j < n - 1)
                        Heights[j + 1] += right[j];
                }
            }
        }
    }
}
