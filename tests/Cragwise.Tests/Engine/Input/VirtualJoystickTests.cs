/*
 * Checks how a virtual joystick turns finger input and device axes into one value. The constructor
 * spawns a stick bound to the left stick's axes in a world running at 60 frames a second. Device
 * input comes from the host's input script and needs a step to arrive, while driving, releasing or
 * hiding the stick must show in its value at once.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.Input;

public sealed class VirtualJoystickTests : IDisposable
{
    private readonly TestWorld _fixture = new(1d / 60d);
    private readonly VirtualJoystick _stick;

    public VirtualJoystickTests()
    {
        var obj = new SceneObject("stick");
        _stick = obj.AddComponent<VirtualJoystick>();
        _stick.HorizontalAxis = InputNames.LeftStickX;
        _stick.VerticalAxis = InputNames.LeftStickY;
        _fixture.World.Spawn(obj);
    }

    /// <summary>
    /// The length of (3, 4) is 5, so it is scaled down to (0.6, 0.8), while 0.05 is under the dead
    /// zone of 0.1 and reads as zero. With snapping on, 0.8 becomes 1 and 0.3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, false, 0.3f, 0.4f)]
    [InlineData(3f, 4f, false, 0.6f, 0.8f)]
    [InlineData(0.05f, 0f, false, 0f, 0f)]
    [InlineData(0.8f, 0.3f, true, 1f, 0f)]
    public void A_driven_stick_stays_in_the_unit_circle_outside_the_dead_zone(float x, float y, bool snap, float expectedX, float expectedY)
    {
        _stick.DeadZone = 0.1f;
        _stick.SnapX = snap;
        _stick.SnapY = snap;

        _stick.Drive(new Vector2(x, y));

        Assert.Equal(expectedX, _stick.Horizontal, 4);
        Assert.Equal(expectedY, _stick.Vertical, 4);
    }

    [Fact]
    public void Device_axes_steer_it_until_a_finger_takes_over_and_return_when_it_lets_go()
    {
        _fixture.Host.Input.Script = (state, _) =>
        {
            state.SetAxis(InputNames.LeftStickX, -0.5f);
            state.SetAxis(InputNames.LeftStickY, 0.25f);
        };
        _fixture.Host.Step();
        Assert.Equal(new Vector2(-0.5f, 0.25f), _stick.Value);

        _stick.Drive(new Vector2(0f, 1f));
        Assert.Equal(new Vector2(0f, 1f), _stick.Value);

        // No step runs after the release, so the device value read in the earlier frame must still
        // be there beneath the finger's.
        _stick.Release();
        Assert.Equal(new Vector2(-0.5f, 0.25f), _stick.Value);
    }

    [Fact]
    public void A_stick_whose_face_is_hidden_reads_nothing_from_a_finger_or_a_device_until_the_face_returns()
    {
        var face = new SceneObject("face");
        face.AddComponent<RectTransform>();
        face.AddComponent<OnScreenStick>().Joystick = _stick;
        _fixture.World.Spawn(face);
        _fixture.Host.Input.Script = (state, _) => state.SetAxis(InputNames.LeftStickX, 0.5f);
        _fixture.Host.Step();
        Assert.Equal(new Vector2(0.5f, 0f), _stick.Value);

        face.SetActive(false);
        Assert.Equal(Vector2.Zero, _stick.Value);
        // The push reads as zero now but is remembered: once the face is active again the value is
        // (0, 1) without a second drive.
        _stick.Drive(new Vector2(0f, 1f));
        Assert.Equal(Vector2.Zero, _stick.Value);

        face.SetActive(true);
        Assert.Equal(new Vector2(0f, 1f), _stick.Value);
    }

    public void Dispose() => _fixture.Dispose();
}
