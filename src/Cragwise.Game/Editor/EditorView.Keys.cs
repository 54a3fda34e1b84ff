using System.Numerics;
using Kestrova.Engine.Input;

namespace Kestrova.Cragwise.Editor;

public sealed partial class EditorView
{
    /// <summary>The tools in the order of the digit keys 1 to 9, then 0.</summary>
    private static readonly EditorTool[] DigitTools =
    [
        EditorTool.Block, EditorTool.Solid, EditorTool.Pickup, EditorTool.Platform, EditorTool.Gear,
        EditorTool.Sound, EditorTool.BackWall, EditorTool.Pool, EditorTool.Spawn, EditorTool.Finish,
    ];

    private static readonly string[] DigitKeys = ["Digit1", "Digit2", "Digit3", "Digit4", "Digit5", "Digit6", "Digit7", "Digit8", "Digit9", "Digit0"];

    /// <summary>How far one press of a zoom key takes the view in.</summary>
    private const float ZoomStep = 0.8f;

    /// <summary>A share of the view's height that one press of a pan key moves it.</summary>
    private const float PanStep = 0.1f;

    /// <summary>Degrees a block turns for each press of Q or E.</summary>
    public const float RotateStep = 15f;

    // The change at which an Esc last warned of unsaved changes: the next Esc, with nothing changed since, leaves.
    private int _leaveAskedAt = -1;

    private void HandleKeys()
    {
        var input = World.Input;
        var control = input.GetButton(InputNames.Control);
        if (input.GetButtonDown(InputNames.Cancel))
            Cancel();
        if (Pressed("F1") || Pressed("H"))
            Panels.ToggleHelp();
        if (Pressed("F5"))
            Play();
        if (control)
        {
            if (Pressed("Z"))
                _ = input.GetButton(InputNames.Shift) ? Editor.Redo() : Editor.Undo();
            if (Pressed("Y"))
                Editor.Redo();
            if (Pressed("S"))
                Save();
            if (Pressed("D") && Editor.Selected is { } copied)
                Editor.Duplicate(copied);
            return;
        }
        for (var i = 0; i < DigitKeys.Length; i++)
        {
            if (Pressed(DigitKeys[i]))
                Tool = DigitTools[i];
        }
        if (Pressed("G"))
            Editor.CycleSnap();
        if (Pressed("Plus"))
            _view = _view.Zoomed(ZoomStep, _view.Screen / 2f);
        if (Pressed("Minus"))
            _view = _view.Zoomed(1f / ZoomStep, _view.Screen / 2f);
        if (Pressed("Home"))
            FrameLevel();
        PanKeys();
        if (Editor.Selected is { } item)
            SelectionKeys(item);
    }

    private void SelectionKeys(EditorItem item)
    {
        if (Pressed("Delete") || Pressed("Backspace"))
        {
            if (_heldPoint is { } point && Editor.IsPolygon(item))
                Editor.DeletePoint(item, point);
            else
                Editor.Delete(item);
            _heldPoint = null;
        }
        if (Pressed("Q"))
            Editor.Rotate(item, RotateStep);
        if (Pressed("E"))
            Editor.Rotate(item, -RotateStep);
        if (Pressed("P"))
            Editor.MakePolygon(item);
        if (Pressed("Insert") && Editor.IsPolygon(item))
            Editor.InsertPoint(item, _heldPoint ?? 0);
        if (Pressed("PageUp") || Pressed("PageDown") || Pressed("LeftBracket") || Pressed("RightBracket"))
            PropertyKeys(item);
        var nudge = new Vector2((Pressed("ArrowRight") ? 1f : 0f) - (Pressed("ArrowLeft") ? 1f : 0f), (Pressed("ArrowUp") ? 1f : 0f) - (Pressed("ArrowDown") ? 1f : 0f));
        if (nudge != Vector2.Zero && Editor.Exists(item))
            Editor.Move(item, nudge * Editor.Snap);
    }

    private void PropertyKeys(EditorItem item)
    {
        var count = Editor.Properties(item).Count;
        if (count == 0)
            return;
        if (Pressed("PageUp"))
            _property = (_property + count - 1) % count;
        if (Pressed("PageDown"))
            _property = (_property + 1) % count;
        if (Pressed("LeftBracket"))
            Editor.Adjust(item, _property, -1);
        if (Pressed("RightBracket"))
            Editor.Adjust(item, _property, 1);
    }

    /// <summary>W A S D pan; so do the arrows while nothing is selected for them to nudge.</summary>
    private void PanKeys()
    {
        var arrows = Editor.Selected == null;
        var x = (Pressed("D") || (arrows && Pressed("ArrowRight")) ? 1f : 0f) - (Pressed("A") || (arrows && Pressed("ArrowLeft")) ? 1f : 0f);
        var y = (Pressed("W") || (arrows && Pressed("ArrowUp")) ? 1f : 0f) - (Pressed("S") || (arrows && Pressed("ArrowDown")) ? 1f : 0f);
        if (x != 0f || y != 0f)
            _view = _view with { Centre = _view.Centre + (new Vector2(x, y) * (PanStep * _view.Screen.Y * _view.MetresPerPixel)) };
    }

    /// <summary>
    /// Escape steps back: the card closes, a tool goes back to selecting, a selection is let go, and then the
    /// editor is left for where it was opened from; with unsaved changes, only at a second Esc in a row.
    /// </summary>
    private void Cancel()
    {
        if (Panels.HelpShown)
            Panels.ToggleHelp();
        else if (Tool != EditorTool.Select)
            Tool = EditorTool.Select;
        else if (Editor.Selected != null)
            Editor.Select(null);
        else if (Editor.IsDirty && _leaveAskedAt != Editor.Version)
        {
            _leaveAskedAt = Editor.Version;
            Editor.Tell("The level has unsaved changes: Esc again leaves without them, Ctrl+S saves them.");
        }
        else
            World.Scenes.LoadSceneAsync(Session.ReturnScene);
    }

    private void FrameLevel()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var item in Editor.Items())
        {
            var bounds = Editor.BoundsOf(item);
            min = Vector2.Min(min, bounds.Min);
            max = Vector2.Max(max, bounds.Max);
        }
        _view = _view.Framing(min, max);
    }

    private bool Pressed(string key) => World.Input.GetButtonDown(key);
}
