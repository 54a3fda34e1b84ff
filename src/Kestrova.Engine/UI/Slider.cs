using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// A horizontal slider from 0 to 1 over its own rectangle: the pointer going down on it, and dragging, set
/// the value by where it is along the track. The fill grows from the left edge to the value and the handle
/// sits at it. Its listeners hear every change of value. With the focus on it, left and right move the value
/// by <see cref="KeyStep"/>.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>How far one press of a direction key moves the value.</summary>
    public const float KeyStep = 0.05f;

    private Action<float>[] _listeners = [];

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

    /// <summary>A slider has nothing to press.</summary>
    public override void Submit()
    {
    }

    public override bool Move(Vector2 direction)
    {
        if (direction.X == 0f)
            return false;
        SetValue(Value + (MathF.Sign(direction.X) * KeyStep));
        return true;
    }

    public override void OnPointerDown(Vector2 point) => Steer(point);

    public override void OnPointerDrag(Vector2 point) => Steer(point);

    public override void OnPointerUp(Vector2 point, bool over)
    {
    }

    protected internal override void Awake()
    {
        SetValueWithoutNotify(Value);
    }

    private void Steer(Vector2 point)
    {
        if (Area is not { } area || !IsActiveAndEnabled)
            return;
        var rect = area.CanvasRect;
        if (rect.Width > 0f)
            SetValue((point.X - rect.X) / rect.Width);
    }
}
