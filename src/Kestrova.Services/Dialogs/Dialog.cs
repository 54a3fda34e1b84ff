using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Services.Dialogs;

/// <summary>
/// One dialog on screen: a title, a message and a row of buttons, drawn on a canvas of its own. Pressing a
/// button closes it and reports that button's index once. A run that nobody watches keeps the same objects
/// undrawn, and tests answer it through <see cref="Press"/>, which clicks the button as the pointer would.
/// </summary>
public sealed class Dialog
{
    /// <summary>What the answer carries when the dialog went away without a press (its objects were destroyed).</summary>
    public const int Dismissed = -1;

    private readonly Action<int> _onAnswer;
    private readonly Button[] _buttons;

    internal Dialog(string title, string message, IReadOnlyList<string> buttonTexts, SceneObject root, Button[] buttons, Action<int> onAnswer)
    {
        Title = title;
        Message = message;
        ButtonTexts = buttonTexts;
        Root = root;
        _buttons = buttons;
        _onAnswer = onAnswer;
    }

    public string Title { get; }

    public string Message { get; }

    /// <summary>The buttons' texts, left to right; a press reports the index into this list.</summary>
    public IReadOnlyList<string> ButtonTexts { get; }

    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The dialog's canvas object, kept across scene loads until the dialog is answered.</summary>
    public SceneObject Root { get; }

    /// <summary>Neither answered nor dismissed yet.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The index of the button that answered it; null while it is open or when it was dismissed.</summary>
    public int? PressedIndex { get; private set; }

    /// <summary>Clicks button <paramref name="index"/>; false when the dialog is no longer open.</summary>
    public bool Press(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _buttons.Length);
        return IsOpen && _buttons[index].Click();
    }

    internal void Answer(int index)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        PressedIndex = index;
        Root.World?.Destroy(Root);
        _onAnswer(index);
    }

    /// <summary>The objects are gone without an answer: the owner hears <see cref="Dismissed"/> at the next frame, if the world still runs one.</summary>
    internal void Abandon(World world)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        world.MainThread.Post(() => _onAnswer(Dismissed));
    }
}
