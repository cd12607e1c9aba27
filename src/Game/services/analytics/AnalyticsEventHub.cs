/*
 * Turns game moments into analytics events whose texts are built here, so callers pass only ids
 * and scores. A caller picks a reporter from the hub's single instance; the reporter builds the
 * text and hands it to the platform's analytics service in the same call. Song events go out as
 * progression events with a status, and the others as design events with colon-separated text. The
 * reporters hold no state, so nothing here pairs a start with its end or drops a repeated event.
 */
using Lumibeat.Engine.Services;

namespace Lumibeat.Services.Analytics;

public interface ICustomGameEvent
{
    void OnCollectedAchievement(string achievementId);
    void OnSongStart(string progression);
    void OnSongComplete(string progression, int score);
    void OnSongFail(string progression, int score);
}

public interface IBannerAdsEvent
{
    void OnBannerClick(string adsId);
}

public interface IChallengeEvent
{
    void OnStartedChallenge(string challengeId, string achievementId);
    void OnChallengeCollected(string challengeId, string achievementId);
    void OnWatchAdsToGetOver(string challengeId, string achievementId);
    void OnWatchAdsToPlay(string challengeId, string achievementId);
    void OnChallengeFailed(string challengeId, string achievementId);
    void OnBrokeChallengePlaying(string challengeId, string achievementId);
    void OnBrokeChallengeEndGame(string challengeId, string achievementId);
}

/// <summary>
/// The three reporters through which gameplay, challenges, achievements and banners send their analytics
/// events; the reporters own the event texts and send each event at once through the analytics service.
/// </summary>
public sealed class AnalyticsEventHub
{
    /// <summary>
    /// The constructor only makes the reporters and does not touch the analytics service, so the
    /// hub can be created before that service is used.
    /// </summary>
    public static readonly AnalyticsEventHub Instance = new();

    public ICustomGameEvent CustomGameEvent { get; }
    public IBannerAdsEvent BannerAdsEvent { get; }
    public IChallengeEvent ChallengeEvent { get; }

    AnalyticsEventHub()
    {
        CustomGameEvent = new CustomGameEventReporter();
        BannerAdsEvent = new BannerAdsEventReporter();
        ChallengeEvent = new ChallengeEventReporter();
    }

    /// <summary>
    /// Read anew for each event rather than kept, so a service replaced during the run receives the
    /// next event.
    /// </summary>
    internal static IAnalytics Service => PlatformServices.Analytics;
}

public sealed class CustomGameEventReporter : ICustomGameEvent
{
    public void OnCollectedAchievement(string achievementId) =>
        AnalyticsEventHub.Service.DesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);

    public void OnSongStart(string progression) =>
        AnalyticsEventHub.Service.ProgressionEvent(ProgressionStatus.Start, progression);

    /// <summary>
    /// The score travels as a separate argument, so the progression text stays the same for start,
    /// complete and fail.
    /// </summary>
    public void OnSongComplete(string progression, int score) =>
        AnalyticsEventHub.Service.ProgressionEvent(ProgressionStatus.Complete, progression, score: score);

    public void OnSongFail(string progression, int score) =>
        AnalyticsEventHub.Service.ProgressionEvent(ProgressionStatus.Fail, progression, score: score);
}

public sealed class BannerAdsEventReporter : IBannerAdsEvent
{
    /// <summary>
    /// Ends in a hyphen, not a colon, so the slot id stays within the second part:
    /// "home-fullscreen" gives "BannerAds:Click-home-fullscreen".
    /// </summary>
    public const string ClickPrefix = "BannerAds:Click-";

    public void OnBannerClick(string adsId) => AnalyticsEventHub.Service.DesignEvent(ClickPrefix + adsId);
}

public sealed class ChallengeEventReporter : IChallengeEvent
{
    const string Prefix = "IChallengeEvent:";

    public void OnStartedChallenge(string challengeId, string achievementId) => Send("OnStartedChallenge:", challengeId, achievementId, "");
    public void OnChallengeCollected(string challengeId, string achievementId) => Send("OnChallengeCollected:", challengeId, achievementId, "");
    public void OnWatchAdsToGetOver(string challengeId, string achievementId) => Send("OnWatchAdsToGetOver:", challengeId, achievementId, "");
    public void OnWatchAdsToPlay(string challengeId, string achievementId) => Send("OnWatchAdsToPlay:", challengeId, achievementId, "");
    public void OnChallengeFailed(string challengeId, string achievementId) => Send("OnChallengeFailed:", challengeId, achievementId, "");
    /// <summary>
    /// Shares its operation text with the end-game case below; only the suffix tells the two apart.
    /// </summary>
    public void OnBrokeChallengePlaying(string challengeId, string achievementId) => Send("OnBrokeChallenge:", challengeId, achievementId, ":playing");
    public void OnBrokeChallengeEndGame(string challengeId, string achievementId) => Send("OnBrokeChallenge:", challengeId, achievementId, ":endGame");

    /// <summary>
    /// The operation brings its own trailing colon and the suffix its own leading one. Ids "c1" and
    /// "a2" with ":playing" give "IChallengeEvent:OnBrokeChallenge:c1:a2:playing". Ids are not
    /// escaped, so a colon inside one would add a part.
    /// </summary>
    static void Send(string operation, string challengeId, string achievementId, string suffix) =>
        AnalyticsEventHub.Service.DesignEvent(Prefix + operation + challengeId + ":" + achievementId + suffix);
}
