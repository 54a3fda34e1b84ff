/*
 * Ties a derived class's OnClick to the Button on the same object: Awake finds the button, then
 * OnEnable and OnDisable add and remove the listener.
 */
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>A button's behaviour: it listens to the UI button on its own object while enabled.</summary>
public abstract class BaseButton : Component
{
    private Action? _onClick;

    public Button? Target { get; set; }

    public void Enable()
    {
        if (Target != null)
            Target.Enabled = true;
    }

    public void Disable()
    {
        if (Target != null)
            Target.Enabled = false;
    }

    public abstract void OnClick();

    protected override void Awake()
    {
        Target = GetComponent<Button>();
        // Stored once so that RemoveListener gets the same delegate that AddListener was given.
        _onClick = OnClick;
    }

    protected override void OnEnable() => Target?.AddListener(_onClick!);

    protected override void OnDisable() => Target?.RemoveListener(_onClick!);
}
