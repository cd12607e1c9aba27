namespace Lumibeat.Foundation.Player;

/// <summary>
/// The star grade of a won play, by its accuracy: every song played to its end earns a star, a clean play three.
/// The song rows show the best grade, and the free-play list's unlock rule counts it.
/// </summary>
public static class PlayStars
{
    public const int MaxStars = 3;
    public const float TwoStarAccuracyPercent = 70f;
    public const float ThreeStarAccuracyPercent = 90f;

    public static int ForWonPlay(float accuracyPercent) =>
        accuracyPercent >= ThreeStarAccuracyPercent ? MaxStars
        : accuracyPercent >= TwoStarAccuracyPercent ? 2
        : 1;
}
