using System.Text;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Songs.Chart;

public sealed class ChartKeysTests
{
    [Theory]
    [InlineData("a1b1c1d1e1f1g1h1i1k1l1n1o1p1q1",
        "singerstart_timemin_lengthmax_lengthnum_notemustHitSectiontrack_1note_idsub_size_ysize_yextra_noteslengthnotesnumnote_tag")]
    [InlineData("j1 m1 A1 r1 z1 11 1", "j1 m1 A1 r1 z1 11 1")]
    // Values are expanded too: that is the file format.
    [InlineData("{\"songName\":\"Club1 b1\"}", "{\"songName\":\"Clustart_time start_time\"}")]
    // One step's result meets a later step's text: "start_time" + "1" holds "e1", "mustHitSection" + "1" holds "n1".
    [InlineData("b11", "start_timnum_note")]
    [InlineData("f11", "mustHitSectiolength")]
    [InlineData("xb11b1", "xstart_timnum_notestart_time")]
    // A step's own result is not scanned again by that step, and no earlier step runs again.
    [InlineData("e11", "num_note1")]
    [InlineData("h11", "note_id1")]
    [InlineData("a11", "singer1")]
    [InlineData("", "")]
    public void ExpansionReplacesInTableOrder(string text, string expected)
    {
        Assert.Equal(expected, ChartKeys.Expand(text));
        Assert.Equal(expected, ChartKeys.ExpandStepByStep(text, ChartKeys.StepCount));
        Assert.Equal(expected, ExpandedUtf8(text));
    }

    /// <summary>What the chart reader parses: the expansion written straight into UTF-8.</summary>
    static string ExpandedUtf8(string text)
    {
        var bytes = ChartKeys.ExpandToUtf8(text, out var rented);
        try { return Encoding.UTF8.GetString(bytes.Span); }
        finally { ChartKeys.ReturnUtf8(rented); }
    }

    [Fact]
    public void HopChartsStopBeforeTheTagStep()
    {
        Assert.Equal("q1 num notes", ChartKeys.Expand("q1 p1 o1", ChartKeys.StepCount - 1));
    }

    [Fact]
    public void TheOnePassExpansionEqualsTheStepByStepDefinition()
    {
        // Dense in the letters that interact, the digit, and the letters without a step.
        const string alphabet = "abefnqjmz1_\" ";
        var random = new Random(20240601);
        for (int round = 0; round < 5000; round++)
        {
            var text = new StringBuilder();
            int length = random.Next(0, 24);
            for (int i = 0; i < length; i++) text.Append(alphabet[random.Next(alphabet.Length)]);
            string s = text.ToString();
            int steps = round % 3 == 0 ? random.Next(0, ChartKeys.StepCount + 1) : ChartKeys.StepCount;
            Assert.True(ChartKeys.ExpandStepByStep(s, steps) == ChartKeys.Expand(s, steps), $"\"{s}\" with {steps} steps");
        }
    }

    [Fact]
    public void TheUtf8ExpansionEqualsTheTextExpansion()
    {
        // Letters and keys beside other scripts and surrogate pairs, and texts long enough to outgrow the buffer.
        const string alphabet = "abfnqz1_\" é€😀";
        var random = new Random(7001);
        for (int round = 0; round < 2000; round++)
        {
            var text = new StringBuilder();
            int length = round % 100 == 0 ? random.Next(2000, 6000) : random.Next(0, 40);
            for (int i = 0; i < length; i++) text.Append(alphabet[random.Next(alphabet.Length)] is var c && char.IsSurrogate(c) ? "😀" : c.ToString());
            string s = text.ToString();
            Assert.True(ChartKeys.Expand(s) == ExpandedUtf8(s), $"\"{s}\"");
        }
        // Repeated keys expand to several times their length.
        string keys = string.Concat(Enumerable.Repeat("f1", 3000));
        Assert.Equal(ChartKeys.Expand(keys), ExpandedUtf8(keys));
    }

    [Fact]
    public void HalfASurrogatePairIsRefusedByTheUtf8Expansion()
    {
        Assert.ThrowsAny<ArgumentException>(() => ChartKeys.ExpandToUtf8("{\"a1\":\"\ud800\"}", out _));
    }
}
