/*
 * Runs the record store against real files in a test world's data directory. Saving goes through
 * the world's own store, whose Saving task has to be awaited before the file is looked at; reading
 * back goes through a new store, which holds nothing in memory and must turn to the disk. The
 * memory log is the second witness: a good or missing file leaves no warning, an unusable one
 * leaves a single warning and moves to a ".bad" name beside its old place. xUnit makes a new
 * instance for each test, so no world is shared between them.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.Runs;

/// <summary>The per-level run records in the data directory's "runs" folder: what is kept, and what becomes of a file that cannot be used.</summary>
public sealed class RunRecordStoreTests : IDisposable
{
    private static readonly string[] Sections = ["Low", "High"];
    private static readonly LevelIdentity Level = LevelIdentity.OfText("short", "{}");

    private readonly TestWorld _fx = new();

    public void Dispose() => _fx.Dispose();

    private string FilePath => RunRecordStore.PathOf(_fx.DataDirectory, Level);

    /// <summary>
    /// A record with one finished run: splits at 12.5 s and 30 s, so segments of 12.5 and 17.5 that
    /// sum to 30. Each call builds a new one, which lets a test change its copy and still compare
    /// with a fresh one.
    /// </summary>
    private static RunRecord Completed()
    {
        var curve = new HeightCurve();
        for (var t = 0f; t < 30f; t += 0.5f)
            curve.Record(t, t);
        var record = RunRecord.Empty(Sections);
        record.Offer([12.5f, 30f], curve);
        return record;
    }

    [Fact]
    public async Task A_saved_record_reads_back_as_it_was()
    {
        var saving = RunRecordStore.For(_fx.World);
        saving.Save(_fx.World, Level, Completed());
        await saving.Saving;
        // A new store is used since the one that saved would hand back the object it holds, and
        // the file would go untested.
        var read = new RunRecordStore().Load(_fx.World, Level, Sections);

        Assert.Equal([12.5f, 17.5f], read.BestSegments);
        Assert.Equal(30f, read.SumOfBest);
        Assert.Equal([12.5f, 30f], read.Best!.Splits);
        Assert.Equal(Completed().Best!.Heights, read.Best.Heights);
        Assert.Equal(HeightCurve.StartInterval, read.Best.Interval);
        Assert.DoesNotContain(_fx.Memory.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Segments and the whole run are judged apart. Splits of 12 and 40 give segments 12 and 28:
    /// the first beats 12.5, while 17.5 and the 30 s run stay. Splits of 13 and 29 give 13 and 16:
    /// only the second segment is faster, yet the run of 29 s becomes the best.
    /// </summary>
    [Theory]
    [InlineData(12f, 40f, new[] { 12f, 17.5f }, 30f)]
    [InlineData(13f, 29f, new[] { 12.5f, 16f }, 29f)]
    public void A_completed_run_keeps_each_faster_segment_and_the_faster_run(float low, float end, float[] segments, float best)
    {
        var record = Completed();
        var changed = record.Offer([low, end], new HeightCurve());

        Assert.True(changed);
        Assert.Equal(segments, record.BestSegments.Select(s => s!.Value));
        Assert.Equal(best, record.Best!.Seconds);
    }

    /// <summary>
    /// Each entry pairs a file's text with a part of the warning it must raise. The texts pass one
    /// check further than those before them where they can, so each reaches the rule it names: an
    /// object, the version, the section count and names, the segments, and last the best run's
    /// splits, time and heights.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "", "not valid JSON" },
        { "[]", "it is not a JSON object" },
        { "{ \"version\": 2 }", "it is not of format version 1" },
        { "{ \"version\": 1, \"sections\": [\"Low\"], \"bestSegments\": [1] }", "it was kept for 1 sections, and the level has 2" },
        { "{ \"version\": 1, \"sections\": [\"Low\", \"Top\"], \"bestSegments\": [1, 2] }", "its section 2 is not \"High\"" },
        { "{ \"version\": 1, \"sections\": [\"Low\", \"High\"], \"bestSegments\": [1, -2] }", "a best segment is -2; it must not be below 0" },
        { "{ \"version\": 1, \"sections\": [\"Low\", \"High\"], \"bestSegments\": [1, \"x\"] }", "a best segment is \"x\", not a number" },
        { "{ \"version\": 1, \"sections\": [\"Low\", \"High\"], \"bestSegments\": [1, 2], \"bestRun\": { \"seconds\": 3, \"splits\": [2, 1], \"interval\": 0.25, \"heights\": [0] } }", "splits do not rise" },
        { "{ \"version\": 1, \"sections\": [\"Low\", \"High\"], \"bestSegments\": [1, 2], \"bestRun\": { \"seconds\": 9, \"splits\": [1, 3], \"interval\": 0.25, \"heights\": [0] } }", "last split is not its time" },
        { "{ \"version\": 1, \"sections\": [\"Low\", \"High\"], \"bestSegments\": [1, 2], \"bestRun\": { \"seconds\": 3, \"splits\": [1, 3], \"interval\": 0.25, \"heights\": [] } }", "has 0 heights" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_record_that_cannot_be_used_is_kept_aside_with_one_warning_and_the_level_starts_afresh(string text, string problem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);

        var record = new RunRecordStore().Load(_fx.World, Level, Sections);

        // An unusable file gives the same empty record as a level never played.
        Assert.Null(record.Best);
        Assert.All(record.BestSegments, s => Assert.Null(s));
        var warning = Assert.Single(_fx.Memory.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(problem, warning.Message, StringComparison.Ordinal);
        Assert.Contains(FilePath + ".bad", warning.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath));
        // The file is moved with its content untouched, so a player's record can still be looked
        // at or mended by hand.
        Assert.Equal(text, File.ReadAllText(FilePath + ".bad"));
    }

    /// <summary>
    /// Two splits at 20 s give segments of 20 and 0. The reader has to let both the zero segment
    /// and the equal splits through: its checks refuse only a segment below 0 and splits that fall,
    /// and a stricter one would set aside a file the game itself wrote.
    /// </summary>
    [Fact]
    public async Task Sections_passed_in_one_frame_keep_a_segment_of_no_time_that_reads_back()
    {
        var record = RunRecord.Empty(Sections);
        var curve = new HeightCurve();
        // The curve needs a height, as a best run with none is refused on reading.
        curve.Record(20f, 5f);
        record.Offer([20f, 20f], curve);
        var store = RunRecordStore.For(_fx.World);
        store.Save(_fx.World, Level, record);
        await store.Saving;

        var read = new RunRecordStore().Load(_fx.World, Level, Sections);

        Assert.Equal([20f, 0f], read.BestSegments);
        Assert.DoesNotContain(_fx.Memory.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_pipe_or_an_oversized_file_in_the_records_place_is_set_aside_without_being_read()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Opening a named pipe to read can wait for a writer without end, so the store has to tell
        // what the entry is before it opens it.
        UnusualEntries.MakeNamedPipe(FilePath);
        var other = LevelIdentity.OfText("other", "{ }");
        var large = RunRecordStore.PathOf(_fx.DataDirectory, other);
        // One byte over the limit, the smallest size that must be refused.
        File.WriteAllBytes(large, new byte[RunRecordFile.MaxBytes + 1]);

        var store = new RunRecordStore();
        Assert.Null(store.Load(_fx.World, Level, Sections).Best);
        Assert.Null(store.Load(_fx.World, other, Sections).Best);

        Assert.Equal(2, _fx.Memory.Entries.Count(e => e.Level >= LogLevel.Warning));
        // Path.Exists asks for an entry of any kind, so it answers for the pipe as well.
        Assert.False(Path.Exists(FilePath));
        Assert.True(Path.Exists(FilePath + ".bad"));
        Assert.Equal(RunRecordFile.MaxBytes + 1, new FileInfo(large + ".bad").Length);
    }

    [Fact]
    public async Task A_record_that_cannot_be_written_is_told_in_the_log_and_kept_for_the_session()
    {
        // A plain file takes the folder's name, so the folder cannot be made and the save fails.
        File.WriteAllText(Path.Combine(_fx.DataDirectory, RunRecordStore.FolderName), "a file where the folder goes");
        var store = RunRecordStore.For(_fx.World);
        var record = Completed();

        store.Save(_fx.World, Level, record);
        // Awaiting must not throw: a failed save is told in the log and not to the caller.
        await store.Saving;
        _fx.Host.Step();

        var warning = Assert.Single(_fx.Memory.Entries, e => e.Level >= LogLevel.Warning);
        Assert.StartsWith("The splits of 'short' could not be saved", warning.Message, StringComparison.Ordinal);
        // The same store still returns the very object it was given, so later runs in the session
        // are measured against it although nothing reached the disk.
        Assert.Same(record, store.Load(_fx.World, Level, Sections));
        Assert.Equal("a file where the folder goes", File.ReadAllText(Path.Combine(_fx.DataDirectory, RunRecordStore.FolderName)));
    }

    [Fact]
    public void A_record_is_read_once_a_session_and_kept_as_later_runs_change_it()
    {
        var store = new RunRecordStore();
        // With no file yet, this gives an empty record that the store holds from now on. The text
        // written next is no JSON, so a second look at the disk would both warn and return another
        // object.
        var first = store.Load(_fx.World, Level, Sections);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, "not looked at again");

        Assert.Same(first, store.Load(_fx.World, Level, Sections));
        Assert.DoesNotContain(_fx.Memory.Entries, e => e.Level >= LogLevel.Warning);
    }
}
