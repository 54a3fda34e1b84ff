/*
 * Lays out the climb, the title screen and the shop at several window sizes and checks rectangles
 * for overlap. Rig runs one scene at one size: AdsUp steps until an ad view shows, Press clicks a
 * control by name, Rects measures named objects and Clear makes the assertions. A step follows the
 * opening of a window so that its layout is up to date before it is measured. Ads and controls sit
 * on canvases that may scale differently, so OnScreen first brings them all to screen pixels.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Kestrova.Services;
using Kestrova.Services.Ads;
using Rect = Kestrova.Engine.UI.Rect;

namespace Cragwise.Tests.Game.Scenes;

/// <summary>
/// Every screen laid out at window sizes from the smallest to 4K, wide and tall, with the networks' banner and
/// native banner up: nothing the player reads or presses lies under an ad, and no panel lies over another's controls.
/// </summary>
public sealed class AdRoomLayoutTests
{
    /// <summary>
    /// Each pair is width then height. The three theories share the list, so its eight sizes make
    /// 24 cases, and a new size is tried on all three screens.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 640, 360 },
        { 1280, 720 },
        { 1920, 1080 },
        { 3840, 2160 },
        { 1700, 700 },
        { 700, 900 },
        { 720, 1280 },
        { 1080, 1920 },
    };

    /// <summary>
    /// Names in these lists may belong to controls that are hidden in a given state; Rects leaves
    /// those out.
    /// </summary>
    private static readonly string[] Hud = [GameHud.LeftStickName, GameHud.RightStickName, GameHud.TimerName, GameHud.HeightName, GameHud.PauseButtonName, SkinPanel.OpenButtonName];

    private static readonly string[] PauseButtons = [GameHud.ResumeButtonName, GameHud.ControlsButtonName, GameHud.SettingsButtonName, GameHud.RestartButtonName, GameHud.NewsButtonName, GameHud.MenuButtonName, GameHud.QuitButtonName];

    private static readonly string[] SettingsRows = [SettingsWindow.MouseSpeedName, SettingsWindow.InvertGrabName, SettingsWindow.MasterVolumeName, SettingsWindow.EffectsVolumeName, SettingsWindow.AmbienceVolumeName, SettingsWindow.FullscreenName, SettingsWindow.VSyncName, SettingsWindow.SplitTimerName, SettingsWindow.GhostName, SettingsWindow.DoneButtonName, "Card"];

    private static readonly string[] MenuButtons = [MainMenuScene.PlayName, MainMenuScene.LevelsName, MainMenuScene.PracticeName, MainMenuScene.SettingsName, MainMenuScene.RateName, MainMenuScene.MoreGamesName, MainMenuScene.PrivacyName, MainMenuScene.PrivacyOptionsName, MainMenuScene.QuitName];

    private static readonly string[] ShopControls = [SkinSelectionScene.BackButtonName, SkinSelectionScene.CashName, SkinSelectionScene.LeftButtonName, SkinSelectionScene.RightButtonName, SkinSelectionScene.SkinNameName, SkinSelectionScene.BuyButtonName, SkinSelectionScene.PriceName, "Title"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_climb_keeps_its_HUD_and_its_panels_clear_of_the_ads_and_of_each_other(int width, int height)
    {
        using var rig = new Rig(width, height, GameScene.Name);
        var banner = rig.AdsUp(AdFormat.Banner);
        rig.Clear(rig.Rects(Hud), banner, "the HUD");

        var debug = rig.World.FindFirstObjectByType<TestAdsScript>()!.Panel!;
        // The debug panel is switched on directly and must avoid the HUD as well as the banner. It
        // is switched off again before the pause button is pressed.
        debug.SetActive(true);
        rig.Step();
        rig.Clear([(TestAdsScript.PanelName, Rig.OnScreen(debug))], [.. banner, .. rig.Rects(Hud)], "the ads debug panel");
        debug.SetActive(false);

        Assert.True(rig.Press(GameHud.PauseButtonName));
        // Pausing gives the native banner the top banner's place, so the test waits for that
        // format and measures the panels below against its rectangle.
        var native = rig.AdsUp(AdFormat.Native);
        rig.Clear(rig.Rects(PauseButtons), native, "the pause panel");

        Assert.True(rig.Press(GameHud.SettingsButtonName));
        rig.Step();
        rig.Clear(rig.Rects(SettingsRows), native, "the settings over the pause panel");
        // The settings are closed before the controls card is opened, so the card is measured over
        // the pause panel alone.
        Assert.True(rig.Press(SettingsWindow.DoneButtonName));

        Assert.True(rig.Press(GameHud.ControlsButtonName));
        rig.Step();
        rig.Clear(rig.Rects(GameHud.ControlsCardWindowName), native, "the controls card over the pause panel");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_title_screen_keeps_its_name_and_buttons_apart_and_clear_of_the_banner(int width, int height)
    {
        using var rig = new Rig(width, height, MainMenuScene.Name);
        var banner = rig.AdsUp(AdFormat.Banner);
        var buttons = rig.Rects(MenuButtons);
        rig.Clear(buttons, banner, "the menu's buttons");
        // The buttons join the banner as obstacles here, so the name and figures must keep clear
        // of both.
        rig.Clear(rig.Rects(MainMenuScene.InfoName), [.. banner, .. buttons], "the game's name and figures");

        Assert.True(rig.Press(MainMenuScene.SettingsName));
        rig.Step();
        rig.Clear(rig.Rects(SettingsRows), banner, "the settings");

        // A system dialog lies over everything, so it need only stay on the screen.
        var dialog = AppServices.Of(rig.World).Dialogs.ShowRatingDialog("Help Make Our Game More Fun!", new string('x', 400), "Rate Now", "Later", "https://store.example/");
        rig.Step();
        // With no other rectangles given, Clear checks only that each button lies within the
        // screen. The 400-character message above makes the dialog hold far more text than usual.
        rig.Clear([.. dialog.Buttons.Select(b => (b.SceneObject.Name, Rig.OnScreen(b.SceneObject)))], [], "the rating prompt");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_shop_keeps_its_controls_clear_of_the_banner_and_of_each_other(int width, int height)
    {
        using var rig = new Rig(width, height, SkinSelectionScene.Name);
        var banner = rig.AdsUp(AdFormat.Banner);
        // Pressed before the controls are collected, so what is measured is the state after the
        // press.
        Assert.True(rig.Press(SkinSelectionScene.RightButtonName));
        rig.Step();
        var controls = rig.Rects(ShopControls);
        rig.Clear(controls, banner, "the shop");
        // Starting j at i + 1 tries each pair once and never a control against itself: all eight
        // controls showing would make 28 pairs.
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(AdRoom.Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].Name} and {controls[j].Name} overlap at {width}×{height}");
        }
    }

    /// <summary>One headless run of a scene at one window size, with the shipped networks and a player who puts full-screen ads away.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TestWorld _fx;
        /// <summary>
        /// The size is kept for the screen bounds in Clear and for the failure messages.
        /// </summary>
        private readonly int _width;
        private readonly int _height;

        public Rig(int width, int height, string scene)
        {
            (_width, _height) = (width, height);
            // CloseAds puts full-screen ads away, so that AdsUp can reach a moment when nothing
            // covers the game. The controls card counts as seen, so it is not open at the start.
            _fx = new TestWorld(new TestWorldOptions
            {
                FrameTime = HeadlessHost.DefaultFrameTime,
                ControlsCardSeen = true,
                Screen = new ScreenMetrics(width, height, 96f),
                GameScenes = true,
                AdSimulation = AdSimSettings.LoadOrDefault(AdSimSettings.ShippedFile),
                AdsWaitForCallbacks = true,
                AdLayer = true,
                CloseAds = true,
                Scene = scene,
            });
        }

        public World World => _fx.World;

        public void Dispose() => _fx.Dispose();

        public void Step() => _fx.Host.Step();

        /// <summary>Runs until the networks have a view of <paramref name="format"/> on screen and nothing covers the game; their rectangles on the screen.</summary>
        public List<(string Name, Rect Rect)> AdsUp(AdFormat format)
        {
            var title = AdFormats.Title(format);
            // Here t counts simulated seconds, not real ones. At 1/60 s a frame the loop gives up
            // after about 1800 steps, and the assertion below then reports a format that never
            // came up.
            for (var t = 0d; t < 30d && (World.IsCovered || Views(title).Count == 0); t += HeadlessHost.DefaultFrameTime)
                Step();
            var views = Views(title);
            Assert.True(views.Count > 0, $"no {title} came up at {_width}×{_height}");
            return views;
        }

        /// <summary>
        /// Returns whether the button took the click, which is why callers assert it. A name that
        /// is not found fails with a null reference.
        /// </summary>
        public bool Press(string name) => Find(name)!.GetComponent<Button>()!.Click();

        /// <summary>Where the named objects of the loaded scene lie on the screen, those that show.</summary>
        public List<(string Name, Rect Rect)> Rects(params string[] names)
        {
            var rects = new List<(string, Rect)>();
            foreach (var name in names)
            {
                // Objects that are missing or hidden are skipped without an error.
                if (Find(name) is { ActiveInHierarchy: true } found)
                    rects.Add((name, OnScreen(found)));
            }
            // At least one object must show, because Clear would pass without checking anything if
            // it were given an empty list.
            Assert.NotEmpty(rects);
            return rects;
        }

        /// <summary>None of <paramref name="things"/> shares area with any of <paramref name="others"/>, and each lies on the screen.</summary>
        public void Clear(List<(string Name, Rect Rect)> things, List<(string Name, Rect Rect)> others, string what)
        {
            var screen = new Rect(0f, 0f, _width, _height);
            foreach (var (name, rect) in things)
            {
                // Half a pixel of slack allows for rounding in the scaled coordinates: on a 1280
                // wide screen a right edge at 1280.4 passes and one at 1280.6 fails.
                Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= screen.XMax + 0.5f && rect.YMax <= screen.YMax + 0.5f, $"{name} of {what} leaves the {_width}×{_height} screen: {rect}");
                foreach (var (otherName, other) in others)
                {
                    // An entry with the same name is taken for the object itself and skipped, so
                    // the two lists may share members.
                    if (otherName != name)
                        Assert.False(AdRoom.Overlap(rect, other), $"{name} of {what} lies under {otherName} at {_width}×{_height}: {rect} and {other}");
                }
            }
        }

        private List<(string Name, Rect Rect)> Views(string title)
        {
            var views = new List<(string, Rect)>();
            foreach (var root in World.PersistentRoots)
            {
                // A simulated ad is a persistent root, and its first child is the view that is
                // measured. Both must be active, so an ad that has been made but is hidden does
                // not count as up.
                if (root.ActiveInHierarchy && root.Name.StartsWith("Simulated ", StringComparison.Ordinal) && IsOf(root.Name, title)
                    && root.Transform.ChildCount > 0 && root.Transform.GetChild(0).SceneObject is { ActiveInHierarchy: true } view)
                    views.Add((root.Name, OnScreen(view)));
            }
            return views;
        }

        /// <summary>A view's object is named after its network and the title of its format ("native banner" ends as "banner" does).</summary>
        private static bool IsOf(string name, string title) =>
            name.EndsWith(" " + title, StringComparison.Ordinal) && (title == AdFormats.Title(AdFormat.Native) || !name.EndsWith(" " + AdFormats.Title(AdFormat.Native), StringComparison.Ordinal));

        /// <summary>
        /// Searches the active scene before the persistent roots and returns the first match, or
        /// null when there is none. Hidden objects are found too, so Rects checks for itself
        /// whether the object shows.
        /// </summary>
        private SceneObject? Find(string name)
        {
            foreach (var root in World.Scenes.ActiveScene.Roots)
            {
                if (root.Transform.FindInTree(name)?.SceneObject is { } found)
                    return found;
            }
            foreach (var root in World.PersistentRoots)
            {
                if (root.Transform.FindInTree(name)?.SceneObject is { } found)
                    return found;
            }
            return null;
        }

        public static Rect OnScreen(SceneObject node)
        {
            // CanvasRect is in canvas units, so it has to be multiplied by the canvas's scale
            // factor to give pixels.
            var rect = node.GetComponent<RectTransform>()!.CanvasRect;
            var canvas = node.Transform;
            // Climbs from the node itself to the nearest object with a Canvas; there must be one,
            // or the walk runs off the root and fails on null.
            while (canvas.SceneObject.GetComponent<Canvas>() == null)
                canvas = canvas.Parent!;
            var scale = canvas.SceneObject.GetComponent<Canvas>()!.ScaleFactor;
            // With a scale factor of 0.5, a 100 by 40 rectangle at (200, 60) becomes 50 by 20 at
            // (100, 30).
            return new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        }
    }
}
