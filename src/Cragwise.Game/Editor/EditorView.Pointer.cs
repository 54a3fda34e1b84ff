/*
 * Turns the mouse into actions, once a frame after the keys: a pan with the middle button shuts
 * out the rest, otherwise the wheel zooms, then Press and Release run. Press gives the panels the
 * first say, then a placing tool, then the selection's handles, then whatever lies under the
 * pointer. A drag only records where it began; the level changes once, in Release, and until then
 * Preview builds the changed level for the drawing.
 */
using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Input;

namespace Kestrova.Cragwise.Editor;

public sealed partial class EditorView
{
    private DragKind _drag;
    private EditorItem _dragItem;
    private int _dragHandle;
    /// <summary>
    /// In metres on the level, while _panFrom is in screen pixels.
    /// </summary>
    private Vector2 _dragFrom;
    private Vector2 _panFrom;
    // The polygon point the last drag took hold of, which Del takes away and Insert adds after.
    private int? _heldPoint;

    private enum DragKind
    {
        None,
        Move,
        Handle,
        Pan,
    }

    private void HandlePointer()
    {
        var input = World.Input;
        var screen = input.PointerPosition;
        var at = _view.ToWorld(screen);
        // Replaces a move or reshape under way, which is then dropped without changing the level.
        if (input.GetButtonDown(InputNames.MiddleButton))
            (_drag, _panFrom) = (DragKind.Pan, screen);
        if (_drag == DragKind.Pan)
        {
            // Each frame pans by the movement since the last one, so _panFrom must follow the
            // pointer.
            if (input.GetButton(InputNames.MiddleButton))
                (_view, _panFrom) = (_view.Panned(screen - _panFrom), screen);
            else
                _drag = DragKind.None;
            return;
        }
        var hit = Panels.HitAt(screen);
        var wheel = input.GetAxis(InputNames.ScrollWheel);
        // A wheel value of 2 scales the distance by 0.8 squared, 0.64, and -1 by 1.25. The zoom
        // holds the point under the pointer, so the position taken above still serves the press
        // below.
        if (wheel != 0f && hit == null)
            _view = _view.Zoomed(MathF.Pow(ZoomStep, wheel), screen);
        if (input.PointerPressed)
            Press(hit, at);
        if (_drag is DragKind.Move or DragKind.Handle && !input.PointerDown)
            Release(at);
    }

    private void Press(EditorPanelHit? hit, Vector2 at)
    {
        switch (hit)
        {
            case { Kind: EditorPanelHitKind.Tool } tool:
                Tool = tool.Tool;
                return;
            case { Kind: EditorPanelHitKind.Material, Config: { } config }:
                Editor.ChooseMaterial(config);
                // While a tool puts things down, the palette picks what the next one is made of, not the last one's.
                if (Tool == EditorTool.Select && Editor.Selected is { } chosen && Editor.ConfigOf(chosen) != null)
                    Editor.SetMaterial(chosen, config);
                return;
            case { Kind: EditorPanelHitKind.Property } row:
                _property = row.Property;
                if (row.Direction != 0 && Editor.Selected is { } adjusted)
                    Editor.Adjust(adjusted, row.Property, row.Direction);
                return;
            case not null:
                return;
        }
        if (Tool != EditorTool.Select)
        {
            Editor.Place(Tool, at);
            return;
        }
        if (Editor.Selected is { } selected && Editor.HandleAt(selected, at, HandleReachPixels * _view.MetresPerPixel) is { } handle)
        {
            (_drag, _dragItem, _dragHandle, _dragFrom) = (DragKind.Handle, selected, handle, at);
            // A polygon's handle number serves as its point number; other shapes hold no point, so
            // Delete then takes the whole item.
            _heldPoint = Editor.IsPolygon(selected) ? handle : null;
            return;
        }
        _heldPoint = null;
        var picked = Editor.ItemAt(at);
        Editor.Select(picked);
        if (picked is { } item)
            (_drag, _dragItem, _dragFrom) = (DragKind.Move, item, at);
    }

    private void Release(Vector2 at)
    {
        var drag = _drag;
        _drag = DragKind.None;
        // Movement that snaps to nothing counts as a click, so pressing a handle that lies off the
        // grid does not pull it there. The item may also have gone during the drag, through the
        // Delete key for one.
        if (!Editor.Exists(_dragItem) || Editor.Snapped(at - _dragFrom) == Vector2.Zero)
            return;
        if (drag == DragKind.Move)
            Editor.Move(_dragItem, at - _dragFrom);
        else
            Editor.Reshape(_dragItem, _dragHandle, at);
    }

    /// <summary>The level as it will be when the drag under way ends here; null when nothing is dragged.</summary>
    private LevelData? Preview(Vector2 at)
    {
        // Must refuse in the same cases as Release, or the drawing would show a change that never
        // comes.
        if (_drag is not (DragKind.Move or DragKind.Handle) || !Editor.Exists(_dragItem) || Editor.Snapped(at - _dragFrom) == Vector2.Zero)
            return null;
        return _drag == DragKind.Move
            ? LevelShapes.Moved(Editor.Level, _dragItem, Editor.Snapped(at - _dragFrom))
            : LevelShapes.Reshaped(Editor.Level, _dragItem, _dragHandle, Editor.Snapped(at));
    }
}
