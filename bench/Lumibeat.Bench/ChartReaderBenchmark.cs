using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Bench;

/// <summary>
/// Reading a dense chart (key expansion, parse, tables) beside the floor: System.Text.Json parsing the same
/// text and doing nothing with it. The chart is made by the chart writer, so it has the files' abbreviated keys.
/// </summary>
[MemoryDiagnoser]
public class ChartReaderBenchmark
{
    const int SegmentCount = 40;
    const int GroupsPerSegment = 250;
    const float SecondsPerGroup = 0.125f;

    string chartText = "";

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(99);
        var chart = new LevelChart { songName = "Benchmark Song", singer = "Bench", bpm = 150, minLength = 0 };
        float time = 0;
        for (int s = 0; s < SegmentCount; s++)
        {
            var segment = new SegmentTable { startTime = s * 4000, endTime = (s + 1) * 4000, speed = 1.5f };
            for (int g = 0; g < GroupsPerSegment; g++, time += SecondsPerGroup)
            {
                var group = new List<NoteTable>();
                int chord = random.Next(4) == 0 ? 2 : 1;
                for (int n = 0; n < chord; n++)
                {
                    var note = new NoteTable
                    {
                        num = ++chart.noteCount,
                        noteId = random.Next(4),
                        mustHitSection = random.Next(2) == 0,
                        noteTag = random.Next(8) == 0 ? "\"duet\"" : "",
                        length = random.Next(5) == 0 ? 0.5f : 0f,
                        sizeY = 1f,
                        startTime = time,
                        speed = segment.speed,
                    };
                    note.notes.Add(new ChartNote(note.noteId, 1f, time, note.length, 0, 1f));
                    if (random.Next(10) == 0) note.extraNotes.Add(new ChartNote(4, 0.5f, time + 0.05f, 0f, 3, 0.5f));
                    group.Add(note);
                }
                segment.notes.Add(group);
            }
            chart.segments.Add(segment);
        }
        chartText = LevelChartWriter.Write(chart);
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json parse only (floor)")]
    public int ParseOnly()
    {
        using var document = JsonDocument.Parse(chartText);
        return (int)document.RootElement.ValueKind;
    }

    /// <summary>What the reader's parser costs before the reader does anything: the node tree of every value.</summary>
    [Benchmark(Description = "expand, then node tree of every value")]
    public int NodeTree() => Count(JsonNode.Parse(ChartKeys.Expand(chartText)));

    static int Count(JsonNode? node) => node switch
    {
        JsonObject o => o.Sum(p => Count(p.Value)) + 1,
        JsonArray a => a.Sum(Count) + 1,
        _ => 1,
    };

    [Benchmark(Description = "key expansion only")]
    public int ExpandOnly() => ChartKeys.Expand(chartText).Length;

    [Benchmark(Description = "read chart (expand, parse, build tables)")]
    public int Read() => LevelChart.FromText("bench", chartText).segments.Count;
}
