/*
 * Pins down how JSON text is parsed, read and written. Parsing is strict about structure and logs
 * what it refuses, though it lets comments and trailing commas through. Reading is lenient: a
 * missing or mistyped value turns into a default instead of an exception. Number handling is run
 * under a culture with a decimal comma, so code that depends on the current culture fails here.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Xunit;

namespace Lumibeat.Tests.Engine.Json;

public sealed class JsonReadTests
{
    /// <summary>
    /// Marks the row where the key is missing altogether, as opposed to present with the value
    /// null; it is never parsed as JSON.
    /// </summary>
    const string Absent = "(absent)";

    // One row per stored value of key "v": what every lenient reader gives for it. Each row is read both
    // through the key readers and through the value readers, under a culture whose decimal mark is a comma.
    [Theory]
    [InlineData("7.9", 7, 7L, 7.9f, 7.9, true, "7.9", "7.9")]
    [InlineData("-7.9", -7, -7L, -7.9f, -7.9, true, "-7.9", "-7.9")]
    [InlineData("\"7.9\"", 7, 7L, 7.9f, 7.9, true, "7.9", "\"7.9\"")]
    [InlineData("\" -3.5e1 \"", -35, -35L, -35f, -35.0, true, " -3.5e1 ", "\" -3.5e1 \"")]
    [InlineData("1e3", 1000, 1000L, 1000f, 1000.0, true, "1e3", "1e3")]
    [InlineData("0", 0, 0L, 0f, 0.0, true, "0", "0")]
    [InlineData("\"0\"", 0, 0L, 0f, 0.0, true, "0", "\"0\"")]
    [InlineData("\"1,5\"", 0, 0L, 0f, 0.0, true, "1,5", "\"1,5\"")]
    [InlineData("\"0x10\"", 0, 0L, 0f, 0.0, true, "0x10", "\"0x10\"")]
    [InlineData("\"abc\"", 0, 0L, 0f, 0.0, true, "abc", "\"abc\"")]
    [InlineData("\"yes\"", 0, 0L, 0f, 0.0, true, "yes", "\"yes\"")]
    [InlineData("\"\"", 0, 0L, 0f, 0.0, false, "", "\"\"")]
    [InlineData("\"TRUE\"", 0, 0L, 0f, 0.0, true, "TRUE", "\"TRUE\"")]
    [InlineData("\"fAlSe\"", 0, 0L, 0f, 0.0, false, "fAlSe", "\"fAlSe\"")]
    [InlineData("true", 0, 0L, 0f, 0.0, true, "true", "true")]
    [InlineData("false", 0, 0L, 0f, 0.0, false, "false", "false")]
    [InlineData("\"NaN\"", 0, 0L, 0f, 0.0, true, "NaN", "\"NaN\"")]
    [InlineData("\"-Infinity\"", 0, 0L, 0f, 0.0, true, "-Infinity", "\"-Infinity\"")]
    [InlineData("1e400", 0, 0L, 0f, 0.0, true, "1e400", "1e400")]
    [InlineData("1e39", int.MaxValue, long.MaxValue, 0f, 1e39, true, "1e39", "1e39")]
    [InlineData("-1e20", int.MinValue, long.MinValue, -1e20f, -1e20, true, "-1e20", "-1e20")]
    [InlineData("9007199254740993", int.MaxValue, 9007199254740993L, 9007199254740992f, 9007199254740992.0, true, "9007199254740993", "9007199254740993")]
    [InlineData("\"-9007199254740993\"", int.MinValue, -9007199254740993L, -9007199254740992f, -9007199254740992.0, true, "-9007199254740993", "\"-9007199254740993\"")]
    [InlineData("\"Đi \\\"<x>\\\"\"", 0, 0L, 0f, 0.0, true, "Đi \"<x>\"", "\"Đi \\\"<x>\\\"\"")]
    [InlineData("{\"a\":1}", 0, 0L, 0f, 0.0, false, "", "{\"a\":1}")]
    [InlineData("[1, 2]", 0, 0L, 0f, 0.0, false, "", "[1,2]")]
    [InlineData("null", 0, 0L, 0f, 0.0, false, "", "")]
    [InlineData(Absent, 0, 0L, 0f, 0.0, false, "", "")]
    public void Every_reader_converts_leniently(string json, int asInt, long asLong, float asFloat, double asDouble,
        bool asBool, string asString, string asJsonText)
    {
        // The row's text is spliced in raw, so a string value must bring its own quotes.
        var node = JsonNode.Parse(json == Absent ? "{}" : "{\"v\": " + json + "}");
        // This is null for both the null and the absent row, so the value readers must accept a
        // null node.
        JsonNode? value = node.Get("v");

        WithCommaDecimalCulture(() =>
        {
            // Fractions are cut toward zero, so -7.9 gives -7, and values out of range stop at the
            // limit: 1e39 gives int.MaxValue.
            Assert.Equal((asInt, asInt), (node.ReadInt("v"), value.AsLenientInt()));
            // Whole numbers must not pass through double: 9007199254740993 keeps its last digit as
            // a long but rounds to 9007199254740992 as a double.
            Assert.Equal((asLong, asLong), (node.ReadLong("v"), value.AsLenientLong()));
            // A number too large for the type gives 0, not infinity: 1e39 is 0 as a float but
            // survives as a double, while 1e400 is 0 in both.
            Assert.Equal((asFloat, asFloat), (node.ReadFloat("v"), value.AsLenientFloat()));
            Assert.Equal((asDouble, asDouble), (node.ReadDouble("v"), value.AsLenientDouble()));
            // Text is true unless it is empty or "false" in any letter case, and numbers are true
            // even when 0. Objects, arrays, null and absent values are false.
            Assert.Equal((asBool, asBool), (node.ReadBool("v"), value.AsLenientBool()));
            // Numbers keep their spelling, so 1e3 stays "1e3"; objects and arrays give an empty
            // string.
            Assert.Equal((asString, asString), (node.ReadString("v"), value.AsLenientString()));
            // Unlike ReadString, this keeps the quotes and escapes of a string and writes
            // containers without spaces, so [1, 2] becomes [1,2].
            Assert.Equal((asJsonText, asJsonText), (node.ReadJsonText("v"), value.AsJsonText()));
        });
    }

    [Fact]
    public void Values_built_in_code_read_like_parsed_ones()
    {
        // These nodes hold a float, int, long and char instead of parsed text, so the readers must
        // convert from those types as well.
        var node = new JsonObject { ["f"] = 2.5f, ["i"] = 3, ["l"] = 1L << 60, ["c"] = 'x' };

        Assert.Equal(2, node.ReadInt("f"));
        Assert.Equal(3.0, node.ReadDouble("i"));
        Assert.Equal(1L << 60, node.ReadLong("l"));
        Assert.Equal("x", node.ReadString("c"));
    }

    [Fact]
    public void Structure_readers_give_empty_results_for_absent_or_mistyped_values()
    {
        var node = JsonNode.Parse("{\"list\": [1], \"obj\": {\"n\": 1}, \"text\": \"t\", \"nothing\": null}");

        Assert.Single(node.ReadArray("list"));
        Assert.Empty(node.ReadArray("obj"));
        Assert.Empty(node.ReadArray("missing"));
        // Each miss gets its own array, so a caller that adds to one cannot change what the next
        // caller receives.
        Assert.NotSame(node.ReadArray("missing"), node.ReadArray("missing"));
        Assert.Equal(1, node.ReadObject("obj").ReadInt("n"));
        Assert.Null(node.ReadObject("list"));
        Assert.Null(node.ReadObject("missing"));
        Assert.Equal("t", node.ReadStringOrNull("text"));
        Assert.Null(node.ReadStringOrNull("nothing"));
        Assert.Null(node.ReadStringOrNull("missing"));
        // Key readers on something that is not an object read as absent rather than throwing.
        Assert.Equal(0, node.ReadArray("list").ReadInt("n"));
        Assert.Equal("", ((JsonNode?)null).ReadString("n"));
    }

    [Theory]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": \"abc}")]
    [InlineData("{'a': 1}")]
    [InlineData("{\"a\": 01}")]
    [InlineData("{\"a\": 1} extra")]
    [InlineData("{\"a\": 1, \"a\": 2}")]
    [InlineData("[{\"b\": {\"a\": 1, \"a\": 2}}]")]
    [InlineData("{\"a\": 1, \"\\u0061\": 2}")]
    [InlineData("{\"k0\":0,\"k1\":1,\"k2\":2,\"k3\":3,\"k4\":4,\"k5\":5,\"k6\":6,\"k7\":7,\"k8\":8,\"k9\":9,\"k10\":10,\"k11\":11,\"k12\":12,\"k13\":13,\"k14\":14,\"k15\":15,\"k16\":16,\"k17\":17,\"k3\":3}")]
    [InlineData("")]
    [InlineData("  \n ")]
    public void Malformed_text_is_logged_and_refused(string text)
    {
        using var log = Log.Capture();

        // The last argument names the source; it must appear in the error entry so that a broken
        // chart can be found.
        Assert.False(JsonRead.TryParse(text, out var node, "charts/broken.json"));

        Assert.Null(node);
        Assert.True(log.Contains("charts/broken.json", LogLevel.Error));
    }

    [Fact]
    public void Half_a_surrogate_pair_is_logged_and_refused()
    {
        using var log = Log.Capture();

        // The lone surrogate stands in the text as a raw character, not as a JSON escape, and has
        // no valid UTF-8 form.
        Assert.False(JsonRead.TryParse("{\"a\": \"" + '\ud800' + "\"}", out var node, "charts/broken.json"));

        Assert.Null(node);
        Assert.True(log.Contains("charts/broken.json", LogLevel.Error));
    }

    [Fact]
    public void The_same_key_may_stand_in_different_objects_and_large_objects_read_whole()
    {
        // Forty distinct keys make sure that a large object is not mistaken for one with repeats.
        string many = string.Join(",", Enumerable.Range(0, 40).Select(i => $"\"k{i}\": {i}"));
        string text = $"{{\"a\": {{\"x\": 1}}, \"b\": [{{\"x\": 2}}, {{\"x\": 3, \"a\": {{\"x\": 4}}}}], \"big\": {{{many}}}}}";

        Assert.True(JsonRead.TryParse(text, out var node, "nested"));

        // The path leads to the second element of b and its inner a, where x is 4; x occurs in
        // four objects, once in each.
        Assert.Equal(4, node.ReadArray("b")[1].Get("a").ReadInt("x"));
        Assert.Equal(39, node.Get("big").ReadInt("k39"));
    }

    [Fact]
    public void Trailing_commas_and_comments_are_accepted()
    {
        const string text = "{\n  // the header\n  \"bpm\": 120, /* beats */\n  \"track_1\": [1, 2,],\n}";

        Assert.True(JsonRead.TryParse(text, out var node, "chart"));

        Assert.Equal(120, node.ReadInt("bpm"));
        Assert.Equal(2, node.ReadArray("track_1").Count);
    }

    [Fact]
    public void Written_text_is_indented_invariant_and_keeps_letters()
    {
        var node = new JsonObject { ["speed"] = 1.5f, ["name"] = "Đức <3" };

        string text = "";
        // Only the writing runs under the comma culture; a culture-bound writer would give 1,5,
        // which breaks the JSON.
        WithCommaDecimalCulture(() => text = JsonWrite.ToText(node));

        // Line endings are made equal first, as the writer may use those of the platform.
        Assert.Equal("{\n  \"speed\": 1.5,\n  \"name\": \"Đức <3\"\n}", text.ReplaceLineEndings("\n"));
        Assert.True(JsonRead.TryParse(text, out var back, "written"));
        Assert.Equal(1.5f, back.ReadFloat("speed"));
    }

    static void WithCommaDecimalCulture(Action action)
    {
        // InvariantCulture itself is read-only, so a clone is changed. The finally block puts the
        // old culture back even when an assertion throws, so later tests on this thread do not
        // inherit the comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try { action(); }
        finally { CultureInfo.CurrentCulture = previous; }
    }
}

public sealed class JsonBrokenTextTests
{
    [Fact]
    public void HalfASurrogatePairIsMalformedNotAFailure()
    {
        using var log = Lumibeat.Engine.Log.Capture();
        Assert.False(Lumibeat.Engine.Json.JsonRead.TryParse("{\"a\": \"\uD800\"}", out var node, "broken"));
        Assert.Null(node);
        // Here the wording of the log entry is checked, not its level or source name.
        Assert.True(log.Contains("malformed"));
    }
}
