/*
 * Checks how LevelChart.FromText turns chart text into a header, segments, note groups and notes,
 * and where it draws the line between odd and broken input. Scalars of the wrong type read as
 * defaults, empty containers are left out, and text that is not JSON or has the wrong shape gives
 * an empty chart with readError set. The tests use short file keys that are expanded before
 * parsing, such as g1 for track_1, o1 for notes, b1 for start_time and h1 for note_id. Sample
 * reads the fixture chart, and OneNote wraps a few fields in the smallest chart that keeps its
 * note.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Songs.Chart;

public sealed class LevelChartReaderTests
{
    static LevelChart Sample() => LevelChart.FromText("sample", ChartRig.Fixture("SampleChart.json"));

    /// <summary>A chart of one note whose object holds <paramref name="noteFields"/> (file keys) beside one sub-note.</summary>
    static NoteTable OneNote(string noteFields)
    {
        // The sub-note is required: a note without any is left out, and the indexing below would
        // fail. The segment speed of 3 lets a test see that the note takes its speed from there.
        var chart = LevelChart.FromText("one",
            "{\"g1\":[{\"speed\":3,\"o1\":[[{" + noteFields + (noteFields.Length > 0 ? "," : "") + "\"o1\":[{\"h1\":1}]}]]}]}");
        Assert.Null(chart.readError);
        return chart.segments[0].notes[0][0];
    }

    [Fact]
    public void TheSampleChartReadsIntoHeaderSegmentsGroupsAndNotes()
    {
        var chart = Sample();
        Assert.Null(chart.readError);
        Assert.Equal(("Sample Song", "Sample Singer", "sample"), (chart.songName, chart.singer, chart.levelName));
        // "c1": 0.25 is an integer key, so it truncates; "speed_offset" is the text "0.5".
        Assert.Equal((0, 5, 120, 0.5f, 0f), (chart.minLength, chart.noteCount, chart.bpm, chart.speedOffset, chart.startTime));
        // Groups per segment and notes per group: 1 + 2 in the first and 1 + 1 in the second,
        // which matches the noteCount of 5 in the header.
        Assert.Equal(new[] { 1, 2 }, chart.segments[0].notes.Select(g => g.Count));
        Assert.Equal(new[] { 1, 1 }, chart.segments[1].notes.Select(g => g.Count));

        var first = chart.segments[0];
        Assert.Equal((0, 4000, 1.5f, 0), (first.startTime, first.endTime, first.speed, first.offsetTime));
        // The name is kept as a JSON node, so its text still has the quotes.
        Assert.Equal("\"intro\"", first.segmentName!.ToJsonString());
        Assert.Null(chart.segments[1].segmentName);
        Assert.Equal((4000, 10), (chart.segments[1].startTime, chart.segments[1].offsetTime));

        var plain = first.notes[0][0];
        Assert.Equal((1, 0, true, "", 0f, 1f, 1f), (plain.num, plain.noteId, plain.mustHitSection, plain.noteTag, plain.length, plain.sizeY, plain.startTime));
        Assert.Equal(1.5f, plain.speed); // the segment's, not the note's own 9
        // An absent bpm gives the NoBpm marker, so it can be told from a real value; an absent
        // midi is simply 0.
        Assert.Equal((NoteTable.NoBpm, 0), (plain.bpm, plain.midi));
        Assert.Empty(plain.extraNotes);
        // A sub-note under "notes" has offset 0 whatever it holds.
        var sub = plain.notes.Single();
        Assert.Equal((0, 1f, 1f, 0f, 0, 1f, false), (sub.noteId, sub.vol, sub.startTime, sub.length, sub.offsetTime, sub.subSizeY, sub.isGenerated));

        var tagged = first.notes[1][0];
        // The tag is JSON text too, so a string keeps its quotes, while the numeric tag further
        // down reads as a bare 7.
        Assert.Equal(("\"duet\"", 140, false, 0.5f), (tagged.noteTag, tagged.bpm, tagged.mustHitSection, tagged.length));
        var extra = tagged.extraNotes.Single();
        // An entry under extra_notes keeps its own offset of 3, unlike a sub-note under notes.
        Assert.Equal((5, 0.5f, 1.75f, 3, 0.5f), (extra.noteId, extra.vol, extra.startTime, extra.offsetTime, extra.subSizeY));
        Assert.Equal((64, NoteTable.NoBpm), (first.notes[1][1].midi, first.notes[1][1].bpm));

        var second = chart.segments[1];
        Assert.Equal(("7", true, 2f), (second.notes[0][0].noteTag, second.notes[0][0].mustHitSection, second.notes[0][0].speed));
        Assert.False(second.notes[1][0].mustHitSection); // "False"
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("\"12\"", 12)]
    [InlineData("-2.7", -2)]
    [InlineData("\"2.9\"", 2)]
    [InlineData("1E3", 1000)]
    [InlineData("\"abc\"", 0)]
    [InlineData("\"1,5\"", 0)]
    [InlineData("true", 0)]
    [InlineData("null", 0)]
    [InlineData("[4]", 0)]
    [InlineData("{\"x\":4}", 0)]
    [InlineData("1e40", int.MaxValue)]
    public void IntegerKeysTakeTheNumberTruncatedTowardZero(string value, int expected)
    {
        // Text is parsed like a number, and the fraction is cut off, not rounded: 2.9 gives 2 and
        // -2.7 gives -2. Whatever is not a number gives 0, but a number too large for an int gives
        // int.MaxValue.
        Assert.Equal(expected, OneNote("\"h1\":" + value).noteId);
    }

    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("\"0.25\"", 0.25f)]
    [InlineData("\" 0.25 \"", 0.25f)]
    [InlineData("\"0,25\"", 0f)]
    [InlineData("\"x\"", 0f)]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("1e300", 0f)]
    [InlineData("false", 0f)]
    public void FloatKeysParseInTheInvariantCultureAndReadZeroOtherwise(string value, float expected)
    {
        // A value beyond the float range, such as 1e300, reads as 0 and is not clamped as integers
        // are. The text "NaN" gives 0 as well, so it cannot spread into later time arithmetic.
        Assert.Equal(expected, OneNote("\"b1\":" + value).startTime);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"False\"", false)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("0", true)]
    [InlineData("\"0\"", true)]
    [InlineData("\"yes\"", true)]
    [InlineData("\"\"", false)]
    [InlineData("null", false)]
    [InlineData("[]", false)]
    public void BooleansAreTrueForAnyTextButFalse(string value, bool expected)
    {
        // The decision is made on the value's text: 0 becomes "0", which is neither empty nor
        // "false" in any casing, and so counts as true. A null or an array gives false.
        Assert.Equal(expected, OneNote("\"f1\":" + value).mustHitSection);
    }

    [Fact]
    public void AbsentKeysReadAsTheirDefaults()
    {
        var note = OneNote("");
        Assert.Equal((0, 0, false, "", 0f, 0f, 0f, NoteTable.NoBpm, 0),
            (note.num, note.noteId, note.mustHitSection, note.noteTag, note.length, note.sizeY, note.startTime, note.bpm, note.midi));
        // The note has no speed of its own to read; 3 comes from the segment that OneNote writes.
        Assert.Equal(3f, note.speed);
        var empty = LevelChart.FromText("h", "{}");
        // Absent header strings are null, whereas an absent note tag is the empty string.
        Assert.Equal((0, 0, 0, 0f, (string?)null, (string?)null), (empty.minLength, empty.noteCount, empty.bpm, empty.speedOffset, empty.songName, empty.singer));
    }

    [Theory]
    [InlineData("\"duet\"", "\"duet\"")]
    [InlineData("\"a\\\"b\"", "\"a\\\"b\"")]
    [InlineData("\"Hà Nội\"", "\"Hà Nội\"")]
    [InlineData("7", "7")]
    [InlineData("-1.50", "-1.50")]
    [InlineData("true", "true")]
    [InlineData("{ \"x\" : [1, 2] }", "{\"x\":[1,2]}")]
    public void TheNoteTagIsTheCompactJsonTextOfTheValue(string value, string expected)
    {
        // Only whitespace between tokens is lost. Escapes, letters outside ASCII and the digits as
        // written all survive, so -1.50 does not become -1.5.
        Assert.Equal(expected, OneNote("\"q1\":" + value).noteTag);
    }

    [Fact]
    public void ValuesReadTheSameUnderACommaDecimalCulture()
    {
        // The invariant culture is read-only, so a clone is changed. With these separators a
        // culture-dependent parse could take "0.25" as 25 and "0,25" as a quarter, the opposite of
        // what the file format means.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            var chart = Sample();
            Assert.Equal(0.5f, chart.speedOffset);
            Assert.Equal(1.75f, chart.segments[0].notes[1][0].extraNotes[0].startTime);
            Assert.Equal(0.25f, OneNote("\"b1\":\"0.25\"").startTime);
            Assert.Equal(0f, OneNote("\"b1\":\"0,25\"").startTime);
        }
        finally
        {
            // Restores the culture even after a failed assertion, so that later code on this
            // thread does not inherit the comma.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A segment list of the wrong type, such as 5 or an object, counts as no segments, while a
    /// wrong entry inside a list is a fault. In the last case extra notes alone do not make a note
    /// playable.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"g1\":[]}")]
    [InlineData("{\"g1\":5}")]
    [InlineData("{\"g1\":{\"o1\":[]}}")]
    [InlineData("{\"g1\":[{}]}")]
    [InlineData("{\"g1\":[{\"o1\":[[]]}]}")]
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1}]]}]}")]
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"o1\":[],\"l1\":[{\"h1\":2}]}]]}]}")]
    public void ChartsWithoutPlayableNotesHaveNoSegmentsAndNoError(string text)
    {
        var chart = LevelChart.FromText("empty", text);
        Assert.Null(chart.readError);
        Assert.Empty(chart.segments);
    }

    [Fact]
    public void EmptySegmentsGroupsAndNoteListsAreLeftOutAndTheRestKept()
    {
        using var log = Log.Capture();
        const string keep = "{\"b1\":2,\"o1\":[{\"h1\":4}]}";
        // The five omissions are the first segment, the empty group, the note with an empty list,
        // the note without a list, and the group that this last note leaves empty. Emptiness
        // therefore has to be judged from the inside out: notes first, then groups, then segments.
        var chart = LevelChart.FromText("holes",
            "{\"g1\":[{\"o1\":[]},{\"o1\":[[],[{\"o1\":[]}," + keep + "],[{\"b1\":3}]]}]}");
        Assert.Null(chart.readError);
        var group = Assert.Single(Assert.Single(chart.segments).notes);
        Assert.Equal(2f, Assert.Single(group).startTime);
        Assert.True(log.Contains("left out 5 empty", LogLevel.Warning));
    }

    [Fact]
    public void AnEmptyTextGivesAnEmptyChartWithoutAnError()
    {
        // Blank text is accepted as a chart with nothing in it, although a JSON parser would
        // reject it; the word null, by contrast, is a failure.
        var chart = LevelChart.FromText("blank", "  \n");
        Assert.Null(chart.readError);
        Assert.Empty(chart.segments);
    }

    /// <summary>
    /// Three kinds of fault end the same way: text that does not parse, a root or list entry of the
    /// wrong kind, and a repeated key. Repeats count after expansion, so b1 next to start_time is
    /// one.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"songName\": \"abc}")]
    [InlineData("{\"g1\": [")]
    [InlineData("[1, 2]")]
    [InlineData("\"a1\"")]
    [InlineData("null")]
    [InlineData("{\"bpm\":1,\"bpm\":2}")]
    [InlineData("{\"g1\":[5]}")]
    [InlineData("{\"g1\":[null]}")]
    [InlineData("{\"g1\":[{\"o1\":[{}]}]}")]
    [InlineData("{\"g1\":[{\"o1\":[[7]]}]}")]
    [InlineData("{\"g1\":[{\"o1\":[[{\"o1\":[\"x\"]}]]}]}")]
    [InlineData("{\"g1\":[{\"o1\":[[{\"o1\":[{}],\"l1\":[[]]}]]}]}")]
    // Keys that repeat once expanded, inside a value, or among keys the reader does not know.
    [InlineData("{\"g1\":[{\"o1\":[[{\"b1\":1,\"start_time\":2,\"o1\":[{}]}]]}]}")]
    [InlineData("{\"songName\":{\"a\":1,\"a\":2},\"g1\":[]}")]
    [InlineData("{\"x\":1,\"x\":2,\"g1\":[{\"o1\":[[{\"o1\":[{}]}]]}]}")]
    public void MalformedChartsTakeTheFailurePathWithAnEmptyChart(string text)
    {
        using var log = Log.Capture();
        var chart = LevelChart.FromText("broken", text);
        Assert.True(chart.HasFailed);
        Assert.Contains("Chart broken cannot be read", chart.readError);
        Assert.Empty(chart.segments);
        // Header values are reset as well, even where the text held a valid one before the fault.
        Assert.Equal((0, 0, (string?)null), (chart.noteCount, chart.bpm, chart.songName));
        Assert.True(log.Contains("Chart broken cannot be read", LogLevel.Error));
    }

    [Fact]
    public void AKeyRepeatedAfterAShapeFaultMakesTheChartNotJson()
    {
        // The 5 is a shape fault and comes first, yet the repeated key behind it decides the
        // message. The reader must therefore go through the rest of the text before it reports a
        // shape fault.
        var chart = LevelChart.FromText("twice", "{\"g1\":[5,{\"b1\":1,\"b1\":2}]}");
        Assert.Contains("it is not JSON", chart.readError);
    }

    [Fact]
    public void AShapeFaultLateInTheChartDropsWhatWasReadBeforeIt()
    {
        // The header and the whole first segment are valid; the fault is in the second segment.
        // Nothing read up to that point may remain, or callers would get half a chart.
        var chart = LevelChart.FromText("late",
            "{\"songName\":\"S\",\"e1\":3,\"g1\":[{\"o1\":[[{\"o1\":[{\"h1\":1}]}]]},{\"o1\":[5]}]}");
        Assert.True(chart.HasFailed);
        Assert.Contains("note group 0 of segment 1 is not an array", chart.readError);
        Assert.Empty(chart.segments);
        Assert.Null(chart.songName);

        // The message gives the position from the inside out, counted from zero, and names the key
        // in its expanded form although the text says l1.
        var sub = LevelChart.FromText("sub", "{\"g1\":[{\"o1\":[[{\"o1\":[{}]},{\"o1\":[{}],\"l1\":[{},3]}]]}]}");
        Assert.Contains("entry 1 of \"extra_notes\" is not an object in note 1 of group 0 of segment 0", sub.readError);
    }

    [Fact]
    public void TheSegmentNameIsACopyOfTheFileValue()
    {
        var chart = LevelChart.FromText("n", "{\"g1\":[{\"segment_name\":{\"part\":[1,\"x\"]},\"o1\":[[{\"o1\":[{}]}]]}]}");
        var name = Assert.IsType<JsonObject>(chart.segments[0].segmentName);
        // A node without a parent is detached from the parsed document, so it can be used without
        // keeping or changing that document.
        Assert.Null(name.Parent);
        Assert.Equal("{\"part\":[1,\"x\"]}", name.ToJsonString());
    }
}
