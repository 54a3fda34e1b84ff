/*
 * Drives the title screen in a TestWorld with the game scenes and the ad layer running. The
 * constructor lets the start-up pass and answers a consent form if one is up, so each test begins
 * with a menu that takes clicks. Tests click buttons by name through Press and check what follows:
 * the active scene, the opened address, an open window or a quit request. The back key test sends
 * its key through the host's input script instead.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Flow;

/// <summary>Every button of the title screen, pressed as a player would, with the ad layer up.</summary>
public sealed class MainMenuButtonsTests : IDisposable
{
    // Past the ad layer's start-up, so its app-open request and the consent step are over.
    private const double WarmUpSeconds = 13d;

    private readonly TestWorld _fx = new(new TestWorldOptions
    {
        FrameTime = HeadlessHost.DefaultFrameTime,
        ControlsCardSeen = true,
        HasDisplay = true,
        GameScenes = true,
        AdLayer = true,
        CloseAds = true,
        Scene = MainMenuScene.Name,
    });

    public MainMenuButtonsTests()
    {
        _fx.Host.RunSeconds(WarmUpSeconds);
        // A first start's consent form may still be up: answer it, as the player would.
        AppServices.Of(World).Consent.OpenForm?.Press(0);
        _fx.Host.RunSeconds(0.5d);
    }

    private World World => _fx.World;

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(MainMenuScene.PlayName, SkinSelectionScene.Name)]
    [InlineData(MainMenuScene.PracticeName, PracticeScene.Name)]
    [InlineData(MainMenuScene.LevelsName, LevelsScene.Name)]
    public void A_scene_button_leaves_after_the_transition_for_its_scene(string button, string scene)
    {
        Press(button);
        // The wait stops 0.1 s short of both transition phases added together, and the next one
        // ends 0.1 s past it, so the scene must change inside that window and not earlier.
        _fx.Host.RunSeconds(MainMenu.LEAVES_SECONDS + MainMenu.LOADING_SECONDS - 0.1d);
        Assert.Equal(MainMenuScene.Name, World.Scenes.ActiveScene.Name);
        _fx.Host.RunSeconds(0.2d);

        Assert.Equal(scene, World.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(MainMenuScene.RateName, "/store/apps/details?id=")]
    [InlineData(MainMenuScene.MoreGamesName, "/store/apps/details?id=")]
    [InlineData(MainMenuScene.PrivacyName, "")]
    public void A_link_button_opens_its_page_in_the_browser(string button, string part)
    {
        // The policy page is read from an object at run time and so cannot be an attribute
        // argument; a zero-length part selects it here.
        var expected = part.Length == 0 ? AdsAddresses.Shared.PrivacyPolicyPage : part;

        Press(button);

        // Single also fails if one click opens two pages, or if the warm-up had already opened
        // one.
        var opened = Assert.Single(((NullUrlOpener)World.UrlOpener).Opened);
        Assert.Contains(expected, opened, StringComparison.Ordinal);
    }

    [Fact]
    public void Privacy_options_bring_the_form_back_and_settings_open_their_window()
    {
        var consent = AppServices.Of(World).Consent;
        // The constructor may already have met a form, so the test compares with this count and
        // not with a fixed number.
        var shownBefore = consent.FormsShown;

        Press(MainMenuScene.PrivacyOptionsName);
        Assert.Equal(shownBefore + 1, consent.FormsShown);
        Assert.Equal(0f, World.Time.TimeScale);
        // The open form holds the time scale at 0. It has to be answered, and time running again,
        // before the settings button is tried.
        consent.OpenForm!.Press(0);
        _fx.Host.RunSeconds(0.5d);
        Assert.Equal(1f, World.Time.TimeScale);

        Press(MainMenuScene.SettingsName);
        Assert.True(World.FindFirstObjectByType<SettingsPanel>()!.IsOpen);
    }

    [Fact]
    public void Quit_asks_the_app_to_close()
    {
        Press(MainMenuScene.QuitName);

        Assert.True(World.QuitRequested);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_and_again_stays_while_the_consent_form_keeps_it()
    {
        // Here the keys alone answer what covers the menu.
        World.Destroy(_fx.Closer!.SceneObject);
        // Setting backs to 1 makes one press: the script's next call compares 1 > 0 and sends
        // true, the one after compares 0 > 0 and sends false. Later calls only take the number
        // further below zero, so each new press must set it again.
        var backs = 0;
        _fx.Host.Input.Script = (state, _) => state.SetButton(InputNames.Cancel, false, backs-- > 0);
        var question = World.FindFirstObjectByType<QuitPrompt>()!;
        // The back key first puts away what lies over the title screen (the app-open ad that waits for its Close).
        for (var i = 0; i < 5 && World.Focus.Focused is { } over && Canvas.Of(over.SceneObject)!.SceneObject.KeptAcrossLoads; i++)
        {
            backs = 1;
            _fx.Host.RunSeconds(0.1d);
            Assert.False(question.IsOpen);
        }

        // With the menu uncovered, one press opens the question with the staying button focused,
        // and a second press closes it without a quit request.
        backs = 1;
        _fx.Host.RunSeconds(0.1d);
        Assert.True(question.IsOpen);
        Assert.Equal(MainMenuScene.StayName, World.Focus.Focused?.SceneObject.Name);
        backs = 1;
        _fx.Host.RunSeconds(0.1d);
        Assert.False(question.IsOpen);
        Assert.False(World.QuitRequested);

        // While the consent form is up, the back key must neither open the question nor close the
        // form.
        Press(MainMenuScene.PrivacyOptionsName);
        backs = 1;
        _fx.Host.RunSeconds(0.1d);
        Assert.False(question.IsOpen);
        Assert.NotNull(AppServices.Of(World).Consent.OpenForm);

        AppServices.Of(World).Consent.OpenForm!.Press(0);
        question.Open();
        Press(MainMenuScene.QuitConfirmName);
        Assert.True(World.QuitRequested);
    }

    /// <summary>
    /// Looks the button up below the object that holds MainMenu. A missing menu or name ends the
    /// test with an exception, and a refused click fails here with the button's name instead of
    /// later at an unrelated check.
    /// </summary>
    private void Press(string name)
    {
        var menu = World.FindFirstObjectByType<MainMenu>()!.SceneObject;
        Assert.True(menu.Transform.FindInTree(name)!.SceneObject.GetComponent<Button>()!.Click(), $"'{name}' did not take the click");
    }
}
