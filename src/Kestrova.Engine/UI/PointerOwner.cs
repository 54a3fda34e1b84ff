using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Which canvas a press of the pointer belongs to: the top-most one with a raycast target under it. Canvases
/// lie in the order they are drawn: the loaded scene's roots first, then those kept across loads (ads, dialogs),
/// each tree's first canvas standing for the whole tree; of those with a hit, the one of the highest sorting
/// order is on top, and of equal orders the last. Worked out once a frame for all canvases of a world.
/// </summary>
internal sealed class PointerOwner
{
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
        var roots = world.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], screenPoint);
        var kept = world.PersistentRoots;
        for (var i = 0; i < kept.Count; i++)
            Visit(kept[i], screenPoint);
        return _owner;
    }

    private void Visit(SceneObject sceneObject, Vector2 screenPoint)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        if (sceneObject.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.IsActiveAndEnabled && (_owner == null || canvas.SortingOrder >= _owner.SortingOrder)
                && canvas.Raycast(canvas.ScreenToCanvas(screenPoint)) != null)
                _owner = canvas;
            return;
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i).SceneObject, screenPoint);
    }
}
