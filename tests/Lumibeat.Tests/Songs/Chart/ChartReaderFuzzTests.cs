using System.Text;
using Lumibeat.Engine;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Songs.Chart;

/// <summary>Mutated copies of the sample chart: each one reads or takes the failure path, and nothing throws.</summary>
public sealed class ChartReaderFuzzTests
{
    const int Mutations = 400;

    static readonly string[] Garbage =
    {
        "{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "\"x\"", "-", "1e999", "{}", "[[]]", "[{}]",
        "b1", "o1", "\"o1\":[5]", "\u0000", "\ud800", "NaN", "\"1.5\"", "//", "/*",
    };

    static readonly string[] Values =
    {
        "null", "true", "\"text\"", "[]", "{}", "[[1]]", "[{}]", "\"1,5\"", "-0", "1e308", "\"\"", "[null]",
    };

    [Fact]
    public void MutatedChartsEitherReadOrFailCleanly()
    {
        string sample = ChartRig.Fixture("SampleChart.json");
        var random = new Random(424242);
        int read = 0, failed = 0;
        using var log = Log.Capture();
        for (int i = 0; i < Mutations; i++)
        {
            string text = Mutate(sample, random, 1 + random.Next(3));
            LevelChart chart;
            try
            {
                chart = LevelChart.FromText("fuzz", text);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"mutation {i} threw {e.GetType().Name}: {e.Message}\n{text}");
            }
            if (chart.HasFailed)
            {
                failed++;
                Assert.Empty(chart.segments);
                continue;
            }
            read++;
            // What the song clock may rely on: nothing empty to index into.
            foreach (var segment in chart.segments)
            {
                Assert.NotEmpty(segment.notes);
                foreach (var group in segment.notes)
                {
                    Assert.NotEmpty(group);
                    foreach (var note in group) Assert.NotEmpty(note.notes);
                }
            }
        }
        // Both paths are exercised, or the mutations say nothing.
        Assert.True(read > Mutations / 10 && failed > Mutations / 10, $"read {read}, failed {failed}");
    }

    static string Mutate(string text, Random random, int times)
    {
        var s = new StringBuilder(text);
        for (int t = 0; t < times && s.Length > 0; t++)
        {
            int at = random.Next(s.Length);
            switch (random.Next(5))
            {
                case 0: // cut the rest away
                    s.Length = at;
                    break;
                case 1: // insert garbage
                    s.Insert(at, Garbage[random.Next(Garbage.Length)]);
                    break;
                case 2: // delete a few characters
                    s.Remove(at, Math.Min(s.Length - at, 1 + random.Next(6)));
                    break;
                case 3: // a value of the wrong type after some key
                    ReplaceValueAfterColon(s, at, Values[random.Next(Values.Length)]);
                    break;
                default: // change one bracket into another
                    int bracket = s.ToString().IndexOfAny(new[] { '[', '{', ']', '}' }, at);
                    if (bracket >= 0) s[bracket] = "[{]}"[random.Next(4)];
                    break;
            }
        }
        return s.ToString();
    }

    static void ReplaceValueAfterColon(StringBuilder s, int from, string value)
    {
        string text = s.ToString();
        int colon = text.IndexOf(':', from);
        if (colon < 0) return;
        int end = colon + 1;
        while (end < text.Length && text[end] == ' ') end++;
        // Up to the end of a scalar; an array or object keeps its body (and so may become unbalanced).
        while (end < text.Length && text[end] is not (',' or '}' or ']' or '[' or '{')) end++;
        s.Remove(colon + 1, end - colon - 1).Insert(colon + 1, value);
    }
}
