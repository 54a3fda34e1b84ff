/*
 * Plays the short climb with the bot through the real game scene and checks what the run tracker,
 * the record store and the run's panels make of it. The tracker is reached through a static
 * instance that appears some frames after the scene is loaded, so tests step the host until it is
 * there and fetch it again after each new start. Finishing a run offers it to the level's record,
 * which the store keeps for the session and saves in the background. A later run is measured
 * against the best run as it stood when that run began.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Core.UI.Runs;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Runs;

/// <summary>Runs of the short climb with the bot: splits where the torso passes each section, the record kept, the next run measured against it.</summary>
public sealed class RunTrackerTests
{
    [Fact]
    public async Task A_completed_run_splits_at_each_section_height_and_becomes_the_levels_record()
    {
        using var fx = new ShortClimbFixture();
        fx.StartBot();
        var heightsAtSplits = new List<float>();
        var tracker = (RunTracker?)null;
        // The tracker appears a few frames into the scene. It is caught as early as possible so
        // that the handler below is in place before the first section is passed.
        for (var i = 0; i < 10 && tracker == null; i++)
        {
            fx.Host.Step();
            tracker = RunTracker.Instance;
        }
        tracker!.SectionPassed += _ => heightsAtSplits.Add(Body.Instance!.Transform.Position.Y);

        Assert.True(fx.RunToFinish(), $"the bot did not finish; the torso got to {tracker.Highest}");

        Assert.Equal(["Low", "High", LevelSection.FinishName], tracker.Sections.Select(s => s.Name));
        Assert.Equal(3, tracker.Passed);
        // The sections lie at 6 m and 14 m. A split comes on a frame when the torso has already
        // reached the height, so it may be a little above but not below.
        Assert.InRange(heightsAtSplits[0], 6f, 7f);
        Assert.InRange(heightsAtSplits[1], 14f, 15f);
        var splits = tracker.Splits.ToArray();
        Assert.True(splits[0] > 0f && splits[0] < splits[1] && splits[1] < splits[2], string.Join(", ", splits));
        // The finish is the third section, so the last split and the run's clock have to agree
        // exactly.
        Assert.Equal(tracker.Seconds, splits[2]);
        var record = tracker.Record;
        Assert.Equal(splits[2], record.Best!.Seconds);
        // In a first run each segment is the best so far, so they add up to the whole run but for
        // float rounding.
        Assert.Equal(splits[2], record.SumOfBest!.Value, 0.001f);
        // There was no earlier best run to compare with, which shows as null here and as NaN for
        // the difference.
        Assert.Null(tracker.Against);
        Assert.True(float.IsNaN(tracker.Difference));

        // The save runs in the background, so the file may only be read once its task has ended.
        await RunRecordStore.For(fx.World).Saving.WaitAsync(TimeSpan.FromSeconds(10));
        var path = RunRecordStore.PathOf(fx.DataDirectory, fx.Level.Identity);
        var saved = RunRecordFile.Read(File.ReadAllText(path), record.Sections);
        Assert.Equal(splits, saved.Best!.Splits.ToArray(), (a, b) => MathF.Abs(a - b) < 0.001f);
        Assert.Equal(tracker.Curve.Count, saved.Best.Heights.Length);
    }

    [Fact]
    public void A_run_after_a_completed_one_shows_its_splits_and_height_against_the_best_run()
    {
        using var fx = new ShortClimbFixture();
        fx.StartBot();
        Assert.True(fx.RunToFinish());
        // Taken now, because the second run is to be compared with this very object.
        var first = fx.Tracker.Record.Best!;

        fx.StartBot();
        fx.Host.RunFrames(5);
        var tracker = fx.Tracker;
        Assert.Same(first, tracker.Against);
        var flash = fx.World.FindFirstObjectByType<SplitFlash>()!;
        var readout = fx.World.FindFirstObjectByType<TimeDifferenceReadout>()!;
        var shownDifference = false;
        while (tracker.Passed == 0)
        {
            fx.Host.Step();
            // Gathered over the frames up to the split, as the readout need only have shown at
            // some point on the way.
            shownDifference |= readout.IsShowing;
        }

        // At the section's height the difference along the curve is the split's, within the curve's sampling.
        Assert.True(shownDifference);
        Assert.Equal(tracker.Splits[0] - first.Splits[0], tracker.SplitDifference(0));
        // One difference comes from the stored splits, the other from the best run's sampled
        // heights, so they may lie up to two sampling intervals apart.
        Assert.Equal(tracker.SplitDifference(0), tracker.Difference, 2f * HeightCurve.StartInterval);
        Assert.Equal(0, flash.Shown);
        Assert.True(flash.IsShowing);
        var text = new string(flash._label!.Chars);
        Assert.Equal($"Low  {RunTimeText.Time(tracker.Splits[0])}  {RunTimeText.Difference(tracker.SplitDifference(0))}", text);
        Assert.Equal(RunColors.Of(tracker.SplitDifference(0)), flash._label.Color);
        // Just past the show time, so the flash has to be gone.
        fx.Host.RunSeconds(SplitFlash.ShowSeconds + 0.1d);
        Assert.False(flash.IsShowing);
    }

    [Fact]
    public void The_completion_panel_plots_the_run_beside_the_best_it_beat_and_sums_the_best_segments()
    {
        using var fx = new ShortClimbFixture();
        // Parsed only for its identity, which must equal that of the level the scene loads, or the
        // game would not find the slow record below.
        var level = LevelLoader.Parse(ShortClimbFixture.Json, ShortClimbFixture.FileName, fx.Surfaces);
        var slow = RunRecord.Empty(["Low", "High", LevelSection.FinishName]);
        var crawl = new HeightCurve();
        // Ten minutes of steady climbing from -4 m to 16 m, so the bot beats the run and each of
        // its segments: 300, 150 and 150 s.
        for (var t = 0f; t <= 600f; t += 1f)
            crawl.Record(t, (t / 30f) - 4f);
        slow.Offer([300f, 450f, 600f], crawl);
        RunRecordStore.For(fx.World).Save(fx.World, level.Identity, slow);
        // Kept aside since finishing the run replaces Best, and the panel has to show the one that
        // was beaten.
        var before = slow.Best;
        fx.StartBot();
        Assert.True(fx.RunToFinish());
        fx.Host.Step();

        var panel = CompletionPanel.Instance!;
        Assert.True(panel.IsShowing);
        Assert.Equal(CompletionPanel.CompletedTitle, panel._title!.Text);
        Assert.NotSame(before, fx.Tracker.Record.Best);
        // Beside the best run as it stood before this one, which this run has just replaced.
        Assert.Same(before, panel._plot!.Best);
        Assert.Equal(RunTimeText.Time(fx.Tracker.Record.SumOfBest!.Value), panel._sumOfBest!.Text);
        // The bot was faster in all three segments, so their sum is its own time.
        Assert.Equal(fx.Tracker.Splits[^1], fx.Tracker.Record.SumOfBest!.Value, 0.001f);
        Assert.Equal(fx.Tracker.Falls.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._falls!.Text);
        // The old best ran ten times as long: this run fills the first tenth or so of the plot's time.
        Assert.InRange(panel._plot.RisenColumns, 1, HeightPlot.Columns / 4);
        // The old best is the longer run, so it reaches across the full width of the plot.
        Assert.Equal(HeightPlot.Columns, panel._plot.BestMarkers);
    }

    [Fact]
    public void A_run_left_from_the_pause_panel_is_summed_up_before_the_menu()
    {
        using var fx = new ShortClimbFixture();
        fx.StartBot();
        // The pattern also fails while the tracker is null, so this waits for the scene and then
        // for the first split.
        while (RunTracker.Instance is not { Passed: >= 1 })
            fx.Host.Step();
        var tracker = fx.Tracker;
        Kestrova.Cragwise.Core.Events.GameEventHandler.GamePaused();
        fx.Host.Step();

        // The button must not leave at once: the summary comes up while the climb is still the
        // active scene, and the menu follows only after the panel's continue button.
        fx.World.FindFirstObjectByType<Kestrova.Cragwise.Core.UI.Buttons.OpenMainMenuButton>()!.OnClick();
        fx.Host.RunSeconds(1d);

        var panel = CompletionPanel.Instance!;
        Assert.True(panel.IsShowing);
        Assert.Equal(ShortClimbFixture.SceneName, fx.World.Scenes.ActiveScene.Name);
        Assert.Equal(CompletionPanel.SummaryTitle, panel._title!.Text);
        Assert.Equal(RunTimeText.Time(tracker.Seconds), panel._time!.Text);
        // With no earlier record and the run left before the finish, not all segments have a best
        // time, so there is no sum to show.
        Assert.Equal("-", panel._sumOfBest!.Text);
        // With no best run beside it the plot's time is this run's own, so the run fills most of
        // the width.
        Assert.True(panel._plot!.RisenColumns > HeightPlot.Columns / 2);
        Assert.Equal(0, panel._plot.BestMarkers);

        var buttons = new List<Kestrova.Engine.UI.Button>();
        panel._panel!.GetComponentsInChildren(buttons);
        buttons.Single(b => b.SceneObject.Name == CompletionPanel.ContinueName).Click();
        fx.Host.RunSeconds(4d);
        Assert.Equal(MainMenu.SCENE_NAME, fx.World.Scenes.ActiveScene.Name);
    }
}
