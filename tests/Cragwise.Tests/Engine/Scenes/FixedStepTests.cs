/*
 * Checks how many fixed steps the world runs for given frame times, time scales and stalls, by
 * counting a probe's FixedUpdate lines. Each test owns a HookJournal, which ends its TestWorld on
 * disposal. The expected numbers rest on a step of 0.02 s, which is also the frame time when
 * TestWorld is given none.
 */
namespace Cragwise.Tests.Engine.Scenes;

public sealed class FixedStepTests
{
    /// <summary>
    /// Steps are frames × frame time × scale ÷ 0.02: 60 frames of 1/60 s make 1 s and 50 steps, and
    /// 4 frames of 0.05 s make 10. The 6000-frame row would show a step lost or gained through
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1d / 60d, 1f, 60, 50)]
    [InlineData(1d / 60d, 1f, 6000, 5000)]
    [InlineData(0.02, 1f, 10, 10)]
    [InlineData(0.05, 1f, 4, 10)]
    [InlineData(0.02, 0.5f, 10, 5)]
    [InlineData(0.02, 0f, 10, 0)]
    public void Fixed_steps_follow_scaled_game_time(double frameTime, float timeScale, int frames, int expectedSteps)
    {
        using var fx = new HookJournal(new TestWorld(frameTime));
        var probe = fx.NewProbe("p");
        fx.World.Spawn(probe.SceneObject);
        fx.World.Time.TimeScale = timeScale;

        fx.Host.RunFrames(frames);

        Assert.Equal(expectedSteps, probe.Count("FixedUpdate"));
        Assert.Equal(expectedSteps, fx.World.Time.FixedStepCount);
        Assert.Equal(frames, probe.Count("Update"));
        Assert.Equal(1, probe.Count("Start"));
    }

    [Fact]
    public void Fixed_steps_resume_when_the_time_scale_comes_back()
    {
        using var fx = new HookJournal(new TestWorld());
        var probe = fx.NewProbe("p");
        fx.World.Spawn(probe.SceneObject);
        fx.World.Time.TimeScale = 0f;
        fx.Host.RunFrames(5);

        fx.World.Time.TimeScale = 1f;
        fx.Host.RunFrames(3);

        // The five frames at scale zero save up no steps, so three frames give three steps and
        // 0.06 s, while Update ran in all eight.
        Assert.Equal(3, probe.Count("FixedUpdate"));
        Assert.Equal(0.06f, fx.World.Time.FixedTime, 5);
        Assert.Equal(8, probe.Count("Update"));
    }

    /// <summary>
    /// A 0.3 s stall holds 15 steps; with a cap of 8 the other 7 are dropped, so the next two
    /// frames add just one step each.
    /// </summary>
    [Theory]
    [InlineData(8, 0.3)]
    [InlineData(3, 0.3)]
    [InlineData(3, 5.0)]
    public void A_stall_runs_at_most_the_step_cap_and_drops_the_rest(int cap, double stall)
    {
        using var fx = new HookJournal(new TestWorld());
        var probe = fx.NewProbe("p");
        fx.World.Spawn(probe.SceneObject);
        fx.World.Time.MaxFixedStepsPerFrame = cap;

        fx.Host.RunFrame(stall);
        Assert.Equal(cap, probe.Count("FixedUpdate"));

        fx.Host.RunFrames(2);
        Assert.Equal(cap + 2, probe.Count("FixedUpdate"));
    }

    [Fact]
    public void A_stall_is_cut_to_the_longest_frame_the_game_simulates()
    {
        using var fx = new HookJournal(new TestWorld());
        var probe = fx.NewProbe("p");
        fx.World.Spawn(probe.SceneObject);
        // Raised well above the expected count so that the limit on frame length, not the step
        // cap, decides the result.
        fx.World.Time.MaxFixedStepsPerFrame = 100;

        fx.Host.RunFrame(5.0);

        // One third of a second holds 16 whole steps of 0.02 s, with a remainder of about 0.013 s.
        Assert.Equal(16, probe.Count("FixedUpdate"));
        Assert.Equal(1d / 3d, fx.World.Time.TimeAsDouble, 6);
    }
}
