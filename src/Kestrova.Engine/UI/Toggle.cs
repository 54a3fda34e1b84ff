using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>An on/off switch: a click or a submit flips it, its check mark shows while it is on, and its listeners hear every flip.</summary>
public sealed class Toggle : Selectable
{
    private Action<bool>[] _listeners = [];

    /// <summary>Active while the toggle is on.</summary>
    public SceneObject? Checkmark { get; set; }

    public bool IsOn { get; private set; }

    public void AddListener(Action<bool> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Sets it and tells the listeners.</summary>
    public void SetIsOn(bool on)
    {
        SetIsOnWithoutNotify(on);
        foreach (var listener in _listeners)
        {
            try
            {
                listener(on);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A listener of toggle '{SceneObject.Name}'");
            }
        }
    }

    /// <summary>Shows <paramref name="on"/> without telling anyone, for a panel that reads its settings in.</summary>
    public void SetIsOnWithoutNotify(bool on)
    {
        IsOn = on;
        Checkmark?.SetActive(on);
    }

    public override void Submit()
    {
        if (IsActiveAndEnabled)
            SetIsOn(!IsOn);
    }

    public override void OnPointerDown(Vector2 point)
    {
    }

    public override void OnPointerDrag(Vector2 point)
    {
    }

    public override void OnPointerUp(Vector2 point, bool over)
    {
        if (over)
            Submit();
    }
}
