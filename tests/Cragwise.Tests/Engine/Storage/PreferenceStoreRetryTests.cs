/*
 * Checks when a world's frames retry a failed save of its preferences, and that success or
 * shutdown ends the waiting. NewWorld gives the store a write delegate that records the time in
 * _attempts, then throws or keeps the bytes depending on _diskFull. Time moves only by the fixed
 * frame that RunFrames passes to Tick, so attempts can be predicted without real waiting. The last
 * two tests run a headless host on real files instead, with a plain file blocking the preferences
 * folder.
 */
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Engine.Storage;

/// <summary>Preferences whose file cannot be written for a while: how often the frames try again, and what is kept.</summary>
public sealed class PreferenceStoreRetryTests : IDisposable
{
    /// <summary>
    /// Sixty frames make a second, so a count such as 5 * 60 reads as five seconds.
    /// </summary>
    private const double Frame = 1d / 60d;

    private readonly TempDirectory _temp = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly List<double> _attempts = [];
    /// <summary>
    /// Stays null until a write succeeds, which lets a test tell that none has.
    /// </summary>
    private byte[]? _written;
    private bool _diskFull = true;

    public PreferenceStoreRetryTests() => _log.AddSink(_sink);

    public void Dispose() => _temp.Dispose();

    /// <summary>A world whose store notes the unscaled time of every write attempt and fails it while the disk is full.</summary>
    private World NewWorld()
    {
        // The world needs the store and the delegate needs the world's time, so the variable is
        // declared first and filled in last. No write may happen before then; Load on a missing
        // file causes none.
        World? world = null;
        var store = new PreferenceStore(_temp.Combine("prefs.json"), _log, (_, bytes) =>
        {
            _attempts.Add(world!.Time.UnscaledTimeAsDouble);
            if (_diskFull)
                throw new IOException("No space left on device");
            _written = bytes.ToArray();
        });
        store.Load();
        world = new World(new GameTime(new ManualClock()), _log, store);
        return world;
    }

    private static void RunFrames(World world, int count)
    {
        for (var i = 0; i < count; i++)
            world.Tick(Frame);
    }

    [Fact]
    public void A_failing_write_is_tried_again_after_pauses_that_double_up_to_a_minute()
    {
        var world = NewWorld();
        world.Preferences!.SetInt("volume", 7);

        RunFrames(world, 10 * 60 * 60);

        // The doubling pauses add up to 63 seconds and eight of 60 bring that to 543; the next
        // attempt would fall at 603, beyond the 600 seconds run. With the first attempt that makes
        // 15.
        double[] pauses = [1, 2, 4, 8, 16, 32, 60, 60, 60, 60, 60, 60, 60, 60];
        Assert.Equal(pauses.Length + 1, _attempts.Count);
        // The first attempt comes at the end of the first frame, when the time equals one frame.
        Assert.Equal(Frame, _attempts[0], 9);
        // An attempt is made at the end of the first frame that reaches its time: up to a frame late.
        for (var i = 0; i < pauses.Length; i++)
            Assert.InRange(_attempts[i + 1] - _attempts[i], pauses[i] - 1e-9, pauses[i] + Frame);
        Assert.Single(_sink.Errors);
        Assert.True(world.Preferences.IsDirty);
        Assert.Equal(7, world.Preferences.GetInt("volume"));
    }

    [Fact]
    public void Once_the_disk_has_room_the_next_due_attempt_writes_everything_kept_in_memory()
    {
        var world = NewWorld();
        world.Preferences!.SetInt("volume", 7);
        // Five seconds cover attempts near 0, 1 and 3 seconds; the next is due near 7.
        RunFrames(world, 5 * 60);
        // Changed in the middle of a pause: this must not bring the attempt forward, but the value
        // has to be part of it.
        world.Preferences.SetString("route", "north face");
        _diskFull = false;

        // Reaches 6.5 seconds, still inside the pause although the disk has room; the 60 frames
        // after that reach 7.5 and pass the due time.
        RunFrames(world, 90);
        Assert.Null(_written);
        RunFrames(world, 60);

        Assert.NotNull(_written);
        Assert.Equal(4, _attempts.Count);
        Assert.InRange(_attempts[^1] - _attempts[^2], 4 - 1e-9, 4 + Frame);
        Assert.False(world.Preferences.IsDirty);
        // The delegate never touches the disk, so its bytes are put into a file for an ordinary
        // store to load.
        File.WriteAllBytes(_temp.Combine("prefs.json"), _written);
        var reopened = new PreferenceStore(_temp.Combine("prefs.json"), _log);
        reopened.Load();
        Assert.Equal(7, reopened.GetInt("volume"));
        Assert.Equal("north face", reopened.GetString("route"));
        Assert.Contains(_sink.Entries, entry => entry.Message.Contains("saved to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_success_ends_the_pauses_so_the_next_change_is_written_at_the_end_of_its_frame()
    {
        var world = NewWorld();
        world.Preferences!.SetInt("volume", 7);
        // Attempts fall near 0, 1, 3, 7 and 15 seconds, with the next due near 31. The second run
        // of 20 seconds passes that and succeeds.
        RunFrames(world, 20 * 60);
        _diskFull = false;
        RunFrames(world, 20 * 60);
        var attempts = _attempts.Count;

        world.Preferences.SetInt("volume", 8);
        RunFrames(world, 1);

        // One frame suffices only because the success cleared the pause; a remaining one would
        // have held the write back.
        Assert.Equal(attempts + 1, _attempts.Count);
        Assert.False(world.Preferences.IsDirty);
    }

    [Fact]
    public void Shutdown_writes_the_settings_once_more_even_during_a_pause()
    {
        var world = NewWorld();
        world.Preferences!.SetInt("volume", 7);
        // Stops at 2 seconds, between the attempts near 1 and 3, so the extra write can come only
        // from Dispose.
        RunFrames(world, 2 * 60);
        var attempts = _attempts.Count;
        _diskFull = false;

        world.Dispose();

        Assert.Equal(attempts + 1, _attempts.Count);
        Assert.NotNull(_written);
        Assert.False(world.Preferences.IsDirty);
    }

    [Fact]
    public void A_blocked_preferences_folder_is_retried_by_the_host_frames_and_written_when_it_clears()
    {
        var blocker = _temp.Combine("blocked");
        // A plain file where the folder belongs makes each write fail until it is deleted.
        File.WriteAllText(blocker, "not a folder");
        var prefs = Path.Combine(blocker, "prefs.json");
        using var host = new HeadlessHost(new EngineOptions
        {
            LogFileName = "run.log",
            DataDirectory = _temp.Root,
            LogToConsole = false,
            PreferencesFileName = Path.Combine("blocked", "prefs.json"),
        });
        host.World.Preferences!.SetInt("volume", 7);
        // Failed attempts near 0, 1 and 3 seconds leave the next due near 7. One frame after the
        // blocker goes is therefore too early, and three more seconds are enough.
        host.RunSeconds(5);
        File.Delete(blocker);

        host.RunFrames(1);
        Assert.False(File.Exists(prefs), "a pause after a failure lasts until its end");
        host.RunSeconds(3);

        // Nobody recreated the folder after the blocker was deleted, so the save has to make it.
        Assert.Contains("\"volume\": 7", File.ReadAllText(prefs), StringComparison.Ordinal);
        Assert.Single(host.Memory.Errors);
    }

    [Fact]
    public void The_host_writes_settings_it_could_not_save_when_it_shuts_down()
    {
        var blocker = _temp.Combine("blocked");
        File.WriteAllText(blocker, "not a folder");
        var host = new HeadlessHost(new EngineOptions
        {
            LogFileName = "run.log",
            DataDirectory = _temp.Root,
            LogToConsole = false,
            PreferencesFileName = Path.Combine("blocked", "prefs.json"),
        });
        host.World.Preferences!.SetInt("volume", 7);
        // The next attempt is due near 3 seconds, so the content found below was written by the
        // shutdown.
        host.RunSeconds(2);
        File.Delete(blocker);

        host.Dispose();

        Assert.Contains("\"volume\": 7", File.ReadAllText(Path.Combine(blocker, "prefs.json")), StringComparison.Ordinal);
    }
}
