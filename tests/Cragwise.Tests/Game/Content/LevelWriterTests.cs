/*
 * Checks the text LevelWriter produces by passing it through LevelLoader and back. Levels come
 * from the shipped game file or from the EveryObject sample, are read with ReadChecked, written,
 * and then compared as text or read again. Exact fragments pin the layout, and a theory pins how
 * numbers are rounded.
 */
using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Content;

public sealed class LevelWriterTests
{
    private static readonly SurfaceLibrary Surfaces = SurfaceConfigLoader.LoadDefault();

    [Fact]
    public void What_it_writes_the_reader_reads_back_to_the_same_text()
    {
        var shipped = File.ReadAllText(LevelLoader.PathOf(GameScene.LevelName));
        // The writer's own output is the baseline, since the shipped file may be laid out
        // differently. Writing it, reading it and writing it again must change nothing.
        var written = LevelWriter.Write(LevelLoader.ReadChecked(shipped, "game.json", Surfaces));

        Assert.Equal(written, LevelWriter.Write(LevelLoader.ReadChecked(written, "again.json", Surfaces)));
        Assert.Contains("{\"name\": \"LeftVerticalFace\", \"config\": \"Rock\", \"box\": [-2.5, 62, 1.02, 66], \"isVertical\": true}", written, StringComparison.Ordinal);
        // Pins the two-space indent, one section per line, no comma after the last one, and the
        // closing newline.
        Assert.EndsWith("  \"sections\": [\n    {\"name\": \"The lift\", \"height\": 52},\n    {\"name\": \"The slab\", \"height\": 68},\n    {\"name\": \"The gears\", \"height\": 82},\n    {\"name\": \"The ice\", \"height\": 112},\n    {\"name\": \"The top\", \"height\": 117}\n  ]\n}\n", written, StringComparison.Ordinal);
    }

    [Fact]
    public void A_levels_name_author_and_description_are_written_as_they_were_read()
    {
        var text = File.ReadAllText(Cragwise.Tests.Game.Scenes.LevelsSceneTests.EveryObject);
        var read = LevelLoader.ReadChecked(text, "every-object.json", Surfaces);

        var written = LevelWriter.Write(read);
        var again = LevelLoader.ReadChecked(written, "every-object.json", Surfaces);

        // Compares the info as a value, while the assertion on Identity.Name below goes through
        // Parse, the other way into the loader.
        Assert.Equal(read.Info, again.Info);
        Assert.StartsWith("{\n  \"name\": \"Every Hold\",\n  \"author\": \"Cragwise tests\",\n  \"description\": \"A short chimney", written, StringComparison.Ordinal);
        Assert.Equal(LevelLoader.Parse(text, "every-object.json", Surfaces).Identity.Name, LevelLoader.Parse(written, "every-object.json", Surfaces).Identity.Name);
    }

    /// <summary>
    /// The sums carry float noise that must not reach the file: -1.3f + 2f is about 0.70000005 and
    /// is written as 0.7. A value that rounds to zero loses its minus sign too, so -0.000004
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 0.25f, "1.55")]
    [InlineData(-1.3f, 2f, "0.7")]
    [InlineData(0.1f, 0.2f, "0.3")]
    [InlineData(1234.56789f, 0f, "1234.5679")]
    [InlineData(-0.000004f, 0f, "0")]
    public void Numbers_are_written_to_a_hundred_thousandth(float value, float moved, string expected)
    {
        var level = LevelLoader.ReadChecked(File.ReadAllText(LevelLoader.PathOf(GameScene.LevelName)), "game.json", Surfaces);

        // The copy differs from the shipped level only in its spawn, so the fragment looked for
        // depends on this one number.
        var text = LevelWriter.Write(level with { Spawn = new Vector2(value + moved, 0f) });

        Assert.Contains($"\"spawn\": [{expected}, 0]", text, StringComparison.Ordinal);
    }
}
