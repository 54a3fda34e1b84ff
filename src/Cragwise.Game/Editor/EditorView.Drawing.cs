/*
 * Draws the editor's overlay once a frame as one batch between Lines.Begin and Lines.End: the
 * grid, then the outlines, then the selection. DrawLines works out how many metres one pixel spans
 * and hands it down, so widths given in pixels look the same at any zoom. Outlines are kept until
 * Editor.Version changes, and the selection's shape until the version or the selected item does. A
 * drag leaves both caches alone: its shape comes from Preview, worked out anew each frame.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Editor;

public sealed partial class EditorView
{
    private static readonly Color GridLine = new(1f, 1f, 1f, 0.1f);
    private static readonly Color AxisLine = new(1f, 1f, 1f, 0.3f);
    private static readonly Color Selection = new(1f, 0.84f, 0.2f);
    private static readonly Color HandleColor = new(1f, 1f, 1f);
    private static readonly Color FaultColor = new(1f, 0.25f, 0.2f);

    /// <summary>Grid lines closer than this on the screen are thinned out to every second, fourth... one.</summary>
    private const float GridPixels = 12f;

    private readonly List<(EditorItem Item, Vector2[] Outline, Color Color)> _outlines = [];
    private int _outlinesVersion = -1;
    /// <summary>
    /// The version and item that the two arrays below were worked out for; -1 at the start means
    /// none yet.
    /// </summary>
    private (int, EditorItem) _selectionShapeOf = (-1, default);
    private Vector2[] _selectionOutline = [];
    private Vector2[] _selectionHandles = [];

    private void DrawLines()
    {
        var pixel = _view.MetresPerPixel;
        Lines.Begin();
        Grid(pixel);
        Outlines(pixel);
        Selected(pixel);
        Lines.End();
    }

    private void Grid(float pixel)
    {
        // The snap must be above zero, or the doubling never ends. With a snap of 0.25 and 0.05
        // metres to a pixel, lines would stand 5 pixels apart, then 10, then 20, so one is drawn
        // every metre and still falls on a snap point.
        var spacing = Editor.Snap;
        while (spacing / pixel < GridPixels)
            spacing *= 2f;
        var min = _view.ToWorld(Vector2.Zero);
        var max = _view.ToWorld(_view.Screen);
        // Starts at the first multiple of the spacing inside the left edge: -3.3 with a spacing of
        // 1 gives -3. The axis is told by nearness, as adding up floats may miss an exact zero.
        for (var x = MathF.Ceiling(min.X / spacing) * spacing; x <= max.X; x += spacing)
            Lines.Segment(new Vector2(x, min.Y), new Vector2(x, max.Y), MathF.Abs(x) < spacing / 2f ? AxisLine : GridLine, pixel);
        for (var y = MathF.Ceiling(min.Y / spacing) * spacing; y <= max.Y; y += spacing)
            Lines.Segment(new Vector2(min.X, y), new Vector2(max.X, y), MathF.Abs(y) < spacing / 2f ? AxisLine : GridLine, pixel);
    }

    /// <summary>Every thing's outline in the colour of its kind (the one the loader names in red); worked out once a change.</summary>
    private void Outlines(float pixel)
    {
        if (_outlinesVersion != Editor.Version)
        {
            _outlinesVersion = Editor.Version;
            _outlines.Clear();
            foreach (var item in Editor.Items())
                _outlines.Add((item, Editor.OutlineOf(item), ColourOf(item.Kind)));
        }
        var fault = Editor.Problem?.Item;
        foreach (var (item, outline, color) in _outlines)
        {
            Lines.Draw(outline, true, item == fault ? FaultColor : color, (item == fault ? 3f : 1.5f) * pixel);
            if (Editor.MarkersOf(item) is { } markers)
                Markers(markers.Start, markers.End, color, pixel);
        }
        // Index 1 relies on Editor.Items() giving the pool first and the spawn second; the spawn's
        // outline needs four points for the cross.
        var spawn = _outlines[1].Outline;
        Lines.Segment(spawn[0], spawn[2], ColourOf(EditorItemKind.Spawn), 2f * pixel);
        Lines.Segment(spawn[1], spawn[3], ColourOf(EditorItemKind.Spawn), 2f * pixel);
    }

    /// <summary>The selection in its own colour with its handles, where a drag under way would leave it.</summary>
    private void Selected(float pixel)
    {
        if (Editor.Selected is not { } item || !Editor.Exists(item))
            return;
        if (_selectionShapeOf != (Editor.Version, item))
            (_selectionShapeOf, _selectionOutline, _selectionHandles) = ((Editor.Version, item), Editor.OutlineOf(item), Editor.HandlesOf(item));
        var preview = Preview(_view.ToWorld(World.Input.PointerPosition));
        var outline = preview == null ? _selectionOutline : LevelShapes.Outline(preview, item);
        var handles = preview == null ? _selectionHandles : LevelShapes.Handles(preview, item);
        Lines.Draw(outline, true, Selection, 3f * pixel);
        // _heldPoint is null unless a polygon's point is held, and null matches no index, so the
        // handles then keep their plain look.
        for (var i = 0; i < handles.Length; i++)
            Lines.Square(handles[i], (i == _heldPoint ? 7f : 5f) * pixel, i == _heldPoint ? Selection : HandleColor, 2f * pixel);
    }

    private void Markers(Vector2 start, Vector2 end, Color color, float pixel)
    {
        Lines.Segment(start, end, color, pixel);
        Lines.Square(end, 6f * pixel, color, 2f * pixel);
    }

    /// <summary>
    /// Sounds have no arm of their own and take the last colour.
    /// </summary>
    private static Color ColourOf(EditorItemKind kind) => kind switch
    {
        EditorItemKind.Pool => new Color(0.35f, 0.85f, 1f),
        EditorItemKind.Spawn => new Color(1f, 0.55f, 0.15f),
        EditorItemKind.Finish => new Color(0.3f, 1f, 0.4f),
        EditorItemKind.BackWall => new Color(0.6f, 0.6f, 0.65f, 0.6f),
        EditorItemKind.Solid => new Color(0.8f, 0.8f, 0.8f, 0.5f),
        EditorItemKind.Surface => new Color(1f, 1f, 1f, 0.45f),
        EditorItemKind.Platform => new Color(1f, 0.6f, 0.9f),
        EditorItemKind.Gear => new Color(0.9f, 0.75f, 1f),
        _ => new Color(0.45f, 0.6f, 1f, 0.8f),
    };
}
