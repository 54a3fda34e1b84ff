namespace Cragwise.Bench;

/// <summary>A world built from a <see cref="BenchLevel"/> that can be stepped one fixed step at a time.</summary>
internal abstract class BenchScene
{
    /// <summary>
    /// Two hundred seconds of play: every prop has hopped dozens of times, Aether's contact pool and pair
    /// buffers have grown to the level's working size, and the step's code has been recompiled optimised.
    /// </summary>
    public const int WarmUpSteps = 10000;

    public abstract void Step();

    public void WarmUp()
    {
        for (var i = 0; i < WarmUpSteps; i++)
            Step();
    }
}
