using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Input;

/// <summary>
/// An on-screen stick. A finger (or the mouse, or the bot) drives it with a position inside its circle;
/// when nothing drives it, it reads the named device axes (a keyboard or gamepad stick). Values are in
/// [-1, 1] and lie within the unit circle.
/// </summary>
public sealed class VirtualJoystick : Component
{
    private Vector2? _driven;

    public string HorizontalAxis { get; set; } = "";

    public string VerticalAxis { get; set; } = "";

    /// <summary>Readings shorter than this count as the stick at rest.</summary>
    public float DeadZone { get; set; }

    /// <summary>Snaps each axis to -1, 0 or 1, for a digital feel.</summary>
    public bool SnapX { get; set; }

    public bool SnapY { get; set; }

    public bool IsDriven => _driven.HasValue;

    /// <summary>Where something holds the knob, or null while the device axes steer it.</summary>
    public Vector2? DrivenValue => _driven;

    /// <summary>
    /// Set while the stick's on-screen face is hidden: with the controls away the player has no stick, so it
    /// reads nothing, whether a finger, the bot or a device axis would drive it.
    /// </summary>
    public bool Hidden { get; set; }

    public Vector2 Value
    {
        get
        {
            if (Hidden)
                return Vector2.Zero;
            var raw = _driven ?? DeviceValue();
            var length = raw.Length();
            if (length <= DeadZone || length == 0f)
                return Vector2.Zero;
            if (length > 1f)
                raw /= length;
            return new Vector2(SnapX ? Snap(raw.X) : raw.X, SnapY ? Snap(raw.Y) : raw.Y);
        }
    }

    public float Horizontal => Value.X;

    public float Vertical => Value.Y;

    /// <summary>Holds the knob at <paramref name="value"/> (unit-circle coordinates) until <see cref="Release"/>.</summary>
    public void Drive(Vector2 value) =>
        _driven = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;

    /// <summary>Lets go of the knob: it returns to the centre.</summary>
    public void Release() => _driven = null;

    private Vector2 DeviceValue()
    {
        if (SceneObject.World == null)
            return Vector2.Zero;
        var input = World.Input;
        return new Vector2(
            HorizontalAxis.Length == 0 ? 0f : input.GetAxis(HorizontalAxis),
            VerticalAxis.Length == 0 ? 0f : input.GetAxis(VerticalAxis));
    }

    private static float Snap(float v) => v > 0.5f ? 1f : v < -0.5f ? -1f : 0f;
}
