/*
 * Tests how SkinCatalogueLoader reads skin files, both the shipped catalogue and JSON text
 * assembled here. Valid and faulty documents are built from the fragments Colours and Free, then
 * passed to Parse together with a file name. A refusal must be a ContentException whose File is
 * that name and whose Problem points at the skin and member at fault. Skins are numbered from zero
 * in those messages.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Rendering;

namespace Cragwise.Tests.Game.Content;

public sealed class SkinCatalogueLoaderTests
{
    /// <summary>
    /// A run of members without braces or outer commas, so each user supplies the separators around
    /// it.
    /// </summary>
    private const string Colours = "\"fur\": \"#3D291C\", \"skin\": \"#94735C\", \"face\": \"#BD9475\", \"eyes\": \"#140F0D\", \"contact\": \"#F2C785\"";
    /// <summary>
    /// A complete, valid free skin. Putting it first satisfies the rule that skin 0 costs nothing
    /// and leaves skin 1 to carry the fault under test.
    /// </summary>
    private const string Free = "{ \"name\": \"Classic\", \"price\": 0, " + Colours + " }";

    [Fact]
    public void The_shipped_skins_start_free_climb_to_a_few_thousand_and_use_every_pattern()
    {
        var catalogue = SkinCatalogueLoader.LoadDefault();

        Assert.InRange(catalogue.Count, 6, SkinCatalogueLoader.MaxSkins);
        Assert.Equal(0, catalogue.Prices[0]);
        // Prices are checked below to rise strictly, so the last one is also the highest and the
        // first skin is the sole free one.
        Assert.InRange(catalogue.Prices[^1], 2000, 9999);
        for (var i = 1; i < catalogue.Count; i++)
            Assert.True(catalogue.Prices[i] > catalogue.Prices[i - 1], $"skin {i} should cost more than skin {i - 1}");
        // Runs over the enum itself, so adding a pattern fails this test until a shipped skin uses
        // it. None counts as a pattern too.
        foreach (var pattern in Enum.GetValues<SkinPattern>())
            Assert.Contains(catalogue.Skins, s => s.Pattern == pattern);
    }

    [Fact]
    public void A_skin_reads_its_colours_pattern_and_marking()
    {
        var catalogue = SkinCatalogueLoader.Parse(
            "{ \"skins\": [ " + Free + ", { \"name\": \"Tiger\", \"price\": 1200, " + Colours + ", \"pattern\": \"Stripes\", \"marking\": \"#FF0080\" } ] }", "t.json");

        var tiger = catalogue.Skins[1];
        Assert.Equal("Tiger", tiger.Name);
        Assert.Equal(1200, catalogue.Prices[1]);
        Assert.Equal(SkinPattern.Stripes, tiger.Pattern);
        // Each pair of hex digits is divided by 255: FF gives 1, 00 gives 0 and 80 gives 128 /
        // 255.
        Assert.Equal(new Color(1f, 0f, 128 / 255f), tiger.Marking);
        Assert.Equal(new Color(0x3D / 255f, 0x29 / 255f, 0x1C / 255f), tiger.Fur);
        Assert.Equal(SkinPattern.None, catalogue.Skins[0].Pattern);
        // A skin without a pattern needs no marking in the file and gets its fur colour instead.
        Assert.Equal(catalogue.Skins[0].Fur, catalogue.Skins[0].Marking);
    }

    /// <summary>
    /// Pairs a faulty document with a fragment its message must contain. Each row aims at one
    /// fault: the "Plaid" row has a marking, for instance, so the pattern is what gets refused. The
    /// colour rows edit Free and then wrap it: "3D291CC" has the seven characters of a valid value
    /// but no "#", and "#-D291C" has the right length but a sign that a lenient number parser could
    /// accept. A blank name can't identify a skin, so that message gives just the index.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "[]", "must be a JSON object" },
        { "{ \"skins\": [] }", "it must hold from 1 to 24" },
        { "{ \"skins\": [ " + Free + " ], \"extra\": 1 }", "unknown member \"extra\"" },
        { "{ \"skins\": [ " + Free + " ], \"skins\": [ " + Free + " ] }", "repeats the member \"skins\"" },
        { "{ \"skins\": [ { \"name\": \"Classic\", \"price\": 0, \"price\": 0, " + Colours + " } ] }", "skin 0 (\"Classic\") repeats the member \"price\"" },
        { "{ \"skins\": [ { \"name\": \"Classic\", \"price\": 0, \"hat\": 1, " + Colours + " } ] }", "skin 0 (\"Classic\") has an unknown member \"hat\"" },
        { "{ \"skins\": [ { \"name\": \" \", \"price\": 0, " + Colours + " } ] }", "skin 0 has an empty name" },
        { "{ \"skins\": [ { \"name\": \"Classic\", \"price\": 5, " + Colours + " } ] }", "skin 0 (\"Classic\") costs 5" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Red\", \"price\": -1, " + Colours + " } ] }", "skin 1 (\"Red\") has \"price\" -1" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Red\", \"price\": 1000001, " + Colours + " } ] }", "skin 1 (\"Red\") has \"price\" 1000001" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Red\", \"price\": 2.5, " + Colours + " } ] }", "skin 1 (\"Red\") has \"price\" 2.5" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Red\", \"price\": \"9\", " + Colours + " } ] }", "skin 1 (\"Red\") has \"price\" as a string" },
        { "{ \"skins\": [ " + Free + ", " + Free + " ] }", "skin 1 (\"Classic\") repeats a name" },
        { "{ \"skins\": [ { \"name\": \"Classic\", \"price\": 0, \"skin\": \"#94735C\", \"face\": \"#BD9475\", \"eyes\": \"#140F0D\", \"contact\": \"#F2C785\" } ] }", "skin 0 (\"Classic\") lacks \"fur\"" },
        { Free.Replace("#3D291C", "#3D291", StringComparison.Ordinal).Insert(0, "{ \"skins\": [ ") + " ] }", "skin 0 (\"Classic\") has \"fur\" \"#3D291\"" },
        { Free.Replace("#3D291C", "#3D291G", StringComparison.Ordinal).Insert(0, "{ \"skins\": [ ") + " ] }", "has \"fur\" \"#3D291G\"" },
        { Free.Replace("#3D291C", "3D291CC", StringComparison.Ordinal).Insert(0, "{ \"skins\": [ ") + " ] }", "has \"fur\" \"3D291CC\"" },
        { Free.Replace("#3D291C", "#-D291C", StringComparison.Ordinal).Insert(0, "{ \"skins\": [ ") + " ] }", "has \"fur\" \"#-D291C\"" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Odd\", \"price\": 9, " + Colours + ", \"pattern\": \"Plaid\", \"marking\": \"#000000\" } ] }", "skin 1 (\"Odd\") has the unknown pattern \"Plaid\"" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Odd\", \"price\": 9, " + Colours + ", \"pattern\": \"Spots\" } ] }", "skin 1 (\"Odd\") lacks \"marking\"" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Odd\", \"price\": 9, " + Colours + ", \"marking\": \"#000000\" } ] }", "skin 1 (\"Odd\") has \"marking\" but no \"pattern\"" },
        { "{ \"skins\": [ " + Free + ", { \"name\": \"Odd\", \"price\": 9, " + Colours + ", \"pattern\": 2, \"marking\": \"#000000\" } ] }", "skin 1 (\"Odd\") has \"pattern\" as a number" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_file_is_refused_naming_the_skin_and_member(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => SkinCatalogueLoader.Parse(json, "bad.json"));

        Assert.Equal("bad.json", e.File);
        // Matches a fragment, so the rest of the wording may change as long as position, name and
        // member remain.
        Assert.Contains(expected, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void More_skins_than_a_page_holds_are_refused()
    {
        // Names run from S0 to S24, all different, so the repeated-name rule can't be what refuses
        // this file.
        var entries = Enumerable.Range(0, SkinCatalogueLoader.MaxSkins + 1)
            .Select(i => $"{{ \"name\": \"S{i}\", \"price\": 0, {Colours} }}");

        var e = Assert.Throws<ContentException>(() => SkinCatalogueLoader.Parse("{ \"skins\": [ " + string.Join(", ", entries) + " ] }", "big.json"));

        // The 25 is MaxSkins + 1 written out. Changing the limit means changing this text and the
        // "from 1 to 24" row in Faults.
        Assert.Contains("holds 25 skins", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var dir = new TempDirectory();
        // The directory is new and nothing is written to it, so the path can't exist. The full
        // path is expected back, not just the file name.
        var path = dir.Combine("skins.json");

        var e = Assert.Throws<ContentException>(() => SkinCatalogueLoader.Load(path));

        Assert.Equal(path, e.File);
    }
}
