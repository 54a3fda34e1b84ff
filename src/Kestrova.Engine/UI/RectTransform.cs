using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Lays an object out inside its parent's rectangle: the anchors mark fractions of the parent, the size
/// and position are in canvas units from them, and the pivot is the point the object is placed and
/// scaled by. The object's <see cref="Transform.LocalScale"/> scales it about the pivot, children with it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point (the anchors' pivot-weighted point).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the span of the anchors; with both anchors together it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at one point of the parent: a fixed-size rectangle placed from that point.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
    }

    /// <summary>The rectangle before any scale is applied, in canvas units.</summary>
    public Rect LayoutRect
    {
        get
        {
            var parent = ParentRect();
            var min = parent.Min + (parent.Size * AnchorMin);
            var span = parent.Size * (AnchorMax - AnchorMin);
            var size = span + SizeDelta;
            var pivotPoint = min + (span * Pivot) + AnchoredPosition;
            var corner = pivotPoint - (size * Pivot);
            return new Rect(corner.X, corner.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the object is drawn on the canvas, with its own and its parents' scales applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var layout = LayoutRect;
            var (offset, scale) = Mapping(layout);
            var min = offset + (scale * layout.Min);
            var size = scale * layout.Size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>How far its own and its parents' scales stretch it: 1 when nothing is scaled.</summary>
    public Vector2 CanvasScale => Mapping(LayoutRect).Scale;

    private Rect ParentRect()
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own != null)
            return own.Rect;
        var parent = Transform.Parent?.SceneObject;
        if (parent == null)
            return default;
        return parent.GetComponent<RectTransform>()?.LayoutRect ?? parent.GetComponent<Canvas>()?.Rect ?? default;
    }

    /// <summary>The scales from here up to the canvas as one map p to offset + scale * p, each about its own pivot.</summary>
    private (Vector2 Offset, Vector2 Scale) Mapping(Rect layout)
    {
        var s = Transform.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        var pivotPoint = layout.Min + (layout.Size * Pivot);
        var offset = pivotPoint * (Vector2.One - scale);
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent == null)
            return (offset, scale);
        var (parentOffset, parentScale) = parent.Mapping(parent.LayoutRect);
        return (parentOffset + (parentScale * offset), parentScale * scale);
    }
}
