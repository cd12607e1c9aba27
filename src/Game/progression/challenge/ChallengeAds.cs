using Lumibeat.Engine;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Services.Analytics;

namespace Lumibeat.Progression.Challenge;

/// <summary>The rewarded ad of the challenge screens: to play an achievement got over by ad, or to get one over.</summary>
public static class ChallengeAds
{
    public const string NoAdsLog = "No ads avaiable now";
    public const string NoAdsToast = "No ads! Please try again later!";

    /// <summary>A rewarded ad (the loading overlay ends after it); without one, a toast and nothing else.</summary>
    public static void ShowRewarded(Action onWatched)
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            NoAd();
            return;
        }
        ads!.ShowRewardedAd(onWatched, NoAd, null, isHideLoading: true);
    }

    /// <summary>After a watched ad: the achievement counts as got over in the challenge and the map opens.</summary>
    public static void GetOverByAd(BaseChallenge? challenge, ChallengeAchievement? achievement, ChallengeController? map)
    {
        if (challenge == null || achievement == null)
        {
            Log.Error("no challenge to get over by ad");
            return;
        }
        achievement.MarkGotOverByAds(challenge.id);
        if (map != null) map.Show();
        else Log.Warning("the result has no road map to show after getting the challenge over");
        AnalyticsEventHub.Instance.ChallengeEvent.OnWatchAdsToGetOver(challenge.id, achievement.id);
    }

    static void NoAd()
    {
        Log.Info(NoAdsLog);
        ToastManager.Instance?.showToast(NoAdsToast);
    }
}
