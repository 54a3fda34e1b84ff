using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// The world's input stage for its user interface, run once a frame before the fixed steps: every canvas
/// hands on the pointer, the control under the pointer shows it hovers there, and the focus acts on the
/// keys. So a finger on an on-screen stick steers the same fixed steps that a gamepad's stick does.
/// </summary>
internal sealed class UiInput
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _dispatching = [];
    private Selectable? _hovered;
    private bool _hoverStale = true;

    public UiInput(World world)
    {
        _world = world;
        Navigator = new FocusNavigator(world);
    }

    public PointerOwner Pointer { get; } = new();

    public FocusNavigator Navigator { get; }

    /// <summary>The canvas that this frame's press of the pointer went to; null without a press or when it hit no canvas.</summary>
    public Canvas? PressOwner { get; private set; }

    public void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        _hoverStale = true;
    }

    public void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _hoverStale = true;
    }

    public void Dispatch()
    {
        var input = _world.Input;
        PressOwner = input.PointerPressed ? Pointer.At(_world, input.PointerPosition) : null;
        // A click may open or close canvases: those of this frame's start hear it.
        _dispatching.Clear();
        _dispatching.AddRange(_canvases);
        for (var i = 0; i < _dispatching.Count; i++)
        {
            if (_dispatching[i].IsActiveAndEnabled && _dispatching[i].DispatchPointer() is { } pressed)
                Navigator.Focus(pressed);
        }
        if (_hoverStale || input.PointerMoved || input.PointerPressed || input.PointerReleased)
            Hover();
        Navigator.Update();
    }

    /// <summary>Something came or went on a canvas: what lies under the pointer is looked at again.</summary>
    public void ControlsChanged() => _hoverStale = true;

    private void Hover()
    {
        _hoverStale = false;
        var position = _world.Input.PointerPosition;
        var owner = Pointer.At(_world, position);
        var hovered = owner?.HandlerAt(owner.ScreenToCanvas(position)) as Selectable;
        if (hovered is { IsInteractable: false })
            hovered = null;
        if (hovered == _hovered)
            return;
        if (_hovered is { IsDestroyed: false })
            _hovered.IsHovered = false;
        _hovered = hovered;
        hovered?.IsHovered = true;
    }
}
