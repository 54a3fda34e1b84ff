/*
 * Exercises the dialog service of a headless world, where dialogs are real scene objects with
 * buttons and labels even though nothing is drawn. A test shows a dialog, answers it by pressing a
 * button index or by clicking through the canvas, and checks the callback or the service's event.
 * An answered dialog closes, and its objects are gone after the next frame. Links go to a
 * recording opener instead of the platform's.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.UI;
using Kestrova.Services;
using Kestrova.Services.Dialogs;

namespace Cragwise.Tests.Services.Dialogs;

public sealed class DialogServiceTests : IDisposable
{
    private const string StorePage = "https://store.example/store/apps/details?id=com.kestrova.cragwise";

    private readonly TestWorld _fx = new();
    private readonly RecordingOpener _opener = new();
    private readonly List<int> _pressed = [];

    /// <summary>
    /// Replaced before a test shows a dialog, so a rating link is recorded and no browser is
    /// started.
    /// </summary>
    public DialogServiceTests() => _fx.World.UrlOpener = _opener;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Looked up on each use, which is the same instance throughout a test because a world keeps
    /// one set of services.
    /// </summary>
    private DialogService Dialogs => AppServices.Of(_fx.World).Dialogs;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_headless_dialog_exists_undrawn_and_reports_the_pressed_button_once(int index)
    {
        var dialog = Dialogs.ShowDialog("New Update Available", "Update to the latest version.", "Update Now", "Later", _pressed.Add);

        Assert.Equal(["Update Now", "Later"], dialog.ButtonTexts);
        Assert.Equal(["Update Now", "Later"], dialog.Buttons.Select(b => b.SceneObject.GetComponentInChildren<Label>()!.Text));
        Assert.Same(dialog, Assert.Single(Dialogs.OpenDialogs));
        Assert.True(dialog.Press(index));
        // The other button is tried after the first: for index 0 this presses 1, for index 1 it
        // presses 0. The dialog is already answered, so the press is refused and the callback list
        // stays at one entry.
        Assert.False(dialog.Press(1 - index));
        // Runs the frame that carries out the destruction of the root, checked below.
        _fx.Host.Step();

        Assert.Equal([index], _pressed);
        Assert.Equal(index, dialog.PressedIndex);
        Assert.False(dialog.IsOpen);
        Assert.True(dialog.Root.IsDestroyed);
        Assert.Empty(Dialogs.OpenDialogs);
    }

    [Fact]
    public void A_click_of_the_pointer_on_a_button_answers_through_the_canvas()
    {
        var dialog = Dialogs.ShowDialog("Title", "Message", "Yes", "No", _pressed.Add);
        // The point is taken from the button's laid-out rectangle, so the click has to find its
        // target through the canvas as a player's would.
        var no = dialog.Buttons[1].GetComponent<RectTransform>()!.CanvasRect.Center;
        var down = false;
        // Takes the place of the test world's own input script. The lambda captures the variable,
        // not its value, so changing it between steps gives one frame with the pointer down and
        // one with it up.
        _fx.Host.Input.Script = (state, _) => state.SetPointer(no, down);

        down = true;
        _fx.Host.Step();
        down = false;
        _fx.Host.Step();

        Assert.Equal([DialogService.NegativeButton], _pressed);
    }

    [Fact]
    public void A_message_tells_its_listeners_when_its_button_is_pressed()
    {
        var closed = 0;
        // Messages take no callback of their own; the service's event tells of the press, within
        // the call that presses.
        Dialogs.MessageClosed += () => closed++;

        var dialog = Dialogs.ShowMessage("Oops! No Internet Connection Found!", "Please make sure you're connected to a network to play the game", "Ok");

        Assert.Equal(["Ok"], dialog.ButtonTexts);
        Assert.Equal(0, closed);
        dialog.Press(0);
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(0, RatingChoice.Rated, true)]
    [InlineData(1, RatingChoice.Declined, false)]
    public void A_rating_dialog_opens_its_link_only_when_rated(int index, RatingChoice expected, bool opened)
    {
        var answers = new List<RatingChoice>();
        Dialogs.RatingAnswered += answers.Add;

        Dialogs.ShowRatingDialog("Help Make Our Game More Fun!", "Can you give our game a rating?", "Rate Now", "Later", StorePage).Press(index);

        Assert.Equal([expected], answers);
        // The answer is reported for both buttons, but only index 0 passes the link to the opener.
        Assert.Equal(opened ? [StorePage] : [], _opener.Opened);
    }

    [Fact]
    public void A_dialog_outlives_scene_loads_and_one_destroyed_unanswered_reports_nothing()
    {
        var dialog = Dialogs.ShowDialog("Title", "Message", "Yes", "No", _pressed.Add);
        // Being among the persistent roots is what keeps the dialog through a scene load; no load
        // is run here.
        Assert.Contains(dialog.Root, _fx.World.PersistentRoots);

        _fx.World.Destroy(dialog.Root);
        // Leaves time for a late callback to arrive, so the empty list below means that none is
        // coming.
        _fx.Host.RunFrames(2);

        Assert.False(dialog.IsOpen);
        Assert.Null(dialog.PressedIndex);
        Assert.Empty(_pressed);
        Assert.False(dialog.Press(0));
    }

    [Fact]
    public void Texts_from_outside_are_laid_out_on_one_line_labels()
    {
        // The line break and the tab each become a single space, in the title property as well as
        // in the label.
        var dialog = Dialogs.ShowDialog("Two\nlines\tand a tab", "short", "Yes", "No", _pressed.Add);

        Assert.Equal("Two lines and a tab", dialog.Title);
        var labels = new List<Label>();
        dialog.Root.GetComponentsInChildren(labels);
        Assert.Contains(labels, label => label.Text == "Two lines and a tab");
        // Covers the message and button labels too, so no control character reaches a one-line
        // layout.
        Assert.All(labels, label => Assert.DoesNotContain(label.Text, char.IsControl));
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void OpenUrl(string url, Logger log) => Opened.Add(url);
    }
}
