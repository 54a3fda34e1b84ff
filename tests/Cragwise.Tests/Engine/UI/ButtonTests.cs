/*
 * Drives a UI button through real frames of a test world and checks when its listeners run, how
 * its tint follows hover and press, and which states refuse a click. The constructor builds a
 * canvas with one centred button and installs an input script that copies the pointer fields into
 * the input state on a frame. A test therefore changes a field, or calls Press or Release, and
 * then runs a frame before it looks at the button. Clicks are recorded as strings, so a test can
 * check their order as well as their number.
 */
using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly TestWorld _engine = new();
    private readonly Button _button;
    private readonly Image _image;
    private readonly List<string> _clicks = [];
    private bool _down;
    /// <summary>
    /// A whole click inside one frame; the script clears it once read, so it lasts a single frame,
    /// while _down holds until a test changes it.
    /// </summary>
    private bool _click;
    /// <summary>
    /// The middle of a 1280 by 720 screen, inside the 200 by 100 button, which covers x 540 to 740
    /// and y 310 to 410.
    /// </summary>
    private Vector2 _pointer = new(640f, 360f);

    public ButtonTests()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Button");
        buttonObject.Transform.SetParent(root.Transform);
        buttonObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        _image = buttonObject.AddComponent<Image>();
        _button = buttonObject.AddComponent<Button>();
        _engine.World.Spawn(root);
        _engine.Host.Input.Script = (state, _) =>
        {
            state.SetPointer(_pointer, _down, _click);
            _click = false;
        };
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The press alone must call nothing; the listeners run on the release, in the order they were
    /// added. The tint goes back to white only after the pointer has left and a frame has run.
    /// </summary>
    [Fact]
    public void A_press_and_release_on_it_calls_each_listener_once_in_order()
    {
        _button.AddListener(() => _clicks.Add("first"));
        _button.AddListener(() => _clicks.Add("second"));

        Press();
        Assert.Empty(_clicks);
        Assert.True(_button.IsPressed);
        Assert.NotEqual(Color.White, _image.Tint);
        Release();

        Assert.Equal(["first", "second"], _clicks);
        Assert.True(_button.IsHovered);
        Assert.True(_image.Tint.R > 1f, "the pointer still over it lightens it");
        _pointer = new Vector2(40f, 40f);
        _engine.Frames(1);
        Assert.False(_button.IsHovered);
        Assert.Equal(Color.White, _image.Tint);
    }

    /// <summary>
    /// x 640 lies within the button's 540 to 740 and gives one click; x 40 misses it and gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(640f, 1)]
    [InlineData(40f, 0)]
    public void A_click_quicker_than_a_frame_presses_the_button_it_lands_on(float x, int clicks)
    {
        _button.AddListener(() => _clicks.Add("click"));
        _pointer = new Vector2(x, 360f);

        // _down stays false, so press and release both fall within this one frame, which leaves
        // IsPressed false after it.
        _click = true;
        _engine.Frames(1);

        Assert.Equal(clicks, _clicks.Count);
        Assert.False(_button.IsPressed);
        var input = _engine.World.Input;
        // A second frame shows that both edges are gone again and that the click isn't counted
        // twice.
        _engine.Frames(1);
        Assert.False(input.PointerPressed || input.PointerReleased);
        Assert.Equal(clicks, _clicks.Count);
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_end_the_old_press_and_start_another()
    {
        _button.AddListener(() => _clicks.Add("click"));
        Press();

        // _down is still true from Press, so this frame reports a click while the pointer ends up
        // held: the old press closes with one click, and the new one needs Release for the second.
        _click = true;
        _engine.Frames(1);

        Assert.Equal(["click"], _clicks);
        Assert.True(_button.IsPressed);
        Release();
        Assert.Equal(["click", "click"], _clicks);
    }

    [Fact]
    public void A_removed_listener_is_not_called_and_a_listener_may_remove_itself_mid_click()
    {
        // Declared before it is assigned so that the lambda can capture the variable and remove
        // itself by the same delegate.
        Action? self = null;
        self = () =>
        {
            _clicks.Add("once");
            _button.RemoveListener(self!);
        };
        Action gone = () => _clicks.Add("gone");
        _button.AddListener(self);
        _button.AddListener(gone);
        _button.RemoveListener(gone);

        Press();
        Release();
        Press();
        Release();

        // Two full clicks give one entry because the listener removed itself during the first; the
        // count of zero shows that neither delegate is left.
        Assert.Equal(["once"], _clicks);
        Assert.Equal(0, _button.ListenerCount);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_is_disabled_takes_no_click()
    {
        _button.AddListener(() => _clicks.Add("click"));

        _button.Interactable = false;
        Press();
        Release();
        // Click called from code obeys the same rule as the pointer: it returns false and calls no
        // listener while the button is off.
        Assert.False(_button.Click());
        _button.Interactable = true;
        _button.Enabled = false;
        Press();
        Release();
        Assert.False(_button.Click());

        Assert.Empty(_clicks);
        _button.Enabled = true;
        Assert.True(_button.Click());
        Assert.Equal(["click"], _clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        _button.AddListener(() => throw new InvalidOperationException("bad listener"));
        _button.AddListener(() => _clicks.Add("after"));

        _button.Click();

        Assert.Equal(["after"], _clicks);
        Assert.Contains(_engine.Memory.Errors, e => e.Message.Contains("bad listener", StringComparison.Ordinal));
    }

    [Fact]
    public void Presses_and_releases_last_one_frame_and_a_held_pointer_stays_down()
    {
        var input = _engine.World.Input;
        Press();
        Assert.True(input.PointerDown);
        // _down is still true, so this second frame keeps PointerDown while PointerPressed, which
        // marks only the change, goes back to false.
        _engine.Frames(1);
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerDown);

        // Set directly because this class's script writes only the pointer; nothing lets the
        // button go, so GetButton is still true a frame later.
        input.SetButton(InputNames.Cancel, true);
        Assert.True(input.GetButtonDown(InputNames.Cancel));
        _engine.Frames(1);
        Assert.False(input.GetButtonDown(InputNames.Cancel));
        Assert.True(input.GetButton(InputNames.Cancel));
    }

    /// <summary>
    /// Leaves _down set, so later frames go on holding the pointer until Release.
    /// </summary>
    private void Press()
    {
        _down = true;
        _engine.Frames(1);
    }

    private void Release()
    {
        _down = false;
        _engine.Frames(1);
    }
}
