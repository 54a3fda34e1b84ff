using System.Numerics;
using Cragwise.Tests.Game.Core;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>A practice climber that nobody touches, run the way the desktop runner runs it.</summary>
public sealed class IdleClimberTests : IDisposable
{
    private const float SettleSeconds = 5f;

    private readonly TestWorld _host = new(TestWorldOptions.GameRun);

    public void Dispose() => _host.Dispose();

    private ClimberPhysicsControl Climber => _host.World.FindFirstObjectByType<ClimberPhysicsControl>()!;

    private RigidBody2D Torso => Climber.body.GetComponent<RigidBody2D>()!;

    // In the pool the climber used to creep a millimetre every bob until it met the wall, after about
    // five minutes, and from then on rattle against it; on the wall above it swayed by three degrees.
    [Theory]
    [InlineData(null, 600)]
    [InlineData(0f, 120)]
    public void Left_alone_on_two_holds_the_climber_settles_and_stays_quiet(float? storedBodyY, int seconds)
    {
        if (storedBodyY is { } y)
            StorePose(y);
        _host.World.Scenes.LoadScene(PracticeScene.Name);
        _host.Host.RunSeconds(SettleSeconds);
        var sounds = SoundPlayLog.For(_host.World);
        var settled = Torso.Position;
        var turned = Torso.Rotation;
        var heard = sounds.Total;

        _host.Host.RunSeconds(seconds - SettleSeconds);

        Assert.NotNull(Climber.arm_Left.grabbedSurface);
        Assert.NotNull(Climber.arm_Right.grabbedSurface);
        var drift = Torso.Position - settled;
        Assert.True(drift.Length() < 0.005f, $"the torso moved by {drift} after settling at {settled}");
        Assert.InRange(Torso.Rotation - turned, -0.5f, 0.5f);
        Assert.True(sounds.Total == heard, $"{sounds.Total - heard} sounds after settling, {sounds.CountOf(SoundNames.BodySlide)} body slides and {sounds.CountOf(SoundNames.RockDebrisFall)} debris falls in all");
        Assert.Empty(_host.Memory.Errors);
    }

    [Fact]
    public void A_stick_pushed_after_resting_lets_go_and_reaches_at_once()
    {
        _host.World.Scenes.LoadScene(PracticeScene.Name);
        _host.Host.RunSeconds(SettleSeconds);
        var climber = Climber;
        var hand = climber.arm_Right.hand.Position;
        var torso = Torso.Position;

        climber.arm_Right.rightJoystick!.Drive(new Vector2(0f, 1f));
        _host.Host.RunSeconds(1);

        Assert.Null(climber.arm_Right.grabbedSurface);
        Assert.True(climber.arm_Right.hand.Position.Y > hand.Y + 0.3f, $"the hand went from {hand} to {climber.arm_Right.hand.Position}");
        // The torso hangs from one hand now and swings with it.
        Assert.True(Vector2.Distance(torso, Torso.Position) > 0.01f, $"the torso stayed at {Torso.Position}");
    }

    [Fact]
    public void A_crate_dropped_on_a_resting_climber_knocks_it_down()
    {
        _host.World.Scenes.LoadScene(PracticeScene.Name);
        _host.Host.RunSeconds(SettleSeconds);
        var torso = Torso.Position;
        var crate = _host.World.Spawn(new SceneObject("Crate"));
        crate.Transform.Position = new Vector3(torso.X, torso.Y + 2.5f, 0f);
        crate.AddComponent<RigidBody2D>().Mass = 3f;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);

        var lowest = torso.Y;
        for (var frame = 0; frame < 60; frame++)
        {
            _host.Host.Step();
            lowest = MathF.Min(lowest, Torso.Position.Y);
        }

        Assert.True(lowest < torso.Y - 0.01f, $"the torso stayed at {torso.Y}, {lowest} at its lowest");
    }

    /// <summary>A stored pose hanging on both faces of the chimney, hands 1.5 m above the hips.</summary>
    private void StorePose(float bodyY)
    {
        PracticeRun.ConfigureSave(_host.World);
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData = new PlayerData
        {
            position = [1.7f, bodyY],
            rotation = 0f,
            hand_l_pos = [1.2f, bodyY + 1.5f],
            hand_r_pos = [2.2f, bodyY + 1.5f],
            isNewGame = false,
        };
        SaveSystemJ.SaveToFile();
    }
}
