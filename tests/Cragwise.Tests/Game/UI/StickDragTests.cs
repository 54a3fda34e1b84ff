/*
 * Exercises the left on-screen stick with a simulated finger, checking the value it reports,
 * whether it counts as driven, and where its knob is drawn. Presses and moves go through HudRig in
 * canvas coordinates worked out from the stick's own rectangle, so the tests do not depend on
 * where the HUD places it.
 */
using System.Numerics;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

public sealed class StickDragTests : IDisposable
{
    private readonly HudRig _hud = new();

    public void Dispose() => _hud.Dispose();

    [Fact]
    public void A_finger_on_the_stick_steers_it_by_its_offset_and_the_knob_follows()
    {
        var area = _hud.Find(GameHud.LeftStickName);
        var rect = area.GetComponent<RectTransform>()!.CanvasRect;
        // The finger offset that counts as full deflection: half the width scaled by HandleRange.
        // A stick 200 wide with a range of 0.5 would have a travel of 50.
        var travel = rect.Width / 2f * area.GetComponent<OnScreenStick>()!.HandleRange;

        _hud.Press(rect.Center);
        Assert.True(_hud.LeftStick.IsDriven);
        // Being held and being deflected are separate: a finger at dead centre drives the stick
        // with a zero value.
        Assert.Equal(Vector2.Zero, _hud.LeftStick.Value);

        _hud.MoveTo(rect.Center + new Vector2(0.5f * travel, 0.25f * travel));
        Assert.Equal(0.5f, _hud.LeftStick.Horizontal, 3);
        Assert.Equal(0.25f, _hud.LeftStick.Vertical, 3);
        var knob = _hud.Find("Knob").GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0.5f * travel, 0.25f * travel), knob.AnchoredPosition);
    }

    [Fact]
    public void Dragged_past_its_rim_it_reads_full_deflection_and_let_go_it_returns_to_the_centre()
    {
        var center = _hud.CenterOf(GameHud.LeftStickName);

        _hud.Press(center);
        _hud.MoveTo(center + new Vector2(0f, 500f));
        Assert.Equal(new Vector2(0f, 1f), _hud.LeftStick.Value);

        _hud.Release();
        Assert.False(_hud.LeftStick.IsDriven);
        Assert.Equal(Vector2.Zero, _hud.LeftStick.Value);
        Assert.Equal(Vector2.Zero, _hud.Find("Knob").GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_finger_that_lands_outside_the_stick_does_not_take_it()
    {
        _hud.Press(new Vector2(640f, 360f));
        // Where the finger first lands decides, so sliding onto the stick afterwards does not grab
        // it.
        _hud.MoveTo(_hud.CenterOf(GameHud.LeftStickName));

        Assert.False(_hud.LeftStick.IsDriven);
    }

    [Fact]
    public void Pausing_lets_go_of_a_held_stick()
    {
        _hud.Press(_hud.CenterOf(GameHud.LeftStickName) + new Vector2(40f, 0f));
        Assert.True(_hud.LeftStick.IsDriven);

        _hud.Pause.StopGame();
        // The release is checked after a frame has run in the paused state.
        _hud.Engine.Frames(1);

        Assert.False(_hud.LeftStick.IsDriven);
    }

    [Fact]
    public void The_keyboard_axes_move_the_knob_when_no_finger_holds_the_stick()
    {
        _hud.Engine.Host.Input.Script += (state, _) => state.SetAxis(InputNames.LeftStickX, 1f);

        _hud.Engine.Frames(1);

        Assert.True(_hud.Find("Knob").GetComponent<RectTransform>()!.AnchoredPosition.X > 0f);
    }
}
