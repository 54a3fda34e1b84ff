/*
 * Checks how a replay folder on disk drops old recordings and picks a level's best run. Each test
 * writes small encoded recordings through one ReplayFolder over a temp directory, then reads the
 * outcome back from the files. The runs share one level key, so they compete for the same best
 * file. The folder's log goes to memory, where a test can look for the message about a best file
 * that does not decode.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Replays;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Game.Replays;

/// <summary>The data folder's replays: the last twenty kept, and each level's best run apart.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    private const string Key = "0123456789abcdef";

    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly ReplayFolder _folder;

    public ReplayFolderTests()
    {
        var logger = new Logger();
        logger.AddSink(_log);
        _folder = new ReplayFolder(_dir.Root, logger);
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Only_the_last_twenty_recordings_are_kept()
    {
        // Start times run from second 0 to Kept + 2. With twenty kept, 23 runs go in, seconds 0 to
        // 2 drop out, and the list goes from 22 down to 3.
        for (var i = 0; i < ReplayFolder.Kept + 3; i++)
            Keep(Header(i, completed: false, 100d));

        var kept = _folder.Recordings();

        Assert.Equal(ReplayFolder.Kept, kept.Count);
        Assert.Equal(ReplayFolder.Kept + 2, ReplayFile.Read(kept[0]).Header.StartedAtUnixMs / 1000);
        Assert.Equal(3, ReplayFile.Read(kept[^1]).Header.StartedAtUnixMs / 1000);
    }

    /// <summary>Runs in order, each as (completed, run clock); the run clock of the best kept after them, or null for none.</summary>
    [Theory]
    [InlineData(new[] { false }, new[] { 100d }, null)]
    [InlineData(new[] { true }, new[] { 300d }, 300d)]
    [InlineData(new[] { true, true }, new[] { 300d, 250d }, 250d)]
    [InlineData(new[] { true, true, false }, new[] { 250d, 280d, 100d }, 250d)]
    public void The_best_run_is_the_completed_one_with_the_lowest_run_clock(bool[] completed, double[] seconds, double? best)
    {
        for (var i = 0; i < completed.Length; i++)
            Keep(Header(i, completed[i], seconds[i]));

        // A null from Best makes the whole expression null, which the case without a completed run
        // expects.
        Assert.Equal(best, _folder.Best(Key)?.Header.RunSeconds);
    }

    [Fact]
    public void A_best_file_that_cannot_be_played_is_kept_aside_and_replaced()
    {
        // Nothing has been kept yet, so the folder is made here before the unreadable file can be
        // written into it.
        Directory.CreateDirectory(_folder.BestFolder);
        File.WriteAllText(_folder.BestPath(Key), "not a recording");

        Keep(Header(1, completed: true, 400d));

        Assert.Equal(400d, _folder.Best(Key)?.Header.RunSeconds);
        Assert.Equal("not a recording", File.ReadAllText(_folder.BestPath(Key) + ".bad"));
        Assert.Contains(_log.Entries, entry => entry.Message.Contains("cannot be played", StringComparison.Ordinal));
    }

    private void Keep(ReplayHeader header) => Assert.NotNull(_folder.Keep(header, ReplayFile.Encode(header, [0], 1)));

    private static ReplayHeader Header(int second, bool completed, double seconds) => new()
    {
        GameVersion = "1.0.0",
        Scene = "Game",
        LevelName = "game",
        LevelKey = Key,
        StartedAtUnixMs = second * 1000L,
        Completed = completed,
        RunSeconds = seconds,
        Clock = new FrameClock(0d, 0d, 0d, 0, 0, 0d),
    };
}
