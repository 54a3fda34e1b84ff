/*
 * Puts a PlayerHeightSensor and its Label in a test world and checks the text against the height
 * of a torso the test places. The sensor is given no reference to the torso: spawning one makes it
 * Body.Instance, and the next frame brings the readout up to date. So each test spawns or moves a
 * torso first, runs a frame, and only then reads the label.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

public sealed class PlayerHeightSensorTests : IDisposable
{
    private readonly TestWorld _engine = new();
    private readonly PlayerHeightSensor _sensor;
    private readonly Label _label;

    public PlayerHeightSensorTests()
    {
        var hud = new SceneObject("Height");
        _label = hud.AddComponent<Label>();
        _sensor = hud.AddComponent<PlayerHeightSensor>();
        _sensor._scoreText = _label;
        _engine.World.Spawn(hud);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Ties go to the even neighbour: 0.5 gives 0 and 2.5 gives 2, while 1.5 gives 2 and 3.5 gives
    /// 4. Ordinary rounding half up would fail the first and third rows. Negative heights end at 0,
    /// with no minus sign in the text.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, "0m")]
    [InlineData(1.5f, 2f, "2m")]
    [InlineData(2.5f, 2f, "2m")]
    [InlineData(3.5f, 4f, "4m")]
    [InlineData(12.4f, 12f, "12m")]
    [InlineData(-0.4f, 0f, "0m")]
    [InlineData(-4f, 0f, "0m")]
    public void It_shows_the_torso_height_in_whole_metres_ties_to_even_never_below_zero(float y, float value, string text)
    {
        var torso = SpawnTorso(y);

        _engine.Frames(1);

        Assert.Same(torso, Body.Instance);
        Assert.Equal(value, _sensor.Value);
        Assert.Equal(text, _label.Text);
    }

    [Fact]
    public void While_the_game_is_paused_the_readout_holds_still()
    {
        var torso = SpawnTorso(3f);
        var pause = new SceneObject("Pause").AddComponent<PauseProvider>();
        _engine.World.Spawn(pause.SceneObject);
        _engine.Frames(1);

        pause.StopGame();
        // The torso moves during the pause, so a sensor that kept reading would show 9m here
        // instead of 3m.
        torso.Transform.Position = new Vector3(0f, 9f, 0f);
        _engine.Frames(2);
        Assert.Equal("3m", _label.Text);

        pause.ResumeGame();
        _engine.Frames(1);
        Assert.Equal("9m", _label.Text);
    }

    [Fact]
    public void Without_a_torso_nothing_changes()
    {
        _label.Text = "7m";
        var torso = SpawnTorso(1f);
        _engine.World.Destroy(torso.SceneObject);
        _engine.Frames(1);
        // The text is set again after the frame in which the torso goes, so the check covers only
        // a frame that starts without one.
        _label.Text = "7m";

        _engine.Frames(1);

        Assert.Equal("7m", _label.Text);
    }

    /// <summary>A torso pinned in place, so it stays where the test puts it.</summary>
    private Body SpawnTorso(float y)
    {
        var torso = new SceneObject("Body");
        torso.Transform.Position = new Vector3(0f, y, 0f);
        torso.AddComponent<RigidBody2D>().BodyType = RigidbodyType2D.Kinematic;
        var body = torso.AddComponent<Body>();
        _engine.World.Spawn(torso);
        return body;
    }
}
