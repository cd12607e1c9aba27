/*
 * Checks the exact texts and values that the analytics hub passes on. The constructor puts a
 * recording service into the static PlatformServices, the tests call the hub's event groups, and
 * the recorder keeps what arrives in order. Design events are compared as joined ids, song events
 * as status, id and score.
 */
using Lumibeat.Engine.Services;
using Lumibeat.Services.Analytics;
using Xunit;

namespace Lumibeat.Tests.Services.Online;

public sealed class AnalyticsReporterTests : IDisposable
{
    readonly RecordingAnalytics analytics = new();

    /// <summary>
    /// The hub is reached through a static instance and the service through a static property, so
    /// the recorder has to be in place before a test sends its first event.
    /// </summary>
    public AnalyticsReporterTests() => PlatformServices.Analytics = analytics;

    /// <summary>
    /// Takes the recorder out of the static services, so it does not leak into the next test.
    /// </summary>
    public void Dispose() => PlatformServices.Reset();

    static AnalyticsEventHub Hub => AnalyticsEventHub.Instance;

    [Fact]
    public void Design_events_carry_their_texts_and_empty_ids_stay_empty()
    {
        Hub.CustomGameEvent.OnCollectedAchievement("ach1");
        Hub.BannerAdsEvent.OnBannerClick("home-banner");
        Hub.BannerAdsEvent.OnBannerClick("");
        var c = Hub.ChallengeEvent;
        c.OnStartedChallenge("c1", "a1");
        c.OnChallengeCollected("c1", "a1");
        c.OnWatchAdsToGetOver("c1", "a1");
        c.OnWatchAdsToPlay("c1", "a1");
        c.OnChallengeFailed("c1", "a1");
        c.OnBrokeChallengePlaying("c1", "a1");
        // An empty part keeps its colon, giving "c1::endGame", so the parts after it stay in their
        // positions.
        c.OnBrokeChallengeEndGame("c1", "");

        // Compares the whole list, so an extra, missing or reordered event fails as well.
        Assert.Equal(new[]
        {
            "ICustomGameEvent:OnCollectedAchievement:ach1",
            "BannerAds:Click-home-banner",
            "BannerAds:Click-",
            "IChallengeEvent:OnStartedChallenge:c1:a1",
            "IChallengeEvent:OnChallengeCollected:c1:a1",
            "IChallengeEvent:OnWatchAdsToGetOver:c1:a1",
            "IChallengeEvent:OnWatchAdsToPlay:c1:a1",
            "IChallengeEvent:OnChallengeFailed:c1:a1",
            "IChallengeEvent:OnBrokeChallenge:c1:a1:playing",
            "IChallengeEvent:OnBrokeChallenge:c1::endGame",
        }, analytics.DesignIds());
    }

    [Fact]
    public void Song_events_are_progression_events_with_their_status_and_score()
    {
        Hub.CustomGameEvent.OnSongStart("song_index_3");
        Hub.CustomGameEvent.OnSongComplete("song_index_3", 1200);
        // A score of 0 has to arrive as 0; null is kept for the start event, which has no score.
        Hub.CustomGameEvent.OnSongFail("noteup_song_index_3", 0);

        Assert.Equal(new (ProgressionStatus?, string, int?)[]
        {
            (ProgressionStatus.Start, "song_index_3", null),
            (ProgressionStatus.Complete, "song_index_3", 1200),
            (ProgressionStatus.Fail, "noteup_song_index_3", 0),
        }, analytics.Events.Select(e => (e.Status, e.Id, e.Score)));
        Assert.All(analytics.Events, e => Assert.Equal(AnalyticsEventKind.Progression, e.Kind));
    }
}
