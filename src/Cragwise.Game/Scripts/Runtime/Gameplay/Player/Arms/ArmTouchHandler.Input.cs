/*
 * Turns the arm's own stick and trigger into the wish to hold or let go, once a frame, and loads
 * the player's preferences. The wish is isGrabbing; grabbedSurface is what the hand really has,
 * and the two can differ. The stick value stored here is also used by the physics step to move the
 * cursor.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Input;

namespace Kestrova.Cragwise;

public sealed partial class ArmTouchHandler
{
    public const string MouseSpeedKey = "MouseSpeed";
    public const string InvertGrabKey = "InvertGrab";

    private const float StickTouched = 0.1f;
    private const float TriggerHeld = 0.3f;

    protected override void Update()
    {
        // A missing pause provider counts as not paused. When ReadInput returns false,
        // toggledThisFrame survives into the next frame.
        if (listenToInput && PauseProvider.Instance?.IsPaused != true && !ReadInput(Time.DeltaTime))
            return;
        toggledThisFrame = false;
    }

    /// <summary>The stick's hold-or-let-go decision; false when the hand is in water, which ends the frame's input at once.</summary>
    private bool ReadInput(float dt)
    {
        mouseAxis = StickOf(isLeft ? leftJoystick : rightJoystick);
        // Eases a reversed cursor back to normal: at 60 frames a second, -1 becomes about -0.73
        // after one frame.
        cursorDirection += (1f - cursorDirection) * Math.Clamp(8f * dt, 0f, 1f);
        ReadTrigger();
        // Only up and right count: a stick pulled down or left keeps the hand holding while it pulls.
        var touched = mouseAxis.X > StickTouched || mouseAxis.Y > StickTouched;
        if (!isGrabbing)
        {
            if (isInWater)
                return false;
            if (!touched)
            {
                // Set even with nothing under the hand, where GrabActiveSurface does nothing;
                // CheckSurface then grabs as soon as a surface arrives.
                isGrabbing = true;
                GrabActiveSurface(true);
            }
        }
        // A held trigger or a forced grab keeps the grip although the stick is pushed. It also
        // skips the water test below, so a grabbing hand in water can still return true.
        if (!toggledThisFrame && !controllerTriggerDown)
        {
            if (isInWater)
                return false;
            if (touched)
            {
                isGrabbing = false;
                ReleaseSurface(true, false);
            }
        }
        return true;
    }

    private void ReadTrigger()
    {
        var axis = isLeft ? InputNames.LeftTrigger : InputNames.RightTrigger;
        if (controllerTriggerDown)
        {
            // A reading of exactly 0.3 changes nothing in either state.
            if (World.Input.GetAxis(axis) < TriggerHeld)
                controllerTriggerDown = false;
        }
        else if (World.Input.GetAxis(axis) > TriggerHeld)
        {
            controllerTriggerDown = true;
            if (World.Input.GetAxis(axis) < TriggerHeld)
                controllerTriggerDown = false;
        }
    }

    /// <summary>
    /// A trigger still pulled past the threshold is taken as down again at the next read.
    /// </summary>
    public void ClearTrigger() => controllerTriggerDown = false;

    private void LoadPreferences()
    {
        var preferences = World.Preferences;
        if (preferences == null)
            return;
        // A missing key gets its default written to the store, while the field keeps the value it
        // already has.
        if (preferences.HasKey(MouseSpeedKey))
            mouseSpeed = preferences.GetFloat(MouseSpeedKey);
        else
            preferences.SetFloat(MouseSpeedKey, 0.5f);
        if (!preferences.HasKey(InvertGrabKey))
            preferences.SetInt(InvertGrabKey, 0);
        else
            invertGrab = preferences.GetInt(InvertGrabKey) == 1;
    }

    public void SetMouseSpeed(float f) => mouseSpeed = f;

    public void SetInvertGrab(bool invert) => invertGrab = invert;

    /// <summary>
    /// A missing stick reads as centred, which ReadInput takes as the wish to hold.
    /// </summary>
    private static Vector2 StickOf(VirtualJoystick? stick) => stick == null ? Vector2.Zero : new Vector2(stick.Horizontal, stick.Vertical);
}
