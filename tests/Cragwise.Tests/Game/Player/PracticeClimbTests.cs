using System.Numerics;
using Cragwise.Tests.Game.Core;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>The practice climb run the way the desktop runner runs it: sixty frames a second.</summary>
public sealed class PracticeClimbTests : IDisposable
{
    private const float NewGameBodyY = -4f;

    private readonly TestWorld _host = new(TestWorldOptions.GameRun);

    public void Dispose() => _host.Dispose();

    private RunRecorder Recorder => _host.Recorder!;

    private ClimberPhysicsControl Climber => _host.World.FindFirstObjectByType<ClimberPhysicsControl>()!;

    [Fact]
    public void The_bot_climbs_fifteen_metres_within_two_minutes()
    {
        _host.StartBot(PracticeScene.Name);

        var goal = NewGameBodyY + 15f;
        for (var second = 0; second < 120 && !(Recorder.MaxHeight >= goal); second++)
            _host.Host.RunSeconds(1);

        Assert.True(Recorder.MaxHeight >= goal, $"the climber got to {Recorder.MaxHeight} of {goal} in two minutes");
        Assert.Equal(1, Recorder.PlayerSpawnedCount);
        Assert.True(Climber.arm_Left.Grabs + Climber.arm_Right.Grabs >= 10);
        Assert.Empty(_host.Memory.Errors);
    }

    [Fact]
    public void Without_anyone_at_the_sticks_the_climber_stays_at_the_pool()
    {
        _host.World.Scenes.LoadScene(PracticeScene.Name);

        _host.Host.RunSeconds(5);

        Assert.InRange(Recorder.MaxHeight!.Value, NewGameBodyY - 0.1f, NewGameBodyY + 1.5f);
        Assert.True(Climber.bodyScript.isInWater || Climber.body.Transform.Position.Y < PracticeScene.WaterTop + 1f);
    }

    [Fact]
    public void After_a_stored_pose_the_hand_on_rock_holds_and_the_hand_in_the_water_does_not()
    {
        PracticeRun.ConfigureSave(_host.World);
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData = new PlayerData
        {
            // Torso dipping into the pool; the right hand against the right face, the left hand down in the
            // water. The body stands a little right of the new-game pose: the first contacts are found where
            // the hands are built (beside the body), before they reach their stored places.
            position = [1.75f, -4f],
            rotation = 0f,
            hand_r_pos = [2.3f, -2f],
            hand_l_pos = [1.45f, -3.85f],
            isNewGame = false,
        };
        SaveSystemJ.SaveToFile();

        _host.World.Scenes.LoadScene(PracticeScene.Name);
        var climber = Climber;
        var leftWasInWater = false;
        for (var frame = 0; frame < 10; frame++)
        {
            _host.Host.Step();
            leftWasInWater |= climber.arm_Left.isInWater;
            Assert.Null(climber.arm_Left.grabbedSurface);
        }

        Assert.True(leftWasInWater);
        Assert.Equal(SurfaceType.Rock, climber.arm_Right.grabbedSurface?.Type);
        // The hand takes hold once the placing has settled, a hand's width from where it was put at most.
        Assert.True(Vector2.Distance(new Vector2(2.3f, -2f), climber.arm_Right.hand.Position) < 0.2f);
    }
}
