/*
 * Checks keyboard and gamepad focus: which control a screen opens on, how the keys move and press,
 * and who gets the back button. Tests build canvases with the helpers below, whose buttons write
 * their names to a shared click list, and spawn them with one frame so that the focus can settle.
 * An input script turns two sets of names into button states on each frame; Tap fills one of them
 * and runs that frame. Positions are offsets from the parent's centre with y pointing up, so a
 * larger y comes earlier in reading order.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

/// <summary>The keys reach every control a click could: the focus opens on a screen's first, moves, presses and goes back.</summary>
public sealed class FocusNavigatorTests : IDisposable
{
    private readonly TestWorld _engine = new();
    private readonly List<string> _clicks = [];
    /// <summary>
    /// Names in _held stay down from frame to frame until removed; names in _tapped count for one
    /// frame, since the script clears that set after use.
    /// </summary>
    private readonly HashSet<string> _held = [];
    private readonly HashSet<string> _tapped = [];

    public FocusNavigatorTests() =>
        _engine.Host.Input.Script = (state, _) =>
        {
            // Each of the eight names is written on every frame, including those in neither set,
            // so a key that is no longer wanted is reported as up.
            foreach (var name in (ReadOnlySpan<string>)[InputNames.NavigateUp, InputNames.NavigateDown, InputNames.NavigateLeft, InputNames.NavigateRight,
                         InputNames.FocusNext, InputNames.FocusPrevious, InputNames.Submit, InputNames.Cancel])
                state.SetButton(name, _held.Contains(name), _tapped.Contains(name));
            _tapped.Clear();
        };

    public void Dispose() => _engine.Dispose();

    private FocusNavigator Focus => _engine.World.Focus;

    /// <summary>
    /// Trace from Play: down goes to Options, next to Quit, next wraps round to Play, previous
    /// wraps back to Quit, up returns to Options, and Submit clicks it.
    /// </summary>
    [Fact]
    public void The_first_control_takes_the_focus_and_the_keys_move_it_in_reading_order()
    {
        var canvas = Canvas("Menu");
        var play = Button(canvas, "Play", new Vector2(0f, 100f));
        var options = Button(canvas, "Options", new Vector2(0f, 0f));
        var quit = Button(canvas, "Quit", new Vector2(0f, -100f));
        Spawn(canvas);

        Assert.Same(play, Focus.Focused);
        Assert.True(play.HasFocus);
        Tap(InputNames.NavigateDown);
        Assert.Same(options, Focus.Focused);
        Assert.False(play.HasFocus);
        Tap(InputNames.FocusNext);
        Assert.Same(quit, Focus.Focused);
        Tap(InputNames.FocusNext);
        Assert.Same(play, Focus.Focused);
        Tap(InputNames.FocusPrevious);
        Assert.Same(quit, Focus.Focused);
        Tap(InputNames.NavigateUp);
        Tap(InputNames.Submit);
        Assert.Equal(["Options"], _clicks);
    }

    /// <summary>
    /// Guards the repeat timing with one key held over a column of eight rows.
    /// </summary>
    [Fact]
    public void A_held_direction_moves_once_then_repeats_after_a_pause()
    {
        var canvas = Canvas("Menu");
        var buttons = new Button[8];
        for (var i = 0; i < buttons.Length; i++)
            buttons[i] = Button(canvas, "Row" + i, new Vector2(0f, 280f - (i * 80f)));
        Spawn(canvas);

        // The name goes into both sets: the tap gives the first move, and the held entry keeps the
        // key down for the frames after it.
        _held.Add(InputNames.NavigateDown);
        Tap(InputNames.NavigateDown);
        Assert.Same(buttons[1], Focus.Focused);
        // 0.02 s frames: nothing more until 0.45 s, then one every 0.12 s.
        _engine.Frames(20);
        Assert.Same(buttons[1], Focus.Focused);
        // 30 frames make 0.6 s in all. Repeats fall at 0.45 s and 0.57 s and the next would come
        // at 0.69 s, so the focus goes from row 1 to row 3.
        _engine.Frames(10);
        Assert.Same(buttons[3], Focus.Focused);
    }

    [Fact]
    public void A_window_over_a_screen_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        var canvas = Canvas("Menu");
        Button(canvas, "Play", new Vector2(0f, 100f));
        var settings = Button(canvas, "Settings", new Vector2(0f, 0f));
        var window = Child(canvas, "Window", Vector2.Zero, new Vector2(1280f, 720f));
        // The image fills the 1280 by 720 canvas and so lies over Play and Settings; while the
        // window is open, Reachable holds only the window's own two controls.
        window.AddComponent<Image>();
        var volume = Child(window, "Volume", new Vector2(0f, 50f), new Vector2(300f, 40f)).AddComponent<Slider>();
        var done = Button(window, "Done", new Vector2(0f, -50f));
        done.IsCancel = true;
        // Hidden before the spawn, so the focus first opens on the menu and has a place there,
        // Settings, to come back to.
        window.SetActive(false);
        Spawn(canvas);
        Tap(InputNames.NavigateDown);
        Assert.Same(settings, Focus.Focused);

        window.SetActive(true);
        _engine.Frames(1);
        Assert.Same(volume, Focus.Focused);
        Assert.Equal([volume, done], Focus.Reachable);
        // On a slider, right changes the value by one KeyStep instead of moving the focus; down
        // still moves on to Done.
        Tap(InputNames.NavigateRight);
        Assert.Equal(Slider.KeyStep, volume.Value, 4);
        Tap(InputNames.NavigateDown);
        Assert.Same(done, Focus.Focused);

        // Cancel presses Done though Submit was never used, because Done is marked IsCancel; its
        // listener then hides the window, and after one more frame the focus is back on Settings.
        Tap(InputNames.Cancel);
        Assert.Equal(["Done"], _clicks);
        Assert.False(window.ActiveSelf);
        _engine.Frames(1);
        Assert.Same(settings, Focus.Focused);
    }

    /// <summary>
    /// Three cases in turn: the menu alone hears the back button; a form above it without a cancel
    /// control keeps it from the menu and clicks nothing; a prompt with one gets its Later button
    /// clicked.
    /// </summary>
    [Fact]
    public void The_back_button_presses_the_top_most_cancel_control_and_otherwise_is_left_to_the_screen_on_top()
    {
        var menu = Canvas("Menu");
        Button(menu, "Play", Vector2.Zero);
        var probe = menu.AddComponent<BackProbe>();
        Spawn(menu);

        Tap(InputNames.Cancel);
        Assert.True(probe.Heard);

        var form = Dialog("Form", withCancel: false);
        Spawn(form);
        Tap(InputNames.Cancel);
        Assert.False(probe.Heard);
        Assert.Empty(_clicks);
        // Removed so that it doesn't compete with the prompt, which has the same sorting order of
        // 200.
        _engine.World.Destroy(form);

        Spawn(Dialog("Prompt", withCancel: true));
        Tap(InputNames.Cancel);
        Assert.False(probe.Heard);
        Assert.Equal(["Later"], _clicks);
    }

    /// <summary>
    /// With a stick on the canvas nothing is focused at the start and a direction key leaves it so;
    /// only FocusNext brings the focus in.
    /// </summary>
    [Fact]
    public void A_canvas_with_an_on_screen_stick_keeps_its_directions_for_the_stick()
    {
        var hud = Canvas("HUD");
        var pause = Button(hud, "Pause", new Vector2(560f, 300f));
        Button(hud, "Skins", new Vector2(-560f, 300f));
        var area = Child(hud, "Stick", new Vector2(-400f, -200f), new Vector2(200f, 200f));
        area.AddComponent<Image>();
        area.AddComponent<OnScreenStick>();
        Spawn(hud);

        Assert.Null(Focus.Focused);
        Tap(InputNames.NavigateRight);
        Assert.Null(Focus.Focused);
        Tap(InputNames.FocusNext);
        Assert.NotNull(Focus.Focused);
        // Both buttons are at y 300, so reading order goes by x: Skins at -560 comes before Pause
        // at 560, and the second step lands on Pause.
        Tap(InputNames.FocusNext);
        Assert.Same(pause, Focus.Focused);
    }

    /// <summary>
    /// Select opens the screen though Back is first in reading order, because IsDefault outranks
    /// position. Ad stays out through Focusable, Greyed only for as long as it isn't interactable.
    /// </summary>
    [Fact]
    public void Controls_left_out_of_the_focus_are_skipped_and_a_default_one_opens_the_screen()
    {
        var shop = Canvas("Shop");
        var back = Button(shop, "Back", new Vector2(-500f, 300f));
        var ad = Button(shop, "Ad", new Vector2(0f, 300f));
        ad.Focusable = false;
        var greyed = Button(shop, "Greyed", new Vector2(0f, 100f));
        greyed.Interactable = false;
        var select = Button(shop, "Select", new Vector2(0f, -250f));
        select.IsDefault = true;
        Spawn(shop);

        Assert.Same(select, Focus.Focused);
        Assert.Equal([back, select], Focus.Reachable);
        greyed.Interactable = true;
        // Reachable is checked after a frame has run; Greyed then takes its place by height, 100
        // being between 300 and -250.
        _engine.Frames(1);
        Assert.Equal([back, greyed, select], Focus.Reachable);
    }

    [Fact]
    public void A_click_moves_the_focus_to_the_control_it_pressed()
    {
        var canvas = Canvas("Menu");
        Button(canvas, "Play", new Vector2(0f, 100f));
        var quit = Button(canvas, "Quit", new Vector2(0f, -100f));
        Spawn(canvas);
        // Replaces the key script with a click at y 260, which is 100 below the centre of the
        // screen at 360 and so in the middle of Quit.
        _engine.Host.Input.Script = (state, _) => state.SetPointer(new Vector2(640f, 260f), false, true);

        _engine.Frames(1);

        Assert.Same(quit, Focus.Focused);
        Assert.Equal(["Quit"], _clicks);
    }

    private void Tap(string name)
    {
        _tapped.Add(name);
        _engine.Frames(1);
    }

    /// <summary>
    /// The frame after the spawn lets the focus pick its opening control, so tests can read Focused
    /// straight away.
    /// </summary>
    private void Spawn(SceneObject canvas)
    {
        _engine.World.Spawn(canvas);
        _engine.Frames(1);
    }

    private static SceneObject Canvas(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var child = parent.AddChild(name);
        child.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return child;
    }

    /// <summary>
    /// Makes a 240 by 60 button whose listener logs its name. The name Done is special: clicking it
    /// also hides the parent, which is how the window test closes its window.
    /// </summary>
    private Button Button(SceneObject parent, string name, Vector2 position)
    {
        var node = Child(parent, name, position, new Vector2(240f, 60f));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.AddListener(() =>
        {
            _clicks.Add(name);
            if (name == "Done")
                parent.SetActive(false);
        });
        return button;
    }

    /// <summary>
    /// A canvas with sorting order 200 and a full-size backdrop, so it lies over the menu. Only the
    /// Later button, added on request, answers the back button.
    /// </summary>
    private SceneObject Dialog(string name, bool withCancel)
    {
        var dialog = Canvas(name);
        dialog.GetComponent<Canvas>()!.SortingOrder = 200;
        Child(dialog, "Backdrop", Vector2.Zero, new Vector2(1280f, 720f)).AddComponent<Image>();
        Button(dialog, "Agree", new Vector2(-150f, 0f));
        if (withCancel)
            Button(dialog, "Later", new Vector2(150f, 0f)).IsCancel = true;
        return dialog;
    }

    /// <summary>Keeps whether the back button was its canvas's to act on this frame.</summary>
    private sealed class BackProbe : Component
    {
        public bool Heard { get; private set; }

        /// <summary>
        /// Assigned anew on each update, so a true from an earlier tap doesn't linger into the next
        /// check.
        /// </summary>
        protected internal override void Update() => Heard = GetComponent<Canvas>()!.BackPressed;
    }
}
