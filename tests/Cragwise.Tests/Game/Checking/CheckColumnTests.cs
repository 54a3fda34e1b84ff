/*
 * Tests the short text that CheckColumn gives for a level, with verdicts saved through
 * LevelVerdictStore into a temporary folder. Each test builds a level identity from a name and a
 * JSON text, saves a verdict under that identity's key, and asks a column over the same folder
 * what it shows.
 */
using System.Numerics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.Checking;

public sealed class CheckColumnTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static LevelVerdict Verdict(LevelIdentity level, double? finish) => new()
    {
        Name = level.Name,
        Key = level.Key,
        Passable = finish != null,
        FinishSeconds = finish,
        Falls = 0,
        TimeLimit = 900,
        HighestHeight = 10,
        HighestAt = Vector2.Zero,
        HighestSeconds = 5,
        StalledAt = finish == null ? Vector2.Zero : null,
    };

    /// <summary>
    /// The time is rounded to whole seconds before it is split: 59.5 becomes 60 and shows as 1:00,
    /// and 3725.2 becomes 62 minutes and 5 seconds, with no hours.
    /// </summary>
    [Theory]
    [InlineData(438.967, "ok 7:19")]
    [InlineData(59.4, "ok 0:59")]
    [InlineData(59.5, "ok 1:00")]
    [InlineData(3725.2, "ok 62:05")]
    [InlineData(null, CheckColumn.Impassable)]
    public void A_kept_verdict_shows_as_a_word_and_the_bots_time(double? finish, string text)
    {
        var level = LevelIdentity.OfText("tower", "{}");
        LevelVerdictStore.Save(_dir.Root, Verdict(level, finish));

        Assert.Equal(text, new CheckColumn(_dir.Root, new Logger()).TextOf(level));
    }

    [Fact]
    public void A_level_is_read_once_and_an_unchecked_or_edited_one_shows_nothing()
    {
        var level = LevelIdentity.OfText("tower", "{}");
        var column = new CheckColumn(_dir.Root, new Logger());
        Assert.Equal(CheckColumn.Unchecked, column.TextOf(level));

        // The column has already answered for this level, so this save does not change its text;
        // only the new column at the end shows it.
        LevelVerdictStore.Save(_dir.Root, Verdict(level, 30));
        Assert.Equal(CheckColumn.Unchecked, column.TextOf(level));
        Assert.Equal(CheckColumn.Unchecked, column.TextOf(LevelIdentity.OfText("tower", "{ }")));
        Assert.Equal("ok 0:30", new CheckColumn(_dir.Root, new Logger()).TextOf(level));
    }
}
