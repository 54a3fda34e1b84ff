/*
 * Checks how JsonInput.Read turns text or bytes into a value, and how it words a refusal. A
 * document passes a check of its texts and syntax before the reader callback or the known shape
 * gets it, and failures come out as JsonInputException. The start of the message tells the stages
 * apart: not valid text or not valid JSON, with a line number, for the document itself, and not
 * valid JSON for this file when the content does not suit the reader.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

public sealed class JsonInputTests
{
    /// <summary>
    /// The UTF-8 byte order mark, put in front of documents passed as bytes.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    public static TheoryData<string, string> Refused => new()
    {
        { "{\"\\uDFAA\":0}", "not valid text at line 1: a member name escapes a lone half of a surrogate pair" },
        { "{\"a\":\n\"x\\uD800y\"}", "not valid text at line 2: a text escapes a lone half of a surrogate pair" },
        { "[\"\\uDC00\\uD800\"]", "not valid text at line 1: a text escapes a lone half of a surrogate pair" },
        { "{\"ok\":1,\n\n\"\\uD83D\":[]}", "not valid text at line 3: a member name escapes" },
        { "", "not valid JSON at line 1: " },
        { "{\"a\":1} x", "not valid JSON at line 1: " },
        { "{\"a\":1}\n\0", "not valid JSON at line 2: " },
        { "{\"a\":\"x\0y\"}", "not valid JSON at line 1: " },
        { new string('[', 65) + new string(']', 65), "not valid JSON at line 1: " },
        { "{\"a\":1,}", "not valid JSON at line 1: " },
        { "{\"a\":1 // a remark\n}", "not valid JSON at line 1: " },
        { "\uFEFF\uFEFF{}", "not valid JSON at line 1: " },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_document_that_is_not_valid_is_refused_saying_what_and_at_which_line(string text, string start)
    {
        // The reader asks only for the kind of the root and decodes no text, so a bad text has to
        // be caught by the check before it.
        var e = Assert.Throws<JsonInputException>(() => JsonInput.Read(text, default, root => root.ValueKind));

        Assert.StartsWith(start, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the lone half is a real character of the string, not an escape. It has no UTF-8 form,
    /// so the message speaks of the whole text and not of a name or value in it.
    /// </summary>
    [Fact]
    public void A_text_holding_a_lone_half_of_a_surrogate_pair_is_refused_before_it_is_parsed()
    {
        // Not theory data: a lone surrogate does not survive the test runner's serialisation of its cases.
        var e = Assert.Throws<JsonInputException>(() => JsonInput.Read("[\n\"\uD800\"]", default, root => root.ValueKind));

        Assert.Equal("not valid text at line 2: it holds a lone half of a surrogate pair", e.Message);
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_in_a_text_are_refused()
    {
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one. A string could not carry
        // this, hence the bytes.
        byte[] bytes = [.. "{\"a\":\""u8, 0xC3, 0x28, .. "\"}"u8];

        var e = Assert.Throws<JsonInputException>(() => JsonInput.Read(bytes, default, root => root.ValueKind));

        Assert.Equal("not valid text at line 1: a text is not valid UTF-8", e.Message);
    }

    /// <summary>
    /// Two halves in the right order decode to one character, and an escaped NUL is accepted
    /// although a raw one is refused above.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"\\uD83D\\uDE00\"}", "\U0001F600")]
    [InlineData("{\"a\":\"x\\u0000\"}", "x\0")]
    [InlineData("{\"a\":\"\\\"\\\\\\/\\b\\f\\n\\r\\t\"}", "\"\\/\b\f\n\r\t")]
    public void Escapes_that_decode_reach_the_reader_as_written(string text, string expected)
    {
        Assert.Equal(expected, JsonInput.Read(text, default, root => root.GetProperty("a").GetString()));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_passed_over_in_text_and_in_bytes()
    {
        Assert.Equal(2, JsonInput.Read("\uFEFF[1,2]", default, root => root.GetArrayLength()));
        Assert.Equal(2, JsonInput.Read((byte[])[.. Bom, .. "[1,2]"u8], default, root => root.GetArrayLength()));
    }

    [Fact]
    public void The_options_the_reader_asks_for_hold_in_the_check_and_in_the_parse()
    {
        // Depth 200 lets the 150 nested arrays through, which the default of 64 would refuse.
        var lenient = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 200 };
        var deep = new string('[', 150) + new string(']', 150);
        // Depth 4 refuses the five nested arrays below.
        var strict = new JsonDocumentOptions { AllowDuplicateProperties = false, MaxDepth = 4 };

        Assert.Equal(1, JsonInput.Read("{\"a\":1, // a remark\n}", lenient, root => root.GetProperty("a").GetInt32()));
        Assert.Equal(JsonValueKind.Array, JsonInput.Read(deep, lenient, root => root.ValueKind));
        // By default a repeated name is allowed and both entries are counted; the strict options
        // refuse the same document.
        Assert.Equal(2, JsonInput.Read("{\"a\":1,\"a\":2}", default, root => root.EnumerateObject().Count()));
        Assert.StartsWith("not valid JSON", Assert.Throws<JsonInputException>(() => JsonInput.Read("{\"a\":1,\"a\":2}", strict, root => 0)).Message, StringComparison.Ordinal);
        Assert.StartsWith("not valid JSON at line 1", Assert.Throws<JsonInputException>(() => JsonInput.Read("[[[[[1]]]]]", strict, root => 0)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_asked_for_as_another_kind_is_the_documents_fault_not_a_crash()
    {
        // GetString on a number throws InvalidOperationException, which is wrapped and kept as the
        // inner exception.
        var e = Assert.Throws<JsonInputException>(() => JsonInput.Read("{\"a\":12}", default, root => root.GetProperty("a").GetString()));

        Assert.StartsWith("not valid JSON for this file: ", e.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void A_reader_that_mends_entries_itself_can_be_handed_texts_that_do_not_decode()
    {
        // Counting the members decodes no name, so it succeeds without the text check. Asking for
        // the first name does decode it and fails as a fault of the document, while broken syntax
        // is still refused with its line.
        var bytes = "{\"\\uDFAA\":1,\"kept\":2}"u8.ToArray();

        Assert.Equal(2, JsonInput.Read(bytes, default, root => root.EnumerateObject().Count(), checkTexts: false));
        Assert.StartsWith("not valid JSON for this file: ", Assert.Throws<JsonInputException>(
            () => JsonInput.Read(bytes, default, root => root.EnumerateObject().First().Name, checkTexts: false)).Message, StringComparison.Ordinal);
        Assert.StartsWith("not valid JSON at line 1: ", Assert.Throws<JsonInputException>(
            () => JsonInput.Read("{\"a\":}"u8.ToArray(), default, root => 0, checkTexts: false)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_readers_own_error_passes_through_as_it_was_thrown()
    {
        // The same instance must come out, unwrapped, so that a reader can report its own findings
        // in its own words.
        var own = new FormatException("entry 3 lacks \"from\"");

        Assert.Same(own, Assert.Throws<FormatException>(() => JsonInput.Read("{}", default, new Func<JsonElement, int>(_ => throw own))));
    }

    /// <summary>
    /// A null refusal marks the row that must succeed. A wrong type and a number out of range fail
    /// while the array is built; the bad escape is stopped earlier by the text check, so it carries
    /// a line number.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3]", null)]
    [InlineData("[1,\"two\"]", "not valid JSON for this file: ")]
    [InlineData("[1,1e400]", "not valid JSON for this file: ")]
    [InlineData("{\"\\uDFAA\":1}", "not valid text at line 1: ")]
    public void A_record_of_a_known_shape_is_built_or_refused_the_same_way(string text, string? refusal)
    {
        var shape = (JsonTypeInfo<int[]>)JsonSerializerOptions.Default.GetTypeInfo(typeof(int[]));

        if (refusal == null)
            Assert.Equal([1, 2, 3], JsonInput.Read(text, default, shape)!);
        else
            Assert.StartsWith(refusal, Assert.Throws<JsonInputException>(() => JsonInput.Read(text, default, shape)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_line_counts_from_the_start_of_the_text_after_a_byte_order_mark()
    {
        var text = Encoding.UTF8.GetBytes("{\n\"a\":\n\"\\uDFAA\"}");

        var e = Assert.Throws<JsonInputException>(() => JsonInput.Read((byte[])[.. Bom, .. text], default, root => 0));

        Assert.StartsWith("not valid text at line 3: ", e.Message, StringComparison.Ordinal);
    }
}
