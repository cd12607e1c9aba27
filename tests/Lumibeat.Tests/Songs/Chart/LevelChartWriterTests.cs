/*
 * Checks that a chart written to text by LevelChartWriter and read back by LevelChart.FromText
 * holds the same values. Each test passes a chart through RoundTrip and compares the result field
 * by field or as the lines Describe makes of it. The charts come from a sample fixture, a
 * hand-made chart full of awkward text, and a seeded generator. The line-based tests see only what
 * Describe prints, so a new chart field needs an entry there and a value in RandomChart.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Songs.Chart;

public sealed class LevelChartWriterTests
{
    /// <summary>Every value the reader fills, one line each, floats to the last bit.</summary>
    static List<string> Describe(LevelChart chart)
    {
        // The R format gives text that parses back to the same float, so equal text means equal
        // values; the invariant culture keeps a comma locale from changing the output.
        static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        static string Sub(ChartNote n) => $"{n.noteId} {F(n.vol)} {F(n.startTime)} {F(n.length)} {n.offsetTime} {F(n.subSizeY)}";
        var lines = new List<string>
        {
            $"{chart.songName}|{chart.singer}|{chart.minLength}|{chart.noteCount}|{chart.bpm}|{F(chart.speedOffset)}",
        };
        foreach (var s in chart.segments)
        {
            // A null name prints nothing, while an empty text name prints a pair of quotes, so the
            // two stay distinct in the comparison.
            lines.Add($"segment {s.startTime} {s.endTime} {F(s.speed)} {s.offsetTime} {s.segmentName?.ToJsonString()}");
            foreach (var group in s.notes)
            {
                // The marker line keeps group borders in the result: one group of two notes and
                // two groups of one would otherwise give the same lines.
                lines.Add("group");
                foreach (var n in group)
                {
                    lines.Add($"note {n.num} {n.noteId} {n.mustHitSection} {n.noteTag} {F(n.length)} {F(n.sizeY)} {F(n.startTime)} {F(n.speed)} {n.bpm} {n.midi}");
                    lines.AddRange(n.notes.Select(x => "sub " + Sub(x)));
                    lines.AddRange(n.extraNotes.Select(x => "extra " + Sub(x)));
                }
            }
        }
        return lines;
    }

    /// <summary>
    /// The read error is asserted here, so a failed read shows up as itself and not as a mere
    /// difference in values.
    /// </summary>
    static LevelChart RoundTrip(LevelChart chart, out string text)
    {
        text = LevelChartWriter.Write(chart);
        var back = LevelChart.FromText(chart.levelName, text);
        Assert.Null(back.readError);
        return back;
    }

    [Fact]
    public void TheSampleChartWrittenAndReadAgainGivesTheSameNotes()
    {
        var chart = LevelChart.FromText("sample", ChartRig.Fixture("SampleChart.json"));
        var back = RoundTrip(chart, out string text);
        Assert.Equal(Describe(chart), Describe(back));
        // The file's own spelling: abbreviated keys, nothing expanded.
        Assert.StartsWith("{\"songName\":\"Sample Song\",\"a1\":\"Sample Singer\",\"c1\":0,\"e1\":5,", text);
        Assert.Contains("\"g1\":[{\"b1\":0,\"end_time\":4000,\"speed\":1.5,", text);
        // The quotes around the full name limit the match to a whole JSON string, so a longer key
        // or text that merely contains the word does not fail the test.
        foreach (var (_, full) in ChartKeys.Abbreviations) Assert.DoesNotContain("\"" + full + "\"", text);
    }

    [Fact]
    public void TextsThatHoldAbbreviationsSurviveTheExpansion()
    {
        // The texts hold strings that look like abbreviated keys, bare and inside escaped quotes,
        // so an expansion that ignored JSON string borders would change them and fail the asserts.
        var chart = new LevelChart
        {
            songName = "Club1 b1 e11 \"quoted\" back\\slash new\nline tab\t1 \u0001",
            singer = "Hà Nội 1 \ud83c\udfb5 lone \ud800 end",
            segments =
            {
                new SegmentTable
                {
                    segmentName = JsonNode.Parse("{\"k1\":\"e1\",\"n\":1e1,\"list\":[null,true,\"p1\"]}"),
                    notes = { new List<NoteTable> { new() { noteTag = "\"f1\"", notes = { new ChartNote(1, 1, 0, 0) } } } },
                },
            },
        };
        var back = RoundTrip(chart, out string text);
        Assert.Equal(chart.songName, back.songName);
        Assert.Equal("Hà Nội 1 \ud83c\udfb5 lone \ufffd end", back.singer); // a lone surrogate is no character
        Assert.Equal("\"f1\"", back.segments[0].notes[0][0].noteTag);
        var name = back.segments[0].segmentName!;
        // The number 1e1 looks like an abbreviation in the raw text but must still read as 10, and
        // the k1 key inside the name must still be found as k1.
        Assert.Equal(("e1", 10.0, "p1"), (name.ReadString("k1"), name.ReadDouble("n"), name["list"]![2]!.AsLenientString()));
    }

    [Fact]
    public void GeneratedChartsRoundTrip()
    {
        // A fixed seed builds the same 60 charts on each run, so a failing round can be repeated.
        var random = new Random(7031);
        for (int round = 0; round < 60; round++)
        {
            var chart = RandomChart(random);
            var back = RoundTrip(chart, out string text);
            Assert.True(Describe(chart).SequenceEqual(Describe(back)), $"round {round}: {text}");
        }
    }

    static LevelChart RandomChart(Random random)
    {
        var chart = new LevelChart
        {
            levelName = "generated",
            songName = random.Next(4) == 0 ? null : RandomText(random),
            singer = RandomText(random),
            minLength = random.Next(-5, 100),
            noteCount = random.Next(0, 5000),
            bpm = random.Next(60, 240),
            speedOffset = RandomFloat(random),
        };
        for (int s = random.Next(0, 4); s > 0; s--)
        {
            var segment = new SegmentTable
            {
                startTime = random.Next(),
                endTime = -random.Next(),
                speed = RandomFloat(random),
                offsetTime = random.Next(-100, 100),
                segmentName = random.Next(3) == 0 ? null : JsonValue.Create(RandomText(random)),
            };
            // The count is drawn once, in the loop's initialiser: one to four groups of one to
            // three notes, so no empty group is generated.
            for (int g = random.Next(1, 5); g > 0; g--)
            {
                var group = new List<NoteTable>();
                for (int n = random.Next(1, 4); n > 0; n--)
                {
                    var note = new NoteTable
                    {
                        num = random.Next(),
                        noteId = random.Next(-3, 8),
                        mustHitSection = random.Next(2) == 0,
                        noteTag = random.Next(3) switch
                        {
                            0 => "",
                            1 => JsonValue.Create(RandomText(random)).ToJsonString(JsonTextOptions),
                            _ => random.Next(-9, 99).ToString(CultureInfo.InvariantCulture),
                        },
                        length = RandomFloat(random),
                        sizeY = RandomFloat(random),
                        startTime = RandomFloat(random),
                        speed = segment.speed,
                        bpm = random.Next(2) == 0 ? NoteTable.NoBpm : random.Next(0, 300),
                        midi = random.Next(0, 3) * random.Next(128),
                    };
                    // One or two main notes with offset 0, then zero to two extra notes with
                    // offsets from -50 to 49.
                    for (int k = random.Next(1, 3); k > 0; k--) note.notes.Add(RandomSub(random, 0));
                    for (int k = random.Next(0, 3); k > 0; k--) note.extraNotes.Add(RandomSub(random, random.Next(-50, 50)));
                    group.Add(note);
                }
                segment.notes.Add(group);
            }
            chart.segments.Add(segment);
        }
        return chart;
    }

    // The reader keeps tags as compact JSON with letters unescaped; generated tags are made the same way.
    static readonly System.Text.Json.JsonSerializerOptions JsonTextOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static ChartNote RandomSub(Random random, int offset) =>
        new(random.Next(-1, 8), RandomFloat(random), RandomFloat(random), RandomFloat(random), offset, RandomFloat(random));

    /// <summary>
    /// Six equally likely draws: zero, exact eighths from -125 to 124.875, values under a
    /// millionth, values up to 3e38 near the float limit, and for the two left over -100 to 200.
    /// </summary>
    static float RandomFloat(Random random) => random.Next(6) switch
    {
        0 => 0f,
        1 => random.Next(-1000, 1000) / 8f,
        2 => (float)(random.NextDouble() * 1e-6),
        3 => (float)(random.NextDouble() * 3e38),
        _ => (float)(random.NextDouble() * 300 - 100),
    };

    static string RandomText(Random random)
    {
        const string alphabet = "abcdefghijklmnopq1 \"\\\n\tàộ🎵_{}[]:,";
        var text = new StringBuilder();
        for (int i = random.Next(0, 16); i > 0; i--)
        {
            // The emoji takes two chars: a hit on its first half appends both and a hit on its
            // second appends nothing, so the result may be longer or shorter than the number of
            // draws.
            int at = random.Next(alphabet.Length);
            // Keep surrogate pairs whole.
            if (char.IsHighSurrogate(alphabet[at])) text.Append(alphabet, at, 2);
            else if (!char.IsLowSurrogate(alphabet[at])) text.Append(alphabet[at]);
        }
        return text.ToString();
    }
}
