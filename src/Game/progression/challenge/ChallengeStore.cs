namespace Lumibeat.Progression;

/// <summary>
/// Which challenge achievements are got over, and which of them only through a rewarded ad, per challenge (the same
/// achievement in two challenges has two states). Flags are true exactly when their stored value is 1.
/// </summary>
public partial interface IChallengeStore
{
    void SetGotOver(string challengeId, string achievementId);
    bool IsGotOver(string challengeId, string achievementId);
    void SetGotOverByAds(string challengeId, string achievementId);
    bool IsGotOverByAds(string challengeId, string achievementId);
    void ClearGotOverByAds(string challengeId, string achievementId);
    /// <summary>Every challenge counts as got over from now on (a developer's switch).</summary>
    void UnlockAllChallenges();
    bool IsAllChallengesUnlocked();
}

public partial class ChallengeStore
{
    public const string GotOverPrefix = "ChallengeStorage_GetOver_";
    public const string GotOverByAdsPrefix = "ChallengeStorage_GetOverByAds_";
    public const string UnlockAllKey = "UnlockAllChallengeKey";

    public static string GotOverKey(string challengeId, string achievementId) => GotOverPrefix + challengeId + "_" + achievementId;
    public static string GotOverByAdsKey(string challengeId, string achievementId) => GotOverByAdsPrefix + challengeId + "_" + achievementId;

    public void SetGotOver(string challengeId, string achievementId) => SetValue(GotOverKey(challengeId, achievementId), 1);
    public bool IsGotOver(string challengeId, string achievementId) => IsSet(GotOverKey(challengeId, achievementId));
    public void SetGotOverByAds(string challengeId, string achievementId) => SetValue(GotOverByAdsKey(challengeId, achievementId), 1);
    public bool IsGotOverByAds(string challengeId, string achievementId) => IsSet(GotOverByAdsKey(challengeId, achievementId));
    public void ClearGotOverByAds(string challengeId, string achievementId) => SetValue(GotOverByAdsKey(challengeId, achievementId), 0);
    public void UnlockAllChallenges() => SetValue(UnlockAllKey, 1);
    public bool IsAllChallengesUnlocked() => IsSet(UnlockAllKey);

    bool IsSet(string key) => GetValue(key, 0) == 1;
}
