using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// The keyboard's and gamepad's way into the canvases: one control of a world has the focus. The controls it
/// can reach are those the pointer could press (shown, usable, not under another canvas's or panel's picture)
/// on the top-most canvas that has any: a dialog or a full-screen ad takes the keys from the screen below it.
/// The direction buttons move the focus to the nearest control that way, Tab and Shift+Tab along the reading
/// order, Submit presses it (a text field being edited takes the keys first), and the back button presses the reachable <see cref="Selectable.IsCancel"/>
/// control drawn last. When a screen opens, its first control (a <see cref="Selectable.IsDefault"/> one if
/// it has one) takes the focus; when it closes, the focus goes back to where it was. On a canvas with an
/// on-screen stick the directions steer the stick instead, so nothing takes the focus there by itself.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>A held direction moves the focus once, then again after this long, in unscaled seconds...</summary>
    private const float RepeatDelay = 0.45f;

    /// <summary>...and then every this long.</summary>
    private const float RepeatInterval = 0.12f;

    /// <summary>How many screens deep the focus remembers where to go back to.</summary>
    private const int ReturnDepth = 16;

    /// <summary>Controls whose centres lie within this many screen pixels of each other's height read as one row.</summary>
    private const float RowBand = 12f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Control> _controls = [];
    private readonly List<Target> _targets = [];
    private readonly List<Selectable> _reachable = [];
    private readonly List<Selectable> _previous = [];
    private readonly List<Selectable> _returnTo = [];
    private bool _changed = true;
    private bool _scopeHasStick;
    private int _scopeRank = -1;
    private int _coveredBelow = -1;
    private Vector2 _heldDirection;
    private float _heldFor;
    private float _repeatAt;

    internal FocusNavigator(World world) => _world = world;

    private Selectable? _focused;

    /// <summary>The control that has the focus; null when none has. A screen that opened this frame has already taken it.</summary>
    public Selectable? Focused
    {
        get
        {
            Refresh();
            return _focused;
        }
    }

    /// <summary>The controls the focus can reach now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Selectable> Reachable
    {
        get
        {
            Refresh();
            return _reachable;
        }
    }

    /// <summary>Gives <paramref name="control"/> the focus (null takes it away from every control).</summary>
    public void Focus(Selectable? control)
    {
        if (control == _focused)
            return;
        // A click elsewhere, or a key moving on, ends an edit as Enter would.
        if (_focused is TextField { IsEditing: true } editing)
            editing.Accept();
        _focused?.HasFocus = false;
        _focused = control;
        control?.HasFocus = true;
    }

    /// <summary>A control came or went, or became usable or not: what the focus can reach is worked out again.</summary>
    internal void ControlsChanged()
    {
        _changed = true;
        _world.Ui.ControlsChanged();
    }

    /// <summary>
    /// No canvas drawn over <paramref name="canvas"/> has a control the focus can reach or covers the whole
    /// screen (a full-screen ad still counting down to its Close), so the back button, when nothing has used it,
    /// is this canvas's to act on.
    /// </summary>
    internal bool IsOnTopForKeys(Canvas canvas)
    {
        Refresh();
        var rank = _canvases.IndexOf(canvas);
        return rank >= 0 && rank >= _scopeRank && rank >= _coveredBelow;
    }

    /// <summary>The world's input stage: acts on this frame's direction, Tab, Submit and back presses.</summary>
    internal void Update()
    {
        var input = _world.Input;
        if (_focused is { } focused && !IsUsable(focused))
        {
            Focus(null);
            _changed = true;
        }
        if (_focused is TextField { IsEditing: true } field && field.Edit(input))
            return;
        var direction = Direction(input);
        var next = input.GetButtonDown(InputNames.FocusNext);
        var previous = input.GetButtonDown(InputNames.FocusPrevious);
        var submit = input.GetButtonDown(InputNames.Submit);
        var back = input.GetButtonDown(InputNames.Cancel);
        // Panels move and grow without anything coming or going: a key is answered from where they stand now.
        _changed |= direction != Vector2.Zero || next || previous || submit || back;
        Refresh();
        if (back && CancelControl() is { } cancel)
        {
            input.UseButtonDown(InputNames.Cancel);
            Focus(cancel);
            cancel.Submit();
            return;
        }
        if (submit && _focused != null)
        {
            input.UseButtonDown(InputNames.Submit);
            _focused.Submit();
            return;
        }
        if (next || previous)
            Step(next ? 1 : -1);
        else if (direction != Vector2.Zero && !_scopeHasStick)
            MoveToward(direction);
    }

    /// <summary>Works out what the focus can reach when something changed, and gives a screen that opened its focus.</summary>
    private void Refresh()
    {
        if (!_changed)
            return;
        _changed = false;
        Collect();
        ChooseFocus();
        _previous.Clear();
        _previous.AddRange(_reachable);
    }

    private void ChooseFocus()
    {
        if (_scopeHasStick)
        {
            if (_focused != null && !_reachable.Contains(_focused))
                Focus(null);
            return;
        }
        var opened = FirstOpened();
        if (_focused == null || !_reachable.Contains(_focused))
        {
            // Covered by something that opened over it (a window, a dialog, an ad): the focus comes back to it
            // when that closes. Gone with its screen: it goes back to where it was before that screen opened.
            var first = _reachable.Count > 0 ? _reachable[0] : null;
            if (_focused != null && IsUsable(_focused))
            {
                Remember(_focused);
                Focus(opened ?? first);
            }
            else
            {
                Focus(ReturnPoint() ?? opened ?? first);
            }
            return;
        }
        // A window that opens beside the focused control, not over it, still takes the focus; a button of the
        // same screen that comes and goes (Buy for Select) does not.
        if (opened != null && opened.Transform.Parent != _focused.Transform.Parent)
        {
            Remember(_focused);
            Focus(opened);
        }
    }

    private void Remember(Selectable control)
    {
        _returnTo.Remove(control);
        if (_returnTo.Count == ReturnDepth)
            _returnTo.RemoveAt(0);
        _returnTo.Add(control);
    }

    /// <summary>The first control that was not reachable before: its default one if it has one.</summary>
    private Selectable? FirstOpened()
    {
        Selectable? first = null;
        foreach (var control in _reachable)
        {
            if (_previous.Contains(control))
                continue;
            if (control.IsDefault)
                return control;
            first ??= control;
        }
        return first;
    }

    /// <summary>The control the focus left for the screen that has now closed, taken off the list with those above it.</summary>
    private Selectable? ReturnPoint()
    {
        for (var i = _returnTo.Count - 1; i >= 0; i--)
        {
            var control = _returnTo[i];
            _returnTo.RemoveAt(i);
            if (_reachable.Contains(control))
                return control;
        }
        return null;
    }

    /// <summary>The control the back button presses: of the reachable ones marked as cancel, the one drawn last.</summary>
    private Selectable? CancelControl()
    {
        Selectable? found = null;
        var rank = -1;
        foreach (var control in _controls)
        {
            if (control.Reachable && control.Selectable.IsCancel && control.Order > rank)
            {
                found = control.Selectable;
                rank = control.Order;
            }
        }
        return found;
    }

    private void Step(int by)
    {
        if (_reachable.Count == 0)
            return;
        var index = _focused == null ? -1 : _reachable.IndexOf(_focused);
        index = index < 0 ? (by > 0 ? 0 : _reachable.Count - 1) : (index + by + _reachable.Count) % _reachable.Count;
        Focus(_reachable[index]);
    }

    private void MoveToward(Vector2 direction)
    {
        if (_focused == null)
        {
            if (_reachable.Count > 0)
                Focus(_reachable[0]);
            return;
        }
        if (_focused.Move(direction))
            return;
        var from = ScreenRect(_focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in _reachable)
        {
            if (control == _focused)
                continue;
            var to = ScreenRect(control);
            var offset = to.Center - from.Center;
            var along = Vector2.Dot(offset, direction);
            if (along < 1f)
                continue;
            // The gap to its near edge counts thirteen times the sideways offset (squared): the next row down a
            // column of mixed widths, a short check box or a long slider, is the one right below.
            var gap = MathF.Max(0f, direction.X > 0f ? to.X - from.XMax
                : direction.X < 0f ? from.X - to.XMax
                : direction.Y > 0f ? to.Y - from.YMax
                : from.Y - to.YMax);
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = (13f * gap * gap) + (across * across);
            if (score < bestScore)
            {
                best = control;
                bestScore = score;
            }
        }
        if (best != null)
            Focus(best);
    }

    /// <summary>The held direction (x right, y up) when it should move the focus this frame: at once, then repeating.</summary>
    private Vector2 Direction(InputState input)
    {
        var held = new Vector2(
            (input.GetButton(InputNames.NavigateRight) ? 1f : 0f) - (input.GetButton(InputNames.NavigateLeft) ? 1f : 0f),
            (input.GetButton(InputNames.NavigateUp) ? 1f : 0f) - (input.GetButton(InputNames.NavigateDown) ? 1f : 0f));
        var pressed = new Vector2(
            (input.GetButtonDown(InputNames.NavigateRight) ? 1f : 0f) - (input.GetButtonDown(InputNames.NavigateLeft) ? 1f : 0f),
            (input.GetButtonDown(InputNames.NavigateUp) ? 1f : 0f) - (input.GetButtonDown(InputNames.NavigateDown) ? 1f : 0f));
        if (pressed != Vector2.Zero)
        {
            _heldDirection = held == Vector2.Zero ? pressed : held;
            _heldFor = 0f;
            _repeatAt = RepeatDelay;
            return Axis(pressed);
        }
        if (held == Vector2.Zero || held != _heldDirection)
        {
            _heldDirection = held;
            _heldFor = 0f;
            _repeatAt = RepeatDelay;
            return Vector2.Zero;
        }
        _heldFor += _world.Time.UnscaledDeltaTime;
        if (_heldFor < _repeatAt)
            return Vector2.Zero;
        _repeatAt += RepeatInterval;
        return Axis(held);
    }

    /// <summary>One of the four directions: a diagonal (two keys at once) goes the way of the vertical one.</summary>
    private static Vector2 Axis(Vector2 direction) => direction.Y != 0f ? new Vector2(0f, direction.Y) : direction;

    private static bool IsUsable(Selectable control) =>
        control is { IsActiveAndEnabled: true, Focusable: true, IsInteractable: true, IsDestroyed: false };

    private static Rect ScreenRect(Selectable control)
    {
        var rect = control.CanvasRect;
        var scale = Canvas.Of(control.SceneObject)?.ScaleFactor ?? 1f;
        return new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    private static Vector2 ScreenCentre(Selectable control)
    {
        var canvas = Canvas.Of(control.SceneObject);
        var centre = control.CanvasRect.Center;
        return canvas == null ? centre : canvas.CanvasToScreen(centre);
    }

    /// <summary>
    /// Gathers the canvases in the order they are drawn, every control and every picture the pointer can land on,
    /// then which controls nothing drawn after them covers, and of those the ones on the top-most canvas.
    /// </summary>
    private void Collect()
    {
        _canvases.Clear();
        _controls.Clear();
        _targets.Clear();
        _reachable.Clear();
        Canvas.CollectInDrawOrder(_world, _canvases);
        var order = 0;
        _coveredBelow = -1;
        for (var i = 0; i < _canvases.Count; i++)
            Visit(_canvases[i].SceneObject, i, null, ref order);
        _scopeRank = -1;
        for (var i = 0; i < _controls.Count; i++)
        {
            var control = _controls[i];
            if (!IsUsable(control.Selectable) || IsCovered(control))
                continue;
            _controls[i] = control with { Reachable = true };
            _scopeRank = Math.Max(_scopeRank, control.Canvas);
        }
        _scopeHasStick = false;
        for (var i = 0; i < _controls.Count; i++)
        {
            var control = _controls[i];
            if (control.Canvas != _scopeRank)
                _controls[i] = control with { Reachable = false };
            else if (control.Reachable)
                _reachable.Add(control.Selectable);
        }
        if (_scopeRank >= 0)
            _scopeHasStick = HasStick(_canvases[_scopeRank].SceneObject);
        SortByReadingOrder(_reachable);
    }

    private void Visit(SceneObject sceneObject, int canvas, IPointerHandler? handler, ref int order)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        var components = sceneObject.Components;
        var mine = order++;
        // The nearest handler up the tree takes a press on a picture, as the canvas hands presses on.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHandler found and Component { IsActiveAndEnabled: true })
            {
                handler = found;
                break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Selectable selectable:
                    _controls.Add(new Control(selectable, canvas, mine, ScreenCentre(selectable), false));
                    break;
                case Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic:
                    _targets.Add(new Target(graphic, _canvases[canvas], mine, handler));
                    if (CoversScreen(graphic, _canvases[canvas]))
                        _coveredBelow = canvas;
                    break;
            }
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i).SceneObject, canvas, handler, ref order);
    }

    /// <summary>Something drawn after the control, that is not its own, lies over its centre: a click there would not reach it.</summary>
    private bool IsCovered(in Control control)
    {
        foreach (var target in _targets)
        {
            if (target.Order < control.Order || ReferenceEquals(target.Handler, control.Selectable))
                continue;
            if (target.Graphic.Contains(target.Canvas.ScreenToCanvas(control.ScreenCentre)))
                return true;
        }
        return false;
    }

    private static bool CoversScreen(Graphic graphic, Canvas canvas)
    {
        var rect = graphic.RectTransform?.CanvasRect ?? default;
        var size = canvas.Size;
        return rect.X <= 0f && rect.Y <= 0f && rect.XMax >= size.X && rect.YMax >= size.Y;
    }

    private static bool HasStick(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
            return false;
        if (sceneObject.GetComponent<OnScreenStick>() is { IsActiveAndEnabled: true })
            return true;
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (HasStick(transform.GetChild(i).SceneObject))
                return true;
        }
        return false;
    }

    /// <summary>Top to bottom, then left to right: a stable insertion sort, a handful of controls, nothing allocated.</summary>
    private static void SortByReadingOrder(List<Selectable> controls)
    {
        for (var i = 1; i < controls.Count; i++)
        {
            var control = controls[i];
            var at = ScreenCentre(control);
            var j = i - 1;
            while (j >= 0 && ReadsAfter(ScreenCentre(controls[j]), at))
            {
                controls[j + 1] = controls[j];
                j--;
            }
            controls[j + 1] = control;
        }
    }

    private static bool ReadsAfter(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > RowBand ? a.Y < b.Y : a.X > b.X + RowBand;

    /// <summary>A control as the focus sees it: the rank of its canvas, where it comes in drawing, its centre on the screen.</summary>
    private readonly record struct Control(Selectable Selectable, int Canvas, int Order, Vector2 ScreenCentre, bool Reachable);

    /// <summary>A picture the pointer can land on, and the handler that a press on it goes to.</summary>
    private readonly record struct Target(Graphic Graphic, Canvas Canvas, int Order, IPointerHandler? Handler);
}
