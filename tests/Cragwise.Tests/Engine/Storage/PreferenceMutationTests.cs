using System.Text.Json.Nodes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

/// <summary>
/// A player's whole preferences file with one value changed to something it cannot be, in every way and place
/// in turn: only that value is lost, with one warning, and the cash, the skins and the best time stay.
/// </summary>
public sealed class PreferenceMutationTests : IDisposable
{
    private static readonly (string Section, string Key, JsonNode Value)[] Player =
    [
        ("ints", "Cash", 1250),
        ("ints", "Character0", 1),
        ("ints", "Character3", 1),
        ("ints", "LastSelectedCharacterIndex", 3),
        ("ints", "InvertGrab", 0),
        ("ints", "Session", 17),
        ("floats", "BestTime_game", 271.5f),
        ("floats", "MouseSpeed", 0.7f),
        ("floats", "MasterVolume", 0.25f),
        ("strings", "Climber", "Ana"),
    ];

    /// <summary>Values as JSON text, each wrong for at least one section.</summary>
    private static readonly string[] WrongValues = ["\"abc\"", "true", "null", "3000000000", "-2147483649", "2.5", "1e39", "[1]", "{}", "\"\\uDFAA\""];

    private static readonly string[] Sections = ["ints", "floats", "strings"];

    private readonly TempDirectory _temp = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();

    public PreferenceMutationTests() => _log.AddSink(_sink);

    public void Dispose() => _temp.Dispose();

    /// <summary>Every value of the file replaced by every wrong value its section cannot hold, and every key given again in another section.</summary>
    public static TheoryData<string, string, string> Mutations()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var (section, key, _) in Player)
        {
            foreach (var wrong in WrongValues)
            {
                if (!FitsSection(section, wrong))
                    cases.Add(section, key, wrong);
            }
            foreach (var other in Sections)
            {
                if (other != section)
                    cases.Add(other, key, other == "strings" ? "\"again\"" : "5");
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void One_wrong_value_is_left_out_with_one_warning_and_every_other_setting_stays(string section, string key, string value)
    {
        var path = _temp.Combine("prefs.json");
        File.WriteAllText(path, Mutated(section, key, value));

        var store = new PreferenceStore(path, _log);
        store.Load();

        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{key}'", warning.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".bad"));
        foreach (var (keptSection, keptKey, keptValue) in Player.Where(p => p.Key != key))
            Assert.True(Holds(store, keptSection, keptKey, keptValue), $"'{keptKey}' was lost by mutating '{key}' in \"{section}\" to {value}.");
        // Of a key given in two sections, the first one in the file stays.
        Assert.Equal(IsSecondSection(section, key), store.HasKey(key));
    }

    private static bool IsSecondSection(string section, string key) => section != Player.Single(p => p.Key == key).Section;

    private static bool FitsSection(string section, string json) => section switch
    {
        "ints" => int.TryParse(json, out _),
        "floats" => json is "2.5" or "3000000000" or "-2147483649",
        _ => json == "\"abc\"",
    };

    private static string Mutated(string section, string key, string value)
    {
        // Written by hand, so that a key can appear twice and a value can be anything at all.
        var sections = Sections.Select(name =>
        {
            var entries = Player.Where(p => p.Section == name).Select(p => (p.Key, Json: p.Key == key && name == section ? value : p.Value.ToJsonString())).ToList();
            if (name == section && Player.Single(p => p.Key == key).Section != section)
                entries.Add((key, value));
            return $"\"{name}\": {{ {string.Join(", ", entries.Select(e => $"\"{e.Key}\": {e.Json}"))} }}";
        });
        return "{ " + string.Join(", ", sections) + " }";
    }

    private static bool Holds(PreferenceStore store, string section, string key, JsonNode value) => section switch
    {
        "ints" => store.GetInt(key, int.MinValue) == (int)value,
        "floats" => store.GetFloat(key, float.NaN) == (float)value,
        _ => store.GetString(key, "\0") == (string)value!,
    };
}
