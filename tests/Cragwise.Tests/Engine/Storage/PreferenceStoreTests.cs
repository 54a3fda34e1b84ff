/*
 * Runs a PreferenceStore against a real file in a fresh temp directory and checks what it returns,
 * what lands on disk and what it logs. Most tests write through one store, save, and read back
 * through a second one from Reopen, so the second can have its values only from the file. The
 * stores of a test share one logger and in-memory sink, so the asserted entry counts cover loads
 * and saves together. Hand-written inputs come in two sets: files lost as a whole, which give an
 * error and are set aside, and files with one unusable entry, which give a warning and keep the
 * rest.
 */
using System.Text;
using System.Text.Json;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// Nothing is created here by the constructor, so a test's first load finds no file unless the
    /// test wrote one itself.
    /// </summary>
    private readonly string _path;

    public PreferenceStoreTests()
    {
        _log.AddSink(_sink);
        _path = _temp.Combine("prefs.json");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>Files that are not JSON at all, or hold no object of settings: nothing in them can be kept.</summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x7B] },
        { "empty file", [] },
        { "truncated JSON", Encoding.UTF8.GetBytes("{\n  \"ints\": {\n    \"volume\": 3") },
        { "array instead of an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null document", Encoding.UTF8.GetBytes("null") },
        { "trailing garbage", Encoding.UTF8.GetBytes("{ \"ints\": { \"volume\": 3 } } }") },
    };

    /// <summary>Files with one entry that cannot be used, beside a good one that must survive.</summary>
    public static TheoryData<string, byte[]> FilesWithOneBadEntry => new()
    {
        { "settings without sections", Encoding.UTF8.GetBytes("{ \"volume\": 3, \"ints\": { \"kept\": 1 } }") },
        { "section that is not an object", Encoding.UTF8.GetBytes("{ \"ints\": [3], \"strings\": { \"kept\": \"1\" } }") },
        { "string where an int belongs", Encoding.UTF8.GetBytes("{ \"ints\": { \"volume\": \"loud\", \"kept\": 1 } }") },
        { "fraction where an int belongs", Encoding.UTF8.GetBytes("{ \"ints\": { \"volume\": 2.5, \"kept\": 1 } }") },
        { "int out of range", Encoding.UTF8.GetBytes("{ \"ints\": { \"volume\": 3000000000, \"kept\": 1 } }") },
        { "number where a string belongs", Encoding.UTF8.GetBytes("{ \"strings\": { \"volume\": 3 }, \"ints\": { \"kept\": 1 } }") },
        { "word where a float belongs", Encoding.UTF8.GetBytes("{ \"floats\": { \"volume\": \"half\" }, \"ints\": { \"kept\": 1 } }") },
        { "float too large", Encoding.UTF8.GetBytes("{ \"floats\": { \"volume\": 1e39 }, \"ints\": { \"kept\": 1 } }") },
        { "one key in two sections", Encoding.UTF8.GetBytes("{ \"ints\": { \"kept\": 1 }, \"strings\": { \"kept\": \"x\" } }") },
        { "duplicate key in a section", Encoding.UTF8.GetBytes("{ \"ints\": { \"kept\": 1, \"kept\": 4 } }") },
        { "invalid UTF-8 inside a string", [.. "{ \"ints\": { \"kept\": 1 }, \"strings\": { \"volume\": \""u8, 0xC3, 0x28, .. "\" } }"u8] },
        { "escaped lone surrogate in a key", Encoding.UTF8.GetBytes("{ \"ints\": { \"vol\\uD800\": 3, \"kept\": 1 } }") },
        { "escaped lone surrogate in a value", Encoding.UTF8.GetBytes("{ \"ints\": { \"kept\": 1 }, \"strings\": { \"volume\": \"\\uDFAA\" } }") },
    };

    /// <summary>
    /// Each call builds a new store that shares only the path and the logger with earlier ones, so
    /// changes that were not saved are invisible to it.
    /// </summary>
    private PreferenceStore Reopen()
    {
        var store = new PreferenceStore(_path, _log);
        store.Load();
        return store;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_round_trip_through_the_file(int value)
    {
        var store = Reopen();
        store.SetInt("grade", value);
        store.Save();

        // The default differs from each tested value, so a key lost on the way cannot pass for a
        // round trip; with the plain default, the case 0 would.
        Assert.Equal(value, Reopen().GetInt("grade", 12345));
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// The cases sit at the edges of the format: the smallest subnormal and smallest normal value,
    /// the largest finite one, and -16777215, which fills all 24 bits of the significand. NaN and
    /// the infinities have no JSON number form, so the store has to write them some other way and
    /// recognise them again on load.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(float.MaxValue)]
    [InlineData(-16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var store = Reopen();
        store.SetFloat("sensitivity", value);
        store.Save();

        var loaded = Reopen().GetFloat("sensitivity", 42f);

        // Bits are compared because -0 and 0 count as equal in an ordinary comparison, so a lost
        // sign would go unnoticed: -0f is 0x80000000 and 0f is 0x00000000.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded));
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// An empty string has to stay distinct from a missing key, hence the non-empty default below.
    /// The other cases need care in JSON: characters beyond ASCII including a surrogate pair,
    /// quotes and backslashes, control characters down to nul, and markup.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ölberg Überhang 🧗")]
    [InlineData("quote \" backslash \\ newline \n tab \t nul \0 end")]
    [InlineData("</script><!--")]
    public void Strings_round_trip_through_the_file(string value)
    {
        var store = Reopen();
        store.SetString("route", value);
        store.Save();

        Assert.Equal(value, Reopen().GetString("route", "missing"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Lone_surrogates_become_replacement_characters_in_memory_and_on_disk()
    {
        var store = Reopen();
        // Half a surrogate pair has no UTF-8 encoding, so it could not reach the file unchanged.
        store.SetString("climber", "Ana \uD83E");
        store.SetInt("best \uDD97", 12);
        store.Save();

        // The writing store and a reloaded one must agree, so the replacement has to happen when
        // the value is set and not only when it is written.
        foreach (var view in new[] { store, Reopen() })
        {
            Assert.Equal("Ana \uFFFD", view.GetString("climber"));
            Assert.Equal(12, view.GetInt("best \uFFFD"));
            // The lookup key goes through the same replacement as the stored one, so a caller
            // still finds its entry under the string it first used.
            Assert.Equal(12, view.GetInt("best \uDD97"));
        }
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void The_file_is_readable_json_that_keeps_each_type()
    {
        var store = Reopen();
        store.SetInt("volume", 7);
        store.SetFloat("sensitivity", 0.5f);
        store.SetString("name", "Ana");
        store.Save();

        var text = File.ReadAllText(_path);
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;

        // A line break shows that the output is spread over lines for a human reader.
        Assert.Contains('\n', text);
        Assert.Equal(7, root.GetProperty("ints").GetProperty("volume").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("sensitivity").GetSingle());
        Assert.Equal("Ana", root.GetProperty("strings").GetProperty("name").GetString());
        Assert.Equal(["ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        // Exactly one entry in each section means that no value was also written under a second
        // type.
        Assert.All(root.EnumerateObject(), section => Assert.Single(section.Value.EnumerateObject()));
    }

    [Fact]
    public void A_hand_written_file_may_leave_out_sections_and_spell_out_special_floats()
    {
        // The ints section is absent and the strings section is empty; neither counts as damage.
        // The special floats are given as strings, the form JSON leaves room for.
        File.WriteAllText(_path, "{ \"floats\": { \"volume\": 0.25, \"gamma\": \"NaN\", \"floor\": \"-Infinity\" }, \"strings\": {} }");

        var store = Reopen();

        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.True(float.IsNaN(store.GetFloat("gamma")));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("floor"));
        // Nothing was dropped on load, so memory matches the file and there is nothing to save.
        Assert.False(store.IsDirty);
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// A key has one type at a time, and the last setter decides it. The old entry must leave its
    /// section on disk too, or the file would hold the key twice and the reload would keep the
    /// first one it meets.
    /// </summary>
    [Fact]
    public void Setting_another_type_replaces_value_and_type_in_memory_and_on_disk()
    {
        var store = Reopen();
        store.SetInt("difficulty", 3);
        store.SetFloat("difficulty", 2.5f);
        store.SetInt("hold", 1);
        store.SetString("hold", "crimp");
        store.Save();

        foreach (var view in new[] { store, Reopen() })
        {
            // The float 2.5 is not converted for GetInt, and the earlier 3 is gone, so the caller
            // gets its own default of -1.
            Assert.Equal(-1, view.GetInt("difficulty", -1));
            Assert.Equal(2.5f, view.GetFloat("difficulty", -1f));
            Assert.Equal("none", view.GetString("difficulty", "none"));
            Assert.Equal(-1, view.GetInt("hold", -1));
            Assert.Equal(-1f, view.GetFloat("hold", -1f));
            Assert.Equal("crimp", view.GetString("hold", "none"));
        }
    }

    [Fact]
    public void Missing_keys_and_wrong_types_read_as_the_default()
    {
        var store = Reopen();
        // The text would parse as a number, yet the getters below must not try: the type has to
        // match, not just the content.
        store.SetString("text", "12");

        Assert.Equal(9, store.GetInt("text", 9));
        Assert.Equal(9f, store.GetFloat("text", 9f));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.False(store.HasKey("absent"));
        Assert.True(store.HasKey("text"));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_persist()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that does not exist is allowed and does nothing.
        store.DeleteKey("never-there");
        store.Save();
        var afterDelete = Reopen();
        Assert.False(afterDelete.HasKey("a"));
        Assert.True(afterDelete.HasKey("b"));
        Assert.True(afterDelete.HasKey("c"));

        // This store was loaded and not otherwise changed, so DeleteAll itself must mark it dirty;
        // otherwise Save would skip the write and the next load would bring b and c back.
        afterDelete.DeleteAll();
        afterDelete.Save();
        var afterDeleteAll = Reopen();
        Assert.False(afterDeleteAll.HasKey("b"));
        Assert.False(afterDeleteAll.HasKey("c"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Reopen();
        Assert.False(store.IsDirty);

        store.SetInt("volume", 5);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
        // With the file gone, its presence later shows whether a save wrote anything.
        File.Delete(_path);

        store.SetInt("volume", 5);
        store.SetFloat("missing", float.NaN);
        // The NaN above was a new key, so this save does write and the file exists again.
        store.Save();
        // NaN is unequal to itself under ==, so a store comparing old and new that way would turn
        // dirty here on each call.
        store.SetFloat("missing", float.NaN);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);
        File.Delete(_path);
        // With a clean store this must not bring the file back.
        store.Save();

        Assert.False(File.Exists(_path));
    }

    [Fact]
    public void A_missing_file_loads_as_empty_without_a_word()
    {
        var store = Reopen();

        Assert.False(store.HasKey("volume"));
        Assert.False(store.IsDirty);
        Assert.Empty(_sink.Entries);
        // Loading only reads: it leaves no empty file behind.
        Assert.Empty(_temp.EntryNames());
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_loads_empty_with_one_error_and_is_kept_aside(string name, byte[] bytes)
    {
        File.WriteAllBytes(_path, bytes);

        var store = Reopen();

        Assert.False(store.HasKey("volume"), name);
        var error = Assert.Single(_sink.Errors);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(_path, error.Message, StringComparison.Ordinal);
        Assert.Contains(_path + ".bad", error.Message, StringComparison.Ordinal);
        // The copy set aside holds the same bytes as the input, so a player's damaged file can
        // still be examined or repaired by hand.
        Assert.Equal(bytes, File.ReadAllBytes(_path + ".bad"));

        // No value was set, yet this save has to write a valid file, with its sections empty, in
        // place of the one moved away.
        store.Save();

        using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
        Assert.All(document.RootElement.EnumerateObject(), section => Assert.Empty(section.Value.EnumerateObject()));
        // The new file loads without a second error and leaves the copy set aside as it was.
        Reopen();
        Assert.Single(_sink.Errors);
        Assert.Equal(bytes, File.ReadAllBytes(_path + ".bad"));
    }

    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void An_entry_that_cannot_be_used_is_left_out_with_one_warning_and_the_rest_is_kept(string name, byte[] bytes)
    {
        File.WriteAllBytes(_path, bytes);

        var store = Reopen();

        Assert.False(store.HasKey("volume"), name);
        // The good entry is the int 1, except where the ints section itself is the bad part and
        // the string "1" is kept instead. Where the key appears twice, the first one wins: 1
        // stays, and neither 4 nor "x" replaces it.
        Assert.True(store.GetInt("kept") == 1 || store.GetString("kept") == "1", name);
        // All entries are counted here, not only errors, so an extra message of any level fails
        // the test.
        var warning = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(_path, warning.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(_path + ".bad"));
        // Memory no longer matches the file, since an entry was left out, so the store is dirty
        // and the next save mends the file.
        Assert.True(store.IsDirty);

        store.Save();
        var mended = Reopen();

        // Still the one warning from the first load: the mended file gives none.
        Assert.Single(_sink.Entries);
        Assert.False(mended.IsDirty);
        Assert.True(mended.GetInt("kept") == 1 || mended.GetString("kept") == "1", name);
    }

    [Fact]
    public void A_second_corrupt_file_is_kept_beside_the_first()
    {
        // Neither text is JSON, so both loads set their file aside; the second finds the ".bad"
        // name taken and must pick another rather than overwrite the first copy.
        File.WriteAllText(_path, "first");
        Reopen();
        File.WriteAllText(_path, "second");
        Reopen();

        Assert.Equal(2, _sink.Count(LogLevel.Error));
        Assert.Equal("first", File.ReadAllText(_path + ".bad"));
        Assert.Equal("second", File.ReadAllText(_path + ".bad-2"));
    }

    [Fact]
    public void A_directory_where_the_file_should_be_loads_empty_with_one_error_and_stays_put()
    {
        Directory.CreateDirectory(_path);

        var store = Reopen();

        Assert.False(store.IsDirty);
        var error = Assert.Single(_sink.Errors);
        Assert.Contains(_path, error.Message, StringComparison.Ordinal);
        // Unlike a corrupt file, a directory is not renamed, so the listing shows only its own
        // name.
        Assert.Equal(["prefs.json"], _temp.EntryNames());
        Assert.True(Directory.Exists(_path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unwritable_location_is_reported_once_per_outage_and_values_stay_in_memory(bool fileWhereDirectoryShouldBe)
    {
        // Saving is blocked in one of two ways: a file named "data" keeps the parent folder from
        // being created, or a directory sits at the path of the file itself.
        var blocker = fileWhereDirectoryShouldBe ? _temp.Combine("data") : _temp.Combine("data", "prefs.json");
        var path = _temp.Combine("data", "prefs.json");
        if (fileWhereDirectoryShouldBe)
            File.WriteAllText(blocker, "in the way");
        else
            Directory.CreateDirectory(blocker);
        var store = new PreferenceStore(path, _log);

        // All three saves fail, but only the first is reported. The value set last, 2, stays in
        // memory and the store stays dirty, so a later save tries again.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("attempt", i);
            store.Save();
        }

        var error = Assert.Single(_sink.Errors);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("attempt"));
        Assert.True(store.IsDirty);

        if (fileWhereDirectoryShouldBe)
            File.Delete(blocker);
        else
            Directory.Delete(blocker);
        // With the obstacle gone the pending value is written without being set again. Where the
        // blocker was a file, the "data" folder does not exist yet and the save has to create it.
        store.Save();

        Assert.False(store.IsDirty);
        var reopened = new PreferenceStore(path, _log);
        reopened.Load();
        Assert.Equal(2, reopened.GetInt("attempt"));

        // A second outage begins after a successful save, which makes the store report again: two
        // more failed saves add one error, for two in all.
        Directory.Delete(_temp.Combine("data"), recursive: true);
        File.WriteAllText(_temp.Combine("data"), "in the way again");
        store.SetInt("attempt", 3);
        store.Save();
        store.Save();

        Assert.Equal(2, _sink.Errors.Count());
        Assert.Equal(3, store.GetInt("attempt"));
    }

    [Fact]
    public void Null_keys_are_a_programming_error()
    {
        // A null key throws in getters, setters, HasKey and DeleteKey alike; the getters do not
        // fall back to their default as they do for an unknown key.
        var store = Reopen();

        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
    }
}
