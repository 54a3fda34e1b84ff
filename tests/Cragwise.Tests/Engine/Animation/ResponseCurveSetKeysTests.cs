/*
 * Checks that SetKeys refits an existing curve in place: it sorts the new keys, allocates nothing
 * when their number is unchanged, and leaves the curve as it was when it refuses them.
 */
using Kestrova.Engine.Animation;

namespace Cragwise.Tests.Engine.Animation;

public sealed class ResponseCurveSetKeysTests
{
    [Fact]
    public void Refitting_a_curve_with_as_many_keys_sorts_them_and_allocates_nothing()
    {
        var curve = new ResponseCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        Keyframe[] keys = [new(2f, 4f), new(0f, 0f), new(1f, 2f)];

        // The new keys are built before this reading and curve.Keys is read after the closing one,
        // so only SetKeys is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        curve.SetKeys(keys);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal([0f, 1f, 2f], Array.ConvertAll(curve.Keys, k => k.Time));
        Assert.Equal(4f, curve.Evaluate(2f));
    }

    [Fact]
    public void A_key_at_no_finite_time_is_refused_and_the_curve_keeps_its_keys()
    {
        var curve = ResponseCurve.Linear(0f, 0f, 1f, 1f);

        // The first key is valid and would lift the curve to 5, so a partial refit would show in
        // the value below.
        Assert.Throws<ArgumentException>(() => curve.SetKeys([new Keyframe(0f, 5f), new Keyframe(float.NaN, 5f)]));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }
}
