/*
 * Drives World.Cover and World.Uncover and checks which hooks, clocks and sounds stop and which go
 * on. Probe builds the objects under test, which share one journal; Hooks reduces that journal to
 * focus and pause lines, while HookProbe.Count reads it for everything else. Because both read the
 * same list, clearing it to isolate a second batch of hooks also resets the counts.
 */
using System.Collections;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

/// <summary>What lies over the whole game: the loaded scene stands still under it, and the app's focus and pause hooks hear it as a phone reports it.</summary>
public sealed class CoverTests : IDisposable
{
    private readonly TestWorld _fx = new();
    private readonly List<string> _journal = [];
    /// <summary>
    /// Stands for a cover only by its identity: Uncover has to be given the same reference that
    /// Cover was given.
    /// </summary>
    private readonly object _ad = new();

    private World World => _fx.World;

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The hooks expected on covering and on uncovering. The order mirrors itself: Blur comes
    /// before Pause, and Resume before Focus.
    /// </summary>
    public static TheoryData<CoverKind, string[], string[]> Kinds => new()
    {
        { CoverKind.ForeignScreen, ["probe.Blur", "probe.Pause"], ["probe.Resume", "probe.Focus"] },
        { CoverKind.SystemDialog, ["probe.Blur"], ["probe.Focus"] },
        { CoverKind.AppScreen, [], [] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_cover_takes_the_focus_and_the_front_as_it_should(CoverKind kind, string[] onCover, string[] onUncover)
    {
        Probe("probe");

        World.Cover(_ad, kind);
        Assert.Equal(onCover, Hooks());
        // An app screen leaves the focus with the game, and a foreign screen alone puts it in the
        // background; a system dialog takes just the focus.
        Assert.Equal((kind == CoverKind.AppScreen, kind == CoverKind.ForeignScreen), (World.HasFocus, World.IsInBackground));
        _journal.Clear();

        World.Uncover(_ad);
        Assert.Equal(onUncover, Hooks());
        Assert.Equal((true, false), (World.HasFocus, World.IsInBackground));
    }

    [Fact]
    public void The_scene_stands_still_under_a_cover_while_kept_objects_go_on()
    {
        var scene = Probe("scene");
        var kept = Probe("kept");
        World.DontDestroyOnLoad(kept.SceneObject);
        var steps = 0;
        scene.StartRoutine(Count(() => steps++));
        _fx.Host.RunFrames(3);
        var gameTime = World.Time.TimeAsDouble;
        var sceneUpdates = scene.Count("Update");
        var keptUpdates = kept.Count("Update");
        var stepsBefore = steps;

        World.Cover(_ad, CoverKind.ForeignScreen);
        // Spawned while the cover is up, so its Start has to wait until the cover is gone.
        var late = Probe("late");
        _fx.Host.RunFrames(10);

        Assert.Equal(gameTime, World.Time.TimeAsDouble);
        Assert.Equal(0f, World.Time.DeltaTime);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(World.Audio.IsSilent);
        Assert.Equal((sceneUpdates, 0, 0), (scene.Count("Update"), late.Count("Start"), steps - stepsBefore));
        Assert.Equal(keptUpdates + 10, kept.Count("Update"));
        // Kept objects still get Update but no fixed steps under the cover, since game time adds
        // nothing; both probes therefore have equal step counts.
        Assert.Equal(0, kept.Count("FixedUpdate") - scene.Count("FixedUpdate"));

        World.Uncover(_ad);
        _fx.Host.RunFrames(2);
        // Two frames of 0.02 s add 0.04 s. The ten covered frames, 0.2 s in all, are not caught
        // up.
        Assert.Equal(gameTime + 0.04, World.Time.TimeAsDouble, 6);
        Assert.Equal((sceneUpdates + 2, 1), (scene.Count("Update"), late.Count("Start")));
        Assert.Equal(stepsBefore + 2, steps);
        Assert.False(World.Audio.IsSilent);
    }

    [Fact]
    public void What_covers_the_game_goes_on_under_its_own_cover_with_the_rest_of_its_tree()
    {
        // Left unspawned so that the tree is joined first and enters the world whole, through its
        // root.
        var surfaces = Probe("surfaces", spawn: false);
        var window = Probe("window", spawn: false);
        var button = Probe("button", spawn: false);
        window.SceneObject.Transform.SetParent(surfaces.SceneObject.Transform);
        button.SceneObject.Transform.SetParent(window.SceneObject.Transform);
        World.Spawn(surfaces.SceneObject);
        var game = Probe("game");

        // The key here is a component, which lets the world find the tree it belongs to. Its
        // parent and its child go on updating too, while the separate game object gets no Update.
        World.Cover(window, CoverKind.AppScreen);
        _fx.Host.RunFrames(2);

        Assert.Equal((2, 2, 2, 0), (surfaces.Count("Update"), window.Count("Update"), button.Count("Update"), game.Count("Update")));
    }

    [Fact]
    public void The_window_s_focus_is_told_under_a_cover_only_to_those_who_hear_the_window()
    {
        Probe("probe");
        var window = new List<bool>();
        World.WindowFocusChanged += window.Add;
        World.Cover(_ad, CoverKind.ForeignScreen);
        // Drops the Blur and Pause caused by the cover itself, so that later lines can come only
        // from SetFocus or Uncover.
        _journal.Clear();

        World.SetFocus(false);
        World.SetFocus(true);
        World.SetFocus(false);
        Assert.Empty(Hooks());
        Assert.Equal([false, true, false], window);

        // Back from the ad into a window the player has left: still out of focus, still in the background.
        World.Uncover(_ad);
        Assert.Empty(Hooks());
        Assert.Equal((false, true), (World.HasFocus, World.IsInBackground));
        // The window's return releases what Uncover held back, again with Resume before Focus.
        World.SetFocus(true);
        Assert.Equal(["probe.Resume", "probe.Focus"], Hooks());
    }

    [Fact]
    public void Covering_twice_counts_once_and_only_the_last_cover_lets_the_game_go_on()
    {
        var dialog = new object();
        World.Cover(_ad, CoverKind.ForeignScreen);
        // The same key does not stack, so the single Uncover below removes this cover entirely.
        World.Cover(_ad, CoverKind.ForeignScreen);
        World.Cover(dialog, CoverKind.SystemDialog);

        // The dialog remains: the game is still covered and out of focus, but no longer in the
        // background.
        World.Uncover(_ad);
        Assert.Equal((true, false, false), (World.IsCovered, World.HasFocus, World.IsInBackground));
        // A key that covers nothing is ignored and must not lift the dialog's cover.
        World.Uncover(new object());
        Assert.True(World.IsCovered);
        World.Uncover(dialog);
        Assert.Equal((false, true), (World.IsCovered, World.HasFocus));
    }

    /// <summary>
    /// Label and journal are set before the spawn because Awake and OnEnable are recorded during
    /// it.
    /// </summary>
    private HookProbe Probe(string label, bool spawn = true)
    {
        var probe = new SceneObject(label).AddComponent<HookProbe>();
        probe.Label = label;
        probe.Journal = _journal;
        probe.HearsPause = true;
        if (spawn)
            World.Spawn(probe.SceneObject);
        return probe;
    }

    private string[] Hooks() => [.. _journal.Where(line => line.EndsWith(".Blur", StringComparison.Ordinal) || line.EndsWith(".Focus", StringComparison.Ordinal)
        || line.EndsWith(".Pause", StringComparison.Ordinal) || line.EndsWith(".Resume", StringComparison.Ordinal))];

    /// <summary>
    /// Calls step once each time it is resumed, so the number of steps shows how many frames the
    /// routine ran.
    /// </summary>
    private static IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
