/*
 * Checks what game events turn into, both as JSON lines in the file of FileAnalytics and as
 * entries in RecordingAnalytics. The file tests send events and read the result back from a
 * temporary folder, so they cover the format, the moment of writing and the behaviour when writing
 * fails. The theory at the end covers how up to three progression ids join into one.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Services;

public sealed class AnalyticsTests
{
    [Fact]
    public void Each_event_is_one_json_line_written_at_once_in_the_invariant_form()
    {
        using var temp = new TempFolder();
        var analytics = new FileAnalytics(temp.File("analytics.jsonl"));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // writes "1,5" if the culture leaks in
        try
        {
            analytics.DesignEvent("BannerAds:Click-");
            analytics.DesignEvent("Ads:ShowAds:NotMain", 1.5f);
            Assert.Equal(2, File.ReadAllLines(temp.File("analytics.jsonl")).Length); // written through, no batching
            analytics.ProgressionEvent(ProgressionStatus.Fail, "song_index_3", score: 0);
            analytics.ProgressionEvent(ProgressionStatus.Complete, "week1", "song2", "hard", 1200);
            // The culture belongs to the thread, so it is restored even when an assertion above
            // throws; other tests may run on this thread later.
            analytics.AdEvent(AdEventAction.Show, AdEventType.RewardedVideo, "fallback", "rewardedVideo");
        }
        finally { CultureInfo.CurrentCulture = culture; }

        var lines = File.ReadAllLines(temp.File("analytics.jsonl")).Select(l => JsonNode.Parse(l)!).ToArray();
        Assert.Equal(5, lines.Length);
        Assert.Equal(("design", "BannerAds:Click-"), ((string)lines[0]["kind"]!, (string)lines[0]["id"]!));
        // An event sent without a value must not read back as 0.
        Assert.Null(lines[0]["value"]);
        // Compared as JSON text, because this form matches only an unquoted number with a point.
        Assert.Contains("\"value\":1.5", lines[1].ToJsonString());
        // A score of 0 is written as a real score; only a score that was not given is left out of
        // an event.
        Assert.Equal(("Fail", 0), ((string)lines[2]["status"]!, (int)lines[2]["score"]!));
        Assert.Equal("week1:song2:hard", (string)lines[3]["id"]!);
        Assert.Equal(3, lines[3]["progression"]!.AsArray().Count);
        Assert.Equal(("ad", "Show", "RewardedVideo", "fallback", "rewardedVideo"),
            ((string)lines[4]["kind"]!, (string)lines[4]["action"]!, (string)lines[4]["type"]!, (string)lines[4]["network"]!, (string)lines[4]["id"]!));
        Assert.True(DateTime.TryParse((string)lines[0]["time"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        using var temp = new TempFolder();
        // The parent folder does not exist, so opening the file fails. Both events hit that
        // failure, yet neither call throws and only one error line may appear.
        var analytics = new FileAnalytics(temp.File("missing-folder/analytics.jsonl"));
        using var log = Log.Capture();

        analytics.DesignEvent("a");
        analytics.DesignEvent("b");

        Assert.Single(log.All, l => l.Level == LogLevel.Error && l.Text.Contains("analytics"));
    }

    // A later progression id counts only when the ones before it are there, as the service nests them.
    [Theory]
    [InlineData("a", null, null, "a")]
    [InlineData("a", "b", null, "a:b")]
    [InlineData("a", "", "c", "a")]
    [InlineData("", null, null, "")]
    public void Progression_ids_nest(string p1, string? p2, string? p3, string expected)
    {
        var analytics = new RecordingAnalytics();
        analytics.ProgressionEvent(ProgressionStatus.Start, p1, p2, p3);

        // For ("a", "", "c") the empty second id ends the chain, so "c" is dropped and the id is
        // "a", not "a::c".
        var e = Assert.Single(analytics.Events);
        Assert.Equal(expected, e.Id);
        Assert.Equal(ProgressionStatus.Start, e.Status);
        Assert.Null(e.Score);
    }
}
