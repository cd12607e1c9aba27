using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Bench;

/// <summary>
/// Reading the largest built-in chart (key expansion, parse, tables), and a copy of it at four times the density,
/// beside the floor: a plain <see cref="JsonNode.Parse(string, JsonNodeOptions?, JsonDocumentOptions)"/> of the
/// same text. The Ratio column is the reader's cost over that floor.
/// </summary>
[MemoryDiagnoser]
public class ChartReaderBenchmark
{
    const int DenserCopies = 4;

    [Params("largest", "4x")]
    public string Chart { get; set; } = "largest";

    string chartText = "";

    [GlobalSetup]
    public void Setup()
    {
        string largest = LargestBuiltInChart();
        chartText = Chart == "4x" ? Densify(largest, DenserCopies) : largest;
    }

    [Benchmark(Baseline = true, Description = "JsonNode.Parse of the same text (floor)")]
    public int ParseOnly() => JsonNode.Parse(chartText) is JsonObject ? 1 : 0;

    [Benchmark(Description = "key expansion only")]
    public int ExpandOnly() => ChartKeys.Expand(chartText).Length;

    [Benchmark(Description = "read chart (expand, parse, build tables)")]
    public int Read() => LevelChart.FromText("bench", chartText).segments.Count;

    static string LargestBuiltInChart()
    {
        var level = Path.Combine(ContentFolder.Locate(), "Level");
        var largest = Directory.GetFiles(level, "*.json")
            .Where(f => !f.EndsWith("-events.json", StringComparison.Ordinal))
            .OrderByDescending(f => new FileInfo(f).Length)
            .First();
        return File.ReadAllText(largest);
    }

    /// <summary>The chart with every segment's note groups repeated <paramref name="copies"/> times over.</summary>
    static string Densify(string text, int copies)
    {
        var chart = LevelChart.FromText("dense", text);
        foreach (var segment in chart.segments)
        {
            var groups = segment.notes.ToList();
            for (int c = 1; c < copies; c++) segment.notes.AddRange(groups);
        }
        chart.noteCount *= copies;
        return LevelChartWriter.Write(chart);
    }
}
