using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Dialogs;

/// <summary>
/// The system's dialogs, drawn as the game's own canvases: a one-button message, a two-button question that
/// reports the pressed index, and a rating question that opens a store link itself. Everything here runs on
/// the world's thread, and the answers come from the button's click, on that thread too.
/// </summary>
public sealed class DialogService
{
    /// <summary>The index a two-button dialog reports for its positive (first) button.</summary>
    public const int PositiveButton = 0;

    /// <summary>The index a two-button dialog reports for its negative (second) button.</summary>
    public const int NegativeButton = 1;

    /// <summary>How many dialogs <see cref="History"/> keeps; later ones still count in <see cref="ShownCount"/>.</summary>
    public const int MaxKeptHistory = 1000;

    private readonly World _world;
    private readonly List<Dialog> _shown = [];
    private readonly List<ShownDialog> _history = [];

    internal DialogService(World world) => _world = world;

    /// <summary>The dialogs on screen now, oldest first: how a test finds the one a component opened.</summary>
    public IReadOnlyList<Dialog> OpenDialogs
    {
        get
        {
            _shown.RemoveAll(static dialog => !dialog.IsOpen);
            return _shown;
        }
    }

    /// <summary>Every dialog shown this run, oldest first, up to <see cref="MaxKeptHistory"/>, answered or not.</summary>
    public IReadOnlyList<ShownDialog> History => _history;

    /// <summary>Every dialog shown this run.</summary>
    public int ShownCount { get; private set; }

    /// <summary>A message's only button was pressed.</summary>
    public event Action? MessageClosed;

    /// <summary>A rating dialog was answered.</summary>
    public event Action<RatingChoice>? RatingAnswered;

    /// <summary>Shows <paramref name="message"/> with one button; pressing it raises <see cref="MessageClosed"/>.</summary>
    public Dialog ShowMessage(string title, string message, string button) =>
        Shown(DialogKind.Message, DialogPanel.Open(_world, title, message, [button], index =>
        {
            if (index == PositiveButton)
                MessageClosed?.Invoke();
        }));

    /// <summary>
    /// Shows a question with a positive and a negative button, left to right; <paramref name="onPressed"/> gets
    /// <see cref="PositiveButton"/> or <see cref="NegativeButton"/>, once. A dialog whose objects are destroyed
    /// unanswered (the world shutting down) reports nothing.
    /// </summary>
    public Dialog ShowDialog(string title, string message, string positive, string negative, Action<int> onPressed)
    {
        ArgumentNullException.ThrowIfNull(onPressed);
        return Shown(DialogKind.Question, DialogPanel.Open(_world, title, message, [positive, negative], index =>
        {
            if (index != Dialog.Dismissed)
                onPressed(index);
        }));
    }

    /// <summary>
    /// Shows a rating question. Its positive button opens <paramref name="link"/> through the world's link
    /// opener (which refuses anything but a web link) and raises <see cref="RatingAnswered"/> with
    /// <see cref="RatingChoice.Rated"/>; the negative one raises it with <see cref="RatingChoice.Declined"/>.
    /// </summary>
    public Dialog ShowRatingDialog(string title, string message, string rate, string later, string link) =>
        Shown(DialogKind.Rating, DialogPanel.Open(_world, title, message, [rate, later], index =>
        {
            if (index == PositiveButton)
            {
                _world.UrlOpener.OpenUrl(link, _world.Log);
                RatingAnswered?.Invoke(RatingChoice.Rated);
            }
            else if (index == NegativeButton)
            {
                RatingAnswered?.Invoke(RatingChoice.Declined);
            }
        }));

    private Dialog Shown(DialogKind kind, Dialog dialog)
    {
        _shown.Add(dialog);
        ShownCount++;
        if (_history.Count < MaxKeptHistory)
            _history.Add(new ShownDialog(dialog.Title, kind));
        return dialog;
    }
}
