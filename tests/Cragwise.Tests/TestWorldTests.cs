/*
 * Exercises the test harness itself: a TestWorld is built from options, driven frame by frame, and
 * its state asserted between calls. Each test makes its own world, so no state passes from one to
 * another. The order of calls is the point throughout: a network answer shows only after a further
 * step, restarted data must outlive the first run, and button changes are read back through a
 * component that logs one entry per update.
 */
using Cragwise.Tests.Engine.Net;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Services;

namespace Cragwise.Tests;

public sealed class TestWorldTests
{
    [Fact]
    public void An_answer_that_came_lands_in_the_next_frame_once_the_requests_are_idle()
    {
        var network = new ScriptedTransport();
        using var world = new TestWorld(new TestWorldOptions { Transport = network });
        var request = world.World.Http.Get("https://example.test/a.json");
        Assert.True(world.RequestInFlight);
        world.Step();
        Assert.False(request.IsDone);

        network.WaitFor(new Uri("https://example.test/a.json"), TimeSpan.FromSeconds(30))!.Reply(new StringContent("{}"));
        world.LetRequestsLand();
        Assert.False(world.RequestInFlight);
        // The answer is in and nothing is in flight, yet the request stays unfinished until the
        // next step delivers it.
        Assert.False(request.IsDone);
        world.Step();

        Assert.True(request.Succeeded);
        Assert.Equal("{}", request.Text);
    }

    [Fact]
    public void A_restart_runs_on_the_same_data_and_ending_removes_the_folder()
    {
        // Declared without using, because the test calls Dispose itself and then looks for the
        // folder.
        var world = new TestWorld();
        var root = world.Root;
        var data = world.DataDirectory;
        world.World.Preferences!.SetInt("Cash", 40);

        world.Restart(new TestWorldOptions { Services = new AppServicesSettings() });

        Assert.Equal(data, world.DataDirectory);
        Assert.Equal(40, world.World.Preferences!.GetInt("Cash"));
        Assert.NotNull(AppServices.Of(world.World));
        // The added separator demands a path beneath the root: for root "w1", "w10/data" would not
        // pass.
        Assert.StartsWith(root + Path.DirectorySeparatorChar, data, StringComparison.Ordinal);
        world.Dispose();
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void The_options_build_the_world_before_its_first_scene_wakes()
    {
        using var world = new TestWorld(new TestWorldOptions
        {
            FrameTime = 0.05,
            ControlsCardSeen = true,
            GameScenes = true,
            RecordRun = true,
            Scene = PracticeScene.Name,
            BotSeed = 3,
        });

        Assert.Equal(PracticeScene.Name, world.World.Scenes.ActiveScene.Name);
        Assert.Equal(3, world.World.FindFirstObjectByType<Kestrova.Cragwise.ClimbingBot>()!.seed);
        world.Frames(4);
        // Four frames of 0.05 give 0.2, compared to six decimals because the sum is floating
        // point.
        Assert.Equal(0.2, world.World.Time.TimeAsDouble, 6);
        Assert.Equal(1, world.Recorder!.PlayerSpawnedCount);
    }

    [Fact]
    public void A_tap_is_a_press_of_one_frame_and_a_held_button_is_down_until_let_go()
    {
        using var world = new TestWorld();
        var reader = world.Add<ButtonReader>();

        world.Tap(InputNames.Submit);
        world.Hold(InputNames.Cancel);
        world.Frames(2);
        world.Hold(InputNames.Cancel, false);
        world.Step();

        // Four entries from two frames and one step: Tap runs the first frame itself, and the
        // empty last entry shows the release.
        Assert.Equal(["submit pressed", "cancel held", "cancel held", ""], reader.Frames);
    }

    private sealed class ButtonReader : Component
    {
        public List<string> Frames { get; } = [];

        /// <summary>
        /// Submit is tested first, so a frame with both buttons active logs only the press.
        /// </summary>
        protected internal override void Update() =>
            Frames.Add(World.Input.GetButtonDown(InputNames.Submit) ? "submit pressed" : World.Input.GetButton(InputNames.Cancel) ? "cancel held" : "");
    }
}
