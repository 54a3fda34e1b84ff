/*
 * Covers the "sections" member, which divides a climb into named splits by height. Level wraps a
 * section list in an otherwise valid level whose water lies at -1 and whose finish starts at 10,
 * so valid heights lie above -1 and up to 10. Good lists are compared as the splits the run will
 * use, with the finish added when the last section stops short of it; wrong lists must raise an
 * error that names the file and the section.
 */
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Game.Level;

public sealed class LevelSectionsTests
{
    private const string Source = "sections.json";

    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    /// <summary>Water at -1, the finish from 10 to 12, and <paramref name="sections"/>.</summary>
    private static string Level(string sections) =>
        "{ \"pool\": { \"left\": -3, \"right\": 3, \"floor\": -2, \"surface\": -1 }, \"spawn\": [1.7, -4], \"startWaterDepth\": 1," +
        " \"finish\": { \"box\": [0, 10, 2, 12] }, \"sections\": " + sections + " }";

    [Theory]
    [InlineData("[]", "Finish@10")]
    [InlineData("[ { \"name\": \"Low\", \"height\": 3 } ]", "Low@3 Finish@10")]
    // A last section at the finish is the finish's split; none is added.
    [InlineData("[ { \"name\": \"Low\", \"height\": 3 }, { \"name\": \"The top\", \"height\": 10 } ]", "Low@3 The top@10")]
    public void A_runs_splits_are_the_levels_sections_ending_at_the_finish(string sections, string expected)
    {
        var level = LevelLoader.Parse(Level(sections), Source, Surfaces);
        // Joins each split to "name@height", so one string compares names, heights, order and
        // count together.
        Assert.Equal(expected, string.Join(' ', level.Sections.Select(s => $"{s.Name}@{s.Height}")));
    }

    [Fact]
    public void A_level_without_sections_splits_at_its_finish_alone()
    {
        // The removed text must match the spacing Level writes, or nothing is removed and this
        // merely repeats the empty-array case.
        var level = LevelLoader.Parse(Level("[]").Replace(", \"sections\": []", "", StringComparison.Ordinal), Source, Surfaces);
        Assert.Equal([new LevelSection(LevelSection.FinishName, 10f)], level.Sections);
    }

    [Fact]
    public void The_shipped_climb_is_split_into_its_five_sections_the_last_at_its_finish()
    {
        var level = LevelLoader.Load(LevelLoader.PathOf("game"), Surfaces);
        Assert.Equal(["The lift", "The slab", "The gears", "The ice", "The top"], level.Sections.Select(s => s.Name));
        // Height counts from the water while section heights are level coordinates, so the water
        // surface is added back; in the small level above that is 11 + (−1) = 10.
        Assert.Equal(level.Height + level.WaterSurface, level.Sections[^1].Height);
    }

    /// <summary>
    /// Each row is a section list and a fragment of its error. The limits are strict below and
    /// inclusive above: a height of -1, equal to the water, is refused, while 10, equal to the
    /// finish's bottom, passes in the earlier test. A height must also exceed the one before it,
    /// and a name of blanks counts as empty. The 1e9 row is caught by the ±10000 range and gets
    /// that message, not the one about the finish.
    /// </summary>
    public static TheoryData<string, string> BrokenSections => new()
    {
        { "{}", "\"sections\" must be an array." },
        { "[ 3 ]", "sections[0]" },
        { "[ { \"name\": \"Low\" } ]", "sections[0] \"Low\"" },
        { "[ { \"name\": \"Low\", \"height\": \"3\" } ]", "sections[0] \"Low\"" },
        { "[ { \"name\": \"Low\", \"height\": 3, \"colour\": 1 } ]", "colour" },
        { "[ { \"name\": \" \", \"height\": 3 } ]", "sections[0] \" \" has an empty name." },
        { "[ { \"name\": \"" + new string('x', 33) + "\", \"height\": 3 } ]", "has a name of 33 characters; at most 32 are allowed." },
        { "[ { \"name\": \"Low\", \"height\": 3 }, { \"name\": \"Low\", \"height\": 4 } ]", "sections[1] \"Low\" repeats the name of an earlier section." },
        { "[ { \"name\": \"Wet\", \"height\": -1 } ]", "sections[0] \"Wet\" has \"height\" -1; it must lie above the water surface and above the section before it." },
        { "[ { \"name\": \"Low\", \"height\": 5 }, { \"name\": \"Lower\", \"height\": 4 } ]", "sections[1] \"Lower\" has \"height\" 4; it must lie above the water surface and above the section before it." },
        { "[ { \"name\": \"Sky\", \"height\": 11 } ]", "sections[0] \"Sky\" has \"height\" 11; it must be at most the finish's bottom, 10." },
        { "[ { \"name\": \"Far\", \"height\": 1e9 } ]", "it must lie within ±10000 m." },
    };

    [Theory]
    [MemberData(nameof(BrokenSections))]
    public void A_wrong_section_stops_the_level_with_an_error_naming_it(string sections, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(Level(sections), Source, Surfaces));
        // The section alone would not tell which level is wrong, so the file name must be in the
        // message too.
        Assert.Contains(Source, e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void More_than_the_allowed_sections_are_refused()
    {
        // The names S1 to S33 differ and the heights climb from 0.25 to 8.25, inside the range
        // from -1 to 10, so the count is the one thing wrong.
        var many = string.Join(", ", Enumerable.Range(1, 33).Select(i => $"{{ \"name\": \"S{i}\", \"height\": {i * 0.25} }}"));
        var e = Assert.Throws<ContentException>(() => LevelLoader.Parse(Level("[ " + many + " ]"), Source, Surfaces));
        Assert.Contains("has 33 \"sections\"; at most 32 are allowed.", e.Message, StringComparison.Ordinal);
    }
}
