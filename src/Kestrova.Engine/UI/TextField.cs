using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// One line of text the player types. A click, or Submit with the focus on it, starts editing: the typed
/// characters go in at the caret, Backspace and Delete take one out, Left, Right, Home and End move the caret,
/// Enter (or a gamepad's A) accepts and the back button cancels. Tab, Up, Down or the focus going elsewhere
/// accept too. An accepted text its <see cref="Validator"/> refuses is not kept: the reason shows in
/// <see cref="MessageLabel"/> and the field goes back to its old text. Its listeners hear every accepted change.
/// </summary>
public sealed class TextField : Selectable
{
    private Action<string>[] _listeners = [];
    private char[] _edit = new char[32];
    private int _length;

    /// <summary>Shows the text, or the text being typed.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shows why the last entry was refused; empty otherwise.</summary>
    public Label? MessageLabel { get; set; }

    /// <summary>Null when it takes the entry, or the reason it does not.</summary>
    public Func<string, string?>? Validator { get; set; }

    /// <summary>The most characters it holds; typing stops there.</summary>
    public int MaxLength
    {
        get;
        set
        {
            field = Math.Max(1, value);
            if (_edit.Length < field)
                _edit = new char[field];
        }
    } = 32;

    /// <summary>The accepted text.</summary>
    public string Text { get; private set; } = "";

    public bool IsEditing { get; private set; }

    /// <summary>Where typing goes in, as a count of the characters before it.</summary>
    public int Caret { get; private set; }

    /// <summary>What the field shows: the text being typed while editing, the accepted text otherwise.</summary>
    public ReadOnlySpan<char> Shown => IsEditing ? _edit.AsSpan(0, _length) : Text.AsSpan();

    public void AddListener(Action<string> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Shows <paramref name="text"/> without telling anyone, for a panel that reads its settings in; an edit under way is dropped.</summary>
    public void SetTextWithoutNotify(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text.Length > MaxLength ? text[..MaxLength] : text;
        IsEditing = false;
        ShowMessage("");
        Show();
    }

    public void BeginEditing()
    {
        if (IsEditing || !IsActiveAndEnabled)
            return;
        _length = Text.Length;
        Text.CopyTo(_edit);
        Caret = _length;
        IsEditing = true;
        Show();
    }

    /// <summary>Ends the edit: the typed text becomes the field's if the validator takes it; otherwise the old one stays and the reason shows.</summary>
    public void Accept()
    {
        if (!IsEditing)
            return;
        IsEditing = false;
        var typed = new string(_edit, 0, _length);
        var refused = Validator?.Invoke(typed);
        ShowMessage(refused ?? "");
        if (refused == null && typed != Text)
        {
            Text = typed;
            Notify();
        }
        Show();
    }

    /// <summary>Ends the edit and keeps the old text.</summary>
    public void Cancel()
    {
        if (!IsEditing)
            return;
        IsEditing = false;
        ShowMessage("");
        Show();
    }

    public override void Submit()
    {
        if (IsInteractable)
            BeginEditing();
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

    /// <summary>
    /// This frame's keys while editing, taken so nothing else acts on them; false when a key (Tab, Up, Down)
    /// accepted the edit and should move the focus on as well.
    /// </summary>
    internal bool Edit(InputState input)
    {
        if (Take(input, InputNames.Cancel))
        {
            Cancel();
            return true;
        }
        var typed = input.TypedText;
        foreach (var c in typed)
            Insert(c);
        if (Take(input, InputNames.Backspace) && Caret > 0)
            Remove(--Caret);
        if (Take(input, InputNames.Delete) && Caret < _length)
            Remove(Caret);
        if (Take(input, InputNames.Home))
            Caret = 0;
        if (Take(input, InputNames.End))
            Caret = _length;
        if (Take(input, InputNames.NavigateLeft))
            Caret = Math.Max(0, Caret - 1);
        if (Take(input, InputNames.NavigateRight))
            Caret = Math.Min(_length, Caret + 1);
        // Space is a Submit key too, and a typed space is not an accept; a gamepad's A types nothing.
        var submit = Take(input, InputNames.Submit) && typed.IsEmpty;
        if (Take(input, InputNames.Enter) || submit)
        {
            Accept();
            return true;
        }
        Show();
        if (input.GetButtonDown(InputNames.FocusNext) || input.GetButtonDown(InputNames.FocusPrevious)
            || input.GetButtonDown(InputNames.NavigateUp) || input.GetButtonDown(InputNames.NavigateDown))
        {
            Accept();
            return false;
        }
        return true;
    }

    protected internal override void OnDisable()
    {
        Cancel();
        base.OnDisable();
    }

    private static bool Take(InputState input, string button)
    {
        if (!input.GetButtonDown(button))
            return false;
        input.UseButtonDown(button);
        return true;
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || _length >= MaxLength)
            return;
        Array.Copy(_edit, Caret, _edit, Caret + 1, _length - Caret);
        _edit[Caret++] = c;
        _length++;
    }

    private void Remove(int at)
    {
        Array.Copy(_edit, at + 1, _edit, at, _length - at - 1);
        _length--;
    }

    private void Show() => TextLabel?.SetText(Shown);

    private void ShowMessage(string message) => MessageLabel?.SetText(message);

    private void Notify()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener(Text);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A listener of text field '{SceneObject.Name}'");
            }
        }
    }
}
