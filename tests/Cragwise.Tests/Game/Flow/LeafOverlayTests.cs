/*
 * Checks the leaf overlay that LeafOverlay.Build makes, alone in a scene registered for the
 * purpose. The constructor registers that scene, loads it and steps one frame; the build callback
 * fills _leaves and _loading, which the tests then use. The sweep tests start one animation by id
 * and compare the leaf sheet's rectangle with its canvas's before and after a counted number of
 * frames.
 */
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.Flow;

public sealed class LeafOverlayTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, 20 frames make the one second and 30 frames the one and a half seconds
    /// that the sweep tests allow.
    /// </summary>
    private readonly TestWorld _host = new(frameTime: 0.05);
    private TweenAnimation _leaves = null!;
    private SceneObject _loading = null!;

    public LeafOverlayTests()
    {
        _host.World.Scenes.Register("Overlay", context => (_leaves, _loading) = LeafOverlay.Build(context));
        _host.World.Scenes.LoadScene("Overlay");
        _host.Host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Rect Screen => _leaves.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.Rect;

    private Rect Sheet => _leaves.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.CanvasRect;

    [Fact]
    public void Both_screens_start_inactive_on_a_canvas_under_the_full_screen_ads()
    {
        Assert.False(_leaves.SceneObject.ActiveSelf);
        Assert.False(_loading.ActiveSelf);
        var canvas = _leaves.SceneObject.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        Assert.InRange(canvas.SortingOrder, 11, 49);
        Assert.Equal(LeafOverlay.LoadingText, _loading.GetComponentInChildren<Label>(includeInactive: true)!.Text);
    }

    /// <summary>
    /// The rows with time scale 0 hold the sweep to real time: it must still move while game time
    /// stands still.
    /// </summary>
    [Theory]
    [InlineData(LeafOverlay.Loading, 1f)]
    [InlineData(LeafOverlay.Loading, 0f)]
    [InlineData(LeafOverlay.LoadingOut, 1f)]
    [InlineData(LeafOverlay.LoadingOut, 0f)]
    public void A_covering_sweep_starts_off_screen_and_covers_it_within_a_second(string id, float timeScale)
    {
        _host.World.Time.TimeScale = timeScale;
        _leaves.SceneObject.SetActive(true);

        Assert.True(_leaves.Restart(id) > 1);
        // No frame runs between Restart and this check, so Restart itself has to put the sheet at
        // its first pose.
        Assert.False(Overlaps(Sheet, Screen));
        _host.Host.RunFrames(20);

        AssertCovers(Sheet, Screen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_opening_sweep_starts_covering_and_leaves_the_screen_within_one_and_a_half_seconds(float timeScale)
    {
        _host.World.Time.TimeScale = timeScale;
        _leaves.SceneObject.SetActive(true);

        _leaves.Restart(LeafOverlay.LoadingIn);
        AssertCovers(Sheet, Screen);
        _host.Host.RunFrames(30);

        Assert.False(Overlaps(Sheet, Screen));
        Assert.False(_leaves.IsPlaying(LeafOverlay.LoadingIn));
    }

    private static void AssertCovers(Rect sheet, Rect screen)
    {
        Assert.True(sheet.X <= screen.X + 0.01f && sheet.Y <= screen.Y + 0.01f, $"{sheet} starts inside {screen}");
        Assert.True(sheet.XMax >= screen.XMax - 0.01f && sheet.YMax >= screen.YMax - 0.01f, $"{sheet} ends inside {screen}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: a sheet
    /// ending exactly where the screen begins counts as off screen.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
