using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>Something drawn on a canvas, filling its object's <see cref="UI.RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier on <see cref="Color"/> that a button sets for its pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The pointer can land on it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<RectTransform>();

    /// <summary>The colour it is drawn in: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public bool Contains(Vector2 point) => RectTransform?.CanvasRect.Contains(point) ?? false;

    // A picture the pointer can land on that comes or goes (a curtain, a window's backdrop) changes what the keys can reach.
    protected internal override void OnEnable() => PickingChanged();

    protected internal override void OnDisable() => PickingChanged();

    private void PickingChanged()
    {
        if (RaycastTarget)
            SceneObject.World?.Ui.Navigator.ControlsChanged();
    }
}
