using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>The bot on the full level, run the way the desktop runner runs it: sixty frames a second.</summary>
public sealed class GameClimbTests : IDisposable
{
    // Above the first lift's niche, on the rest ledges it leads to.
    private const float AboveFirstLift = 53f;

    private const string FirstLift = "LeftLift";

    private readonly TestWorld _host = new(TestWorldOptions.GameRun);

    public void Dispose() => _host.Dispose();

    private RunRecorder Recorder => _host.Recorder!;

    private static bool Holds(ArmTouchHandler arm, string surface) => arm.grabbedSurface?.SceneObject.Name == surface;

    /// <summary>Over fifty nudged timings the bot is off the lift's top after 135 s at the median and 254 s at the most.</summary>
    [Fact]
    public void The_bot_rides_the_first_lift_and_climbs_off_its_top_within_four_and_a_half_minutes()
    {
        _host.StartBot(GameScene.Name);

        var climber = _host.World.FindFirstObjectByType<ClimberPhysicsControl>()!;
        var rodeIt = false;
        for (var second = 0; second < 270 && !(Recorder.MaxHeight >= AboveFirstLift); second++)
        {
            for (var frame = 0; frame < 60; frame++)
            {
                _host.Host.Step();
                rodeIt |= Holds(climber.arm_Left, FirstLift) || Holds(climber.arm_Right, FirstLift);
            }
        }

        Assert.True(Recorder.MaxHeight >= AboveFirstLift, $"the climber got to {Recorder.MaxHeight} of {AboveFirstLift} in four and a half minutes");
        Assert.True(rodeIt, "the climber got there without holding the lift");
        Assert.Empty(_host.Memory.Errors);
    }

    /// <summary>Its own timing, then nudged ten ways: the lifts and gears are met at other moments, and loose pieces fall elsewhere.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_bot_climbs_the_whole_level_into_the_finish_within_fifteen_minutes(int seed)
    {
        _host.StartBot(GameScene.Name, seed);
        var finish = FinishWatch.On(_host.World);

        for (var second = 0; second < 900 && finish.EnteredAt == null; second++)
            _host.Host.RunSeconds(1);

        Assert.True(finish.EnteredAt != null, $"the torso never entered the finish; the climber got to {Recorder.MaxHeight} in fifteen minutes");
        Assert.Empty(_host.Memory.Errors);
    }

    [Fact]
    public void A_seeded_bot_climbs_the_same_way_for_the_same_seed_and_another_way_for_another()
    {
        var first = BodyAfterAMinute(_host, 5);
        using var again = new TestWorld(TestWorldOptions.GameRun);
        using var other = new TestWorld(TestWorldOptions.GameRun);

        Assert.Equal(first, BodyAfterAMinute(again, 5));
        Assert.NotEqual(first, BodyAfterAMinute(other, 6));
    }

    private static System.Numerics.Vector3 BodyAfterAMinute(TestWorld host, int seed)
    {
        host.StartBot(GameScene.Name, seed);
        host.Host.RunSeconds(60);
        return host.World.FindFirstObjectByType<ClimberPhysicsControl>()!.body.Transform.Position;
    }
}
