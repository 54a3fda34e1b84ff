using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Which canvas a press of the pointer belongs to: the top-most one in drawing order
/// (<see cref="Canvas.CollectInDrawOrder"/>) with a raycast target under it. Worked out once a frame for all
/// canvases of a world.
/// </summary>
internal sealed class PointerOwner
{
    private readonly List<Canvas> _canvases = [];
    private int _frame = -1;
    private Canvas? _owner;

    /// <summary>The canvas on top under the pointer at <paramref name="screenPoint"/> this frame; null when no canvas has a target there.</summary>
    public Canvas? At(World world, Vector2 screenPoint)
    {
        var frame = world.Time.FrameCount;
        if (frame == _frame)
            return _owner;
        _frame = frame;
        _owner = null;
        Canvas.CollectInDrawOrder(world, _canvases);
        for (var i = _canvases.Count - 1; i >= 0 && _owner == null; i--)
        {
            var canvas = _canvases[i];
            if (canvas.Raycast(canvas.ScreenToCanvas(screenPoint)) != null)
                _owner = canvas;
        }
        return _owner;
    }
}
