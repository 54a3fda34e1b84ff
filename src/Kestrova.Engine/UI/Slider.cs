using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// A horizontal slider from 0 to 1 over its own rectangle: the pointer going down on it, and dragging, set
/// the value by where it is along the track. The fill grows from the left edge to the value and the handle
/// sits at it. Its listeners hear every change of value.
/// </summary>
public sealed class Slider : Component, IPointerHandler
{
    private Action<float>[] _listeners = [];
    private RectTransform? _area;

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Placed at the value along the track.</summary>
    public RectTransform? Handle { get; set; }

    public float Value { get; private set; }

    public void AddListener(Action<float> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Sets the value (clamped to 0..1) and tells the listeners when it changed.</summary>
    public void SetValue(float value)
    {
        var before = Value;
        SetValueWithoutNotify(float.IsFinite(value) ? value : before);
        if (Value == before)
            return;
        foreach (var listener in _listeners)
        {
            try
            {
                listener(Value);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A listener of slider '{SceneObject.Name}'");
            }
        }
    }

    /// <summary>Shows <paramref name="value"/> without telling anyone, for a panel that reads its settings in.</summary>
    public void SetValueWithoutNotify(float value)
    {
        Value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (Fill != null)
            Fill.AnchorMax = new Vector2(Value, 1f);
        if (Handle != null)
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(Value, 0.5f);
    }

    public void OnPointerDown(Vector2 point) => Steer(point);

    public void OnPointerDrag(Vector2 point) => Steer(point);

    public void OnPointerUp(Vector2 point, bool over)
    {
    }

    protected internal override void Awake()
    {
        _area = GetComponent<RectTransform>();
        SetValueWithoutNotify(Value);
    }

    private void Steer(Vector2 point)
    {
        if (_area == null || !IsActiveAndEnabled)
            return;
        var rect = _area.CanvasRect;
        if (rect.Width > 0f)
            SetValue((point.X - rect.X) / rect.Width);
    }
}
