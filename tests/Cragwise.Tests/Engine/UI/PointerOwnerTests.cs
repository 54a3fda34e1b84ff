/*
 * Checks which of several overlapping canvases gets a click. Every Spawn makes a canvas with one
 * button that logs the canvas's name, and Click plays a press and a release over two frames
 * through the input script. The log then shows who heard it, with cases for canvases kept across
 * loads, for sorting order, for a plain backdrop and for a cover that appears in the middle of a
 * press.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

/// <summary>A press belongs to the top-most canvas with a target under the pointer; the canvases below never hear it.</summary>
public sealed class PointerOwnerTests : IDisposable
{
    private static readonly Vector2 Middle = new(640f, 360f);
    private static readonly Vector2 Corner = new(40f, 40f);

    private readonly TestWorld _engine = new();
    private readonly List<string> _clicks = [];
    private Vector2 _pointer = Middle;
    private bool _down;

    public PointerOwnerTests() =>
        _engine.Host.Input.Script = (state, _) => state.SetPointer(_pointer, _down);

    public void Dispose() => _engine.Dispose();

    public static TheoryData<bool, bool, string[]> Layers => new()
    {
        // the upper canvas kept across loads, is it on the pointer, what is clicked
        { false, true, ["upper"] },
        { true, true, ["upper"] },
        { false, false, ["lower"] },
        { true, false, ["lower"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Only_the_top_most_canvas_under_the_pointer_takes_the_click(bool upperKept, bool upperUnderPointer, string[] expected)
    {
        Spawn("lower", Middle, keep: false);
        var upper = Spawn("upper", Middle, keep: upperKept);
        // Sets the button's centre to 400, 0 from the bottom left, so it covers x 370 to 430, far
        // from the pointer at 640; the click then falls through to the lower canvas.
        if (!upperUnderPointer)
            upper.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(400f, 0f);

        Click(Middle);

        Assert.Equal(expected, _clicks);
    }

    /// <summary>
    /// Being kept outranks spawn order: the scene canvas comes later and still lies below.
    /// </summary>
    [Fact]
    public void A_canvas_kept_across_loads_lies_over_the_scene_even_when_spawned_first()
    {
        Spawn("kept", Middle, keep: true);
        Spawn("scene", Middle, keep: false);

        Click(Middle);

        Assert.Equal(["kept"], _clicks);
    }

    /// <summary>
    /// Both canvases are kept, so the sorting order decides, 100 over 10, against the order in
    /// which they were made.
    /// </summary>
    [Fact]
    public void A_canvas_of_a_higher_sorting_order_lies_over_one_made_after_it()
    {
        Spawn("full screen ad", Middle, keep: true).GetComponent<Canvas>()!.SortingOrder = 100;
        Spawn("banner made later", Middle, keep: true).GetComponent<Canvas>()!.SortingOrder = 10;

        Click(Middle);

        Assert.Equal(["full screen ad"], _clicks);
    }

    /// <summary>
    /// The backdrop has an image but no button. The image alone is enough to stop the click, and
    /// hiding the cover lets the next one reach the hud.
    /// </summary>
    [Fact]
    public void A_full_screen_backdrop_without_a_handler_still_keeps_the_click_from_the_canvas_below()
    {
        Spawn("hud", Corner, keep: false);
        var cover = new SceneObject("Cover");
        cover.AddComponent<Canvas>();
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.SetParent(cover.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>();
        _engine.World.Spawn(cover);
        _engine.World.DontDestroyOnLoad(cover);

        Click(Corner);
        Assert.Empty(_clicks);

        cover.SetActive(false);
        Click(Corner);
        Assert.Equal(["hud"], _clicks);
    }

    /// <summary>
    /// The press lands on the hud and the release on the ad, which never saw the press, so neither
    /// button has a full click.
    /// </summary>
    [Fact]
    public void A_cover_that_comes_up_while_the_pointer_is_held_turns_the_release_into_no_click()
    {
        Spawn("hud", Middle, keep: false);
        _pointer = Middle;
        _down = true;
        _engine.Frames(1);
        Spawn("ad", Middle, keep: true);
        _down = false;
        _engine.Frames(1);

        Assert.Empty(_clicks);
    }

    /// <summary>
    /// The button is anchored at the bottom left with a central pivot, so it is centred on the
    /// given point and reaches 30 units each way.
    /// </summary>
    private SceneObject Spawn(string name, Vector2 at, bool keep)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        var buttonObject = new SceneObject(name + "Button");
        buttonObject.Transform.SetParent(root.Transform);
        buttonObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), at, new Vector2(60f, 60f));
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().AddListener(() => _clicks.Add(name));
        _engine.World.Spawn(root);
        if (keep)
            _engine.World.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>
    /// Needs a frame for each half, so that the press is seen before the release; it leaves the
    /// pointer up for the next call.
    /// </summary>
    private void Click(Vector2 at)
    {
        _pointer = at;
        _down = true;
        _engine.Frames(1);
        _down = false;
        _engine.Frames(1);
    }
}
