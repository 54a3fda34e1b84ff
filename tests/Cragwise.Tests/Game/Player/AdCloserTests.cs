/*
 * Runs an AdCloser with a half-second look time against a window, a dialog and a consent form, and
 * checks which button it presses and when. A test sets up what covers the game, lets the headless
 * world run for a span chosen around that half second, then reads the clicks or answers that
 * arrived and the captions listed in Pressed. FullScreen builds the window and hands back its
 * buttons, so a test can listen to them and decide itself when the close button shows.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Player;

/// <summary>The bot's hand for what covers the game: it presses what a player would, once it shows, after a moment.</summary>
public sealed class AdCloserTests : IDisposable
{
    /// <summary>
    /// At sixty frames a second the waits of 0.45 s and 0.1 s used below come to 27 and 6 frames.
    /// </summary>
    private readonly TestWorld _fx = new(1d / 60d);
    private readonly AdCloser _closer;

    public AdCloserTests()
    {
        ((HeadlessDevice)_fx.World.Device).HasDisplay = true;
        _closer = _fx.CloseAdsAsAPlayerWould(lookSeconds: 0.5f);
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_full_screen_ad_is_closed_only_once_its_close_button_shows_and_has_been_seen()
    {
        var (screen, install, close) = FullScreen();
        var clicks = new List<string>();
        install.AddListener(() => clicks.Add("install"));
        close.AddListener(() =>
        {
            clicks.Add("close");
            _fx.World.Uncover(screen);
        });

        // Two seconds is four times the look time, so an empty list means Install is passed over,
        // not merely still being looked at.
        _fx.Host.RunSeconds(2d);
        Assert.Empty(clicks);
        close.SceneObject.SetActive(true);
        // The look time has to run from the moment the button shows: 0.45 s is short of 0.5 s, and
        // the next 0.1 s makes 0.55 s. If the two seconds before it counted, the press would
        // already have come here.
        _fx.Host.RunSeconds(0.45d);
        Assert.Empty(clicks);
        _fx.Host.RunSeconds(0.1d);

        Assert.Equal(["close"], clicks);
        Assert.Equal(["X"], _closer.Pressed);
    }

    [Fact]
    public void A_dialog_is_put_away_by_its_last_button()
    {
        var answers = new List<int>();
        AppServices.Of(_fx.World).Dialogs.ShowDialog("New Update Available", "Update?", "Update Now", "Later", answers.Add);

        _fx.Host.RunSeconds(0.6d);

        // The answer is the index of the pressed button counted from zero, so 1 stands for Later,
        // the second caption.
        Assert.Equal([1], answers);
        Assert.Equal(["Later"], _closer.Pressed);
        Assert.False(_fx.World.IsCovered);
    }

    [Fact]
    public void The_consent_form_is_answered_as_a_player_who_wants_to_climb_on_would()
    {
        var consent = AppServices.Of(_fx.World).Consent;
        consent.ShowPrivacyOptionsForm(_ => { });
        Assert.NotNull(consent.OpenForm);

        _fx.Host.RunSeconds(0.6d);

        Assert.Null(consent.OpenForm);
        Assert.Equal([Kestrova.Services.Consent.ConsentService.DeclineButton], _closer.Pressed);
        Assert.False(_fx.World.IsCovered);
    }

    [Fact]
    public void Nothing_is_pressed_while_nothing_covers_the_game()
    {
        var (screen, _, close) = FullScreen();
        close.SceneObject.SetActive(true);
        // Only the cover is taken off. The window stays spawned with its close button active, so a
        // closer that looked for buttons without asking whether the game is covered would press
        // it.
        _fx.World.Uncover(screen);
        var pressed = false;
        close.AddListener(() => pressed = true);

        _fx.Host.RunSeconds(2d);

        Assert.False(pressed);
    }

    /// <summary>A full-screen window over the game with an Install button and a close button "X" that is hidden at first.</summary>
    private (Canvas Screen, Button Install, Button Close) FullScreen()
    {
        var root = new SceneObject("Screen");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 50;
        var backdrop = Node(root, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<RectTransform>()!.Stretch();
        backdrop.AddComponent<Button>();
        var install = Captioned(root, "Install", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(280f, 68f));
        var close = Captioned(root, "X", Vector2.One, new Vector2(-24f, -24f), new Vector2(64f));
        // Hidden before the window is spawned, so the closer cannot meet the button until a test
        // activates it.
        close.SceneObject.SetActive(false);
        _fx.World.Spawn(root);
        _fx.World.Cover(canvas, CoverKind.AppScreen);
        return (canvas, install, close);
    }

    private static Button Captioned(SceneObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Node(parent, caption, anchor, position, size);
        var button = box.AddComponent<Button>();
        var label = Node(box, "Label", new Vector2(0.5f), Vector2.Zero, size).AddComponent<Label>();
        label.Text = caption;
        return button;
    }

    private static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform);
        node.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        node.AddComponent<Image>();
        return node;
    }
}
