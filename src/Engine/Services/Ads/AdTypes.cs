using System.Numerics;

namespace Lumibeat.Engine.Services;

public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }

public enum AdOutcome
{
    /// <summary>The ad was on screen and has been closed.</summary>
    Closed,
    /// <summary>The ad could not be shown: none loaded, another ad showing, or the network failed.</summary>
    Failed,
}

/// <summary>How one show ended. <see cref="Rewarded"/> is true only for a rewarded format watched to the end.</summary>
public readonly record struct AdResult(AdOutcome Outcome, bool Rewarded, string Error)
{
    public static AdResult Closed(bool rewarded) => new(AdOutcome.Closed, rewarded, "");
    public static AdResult Failed(string error) => new(AdOutcome.Failed, false, error);

    public bool WasShown => Outcome == AdOutcome.Closed;
}

public static class AdFormats
{
    public const int Count = 5;

    public static bool IsRewarded(this AdFormat format) => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>The name used in settings files and logs.</summary>
    public static string SettingName(this AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewardedInterstitial",
        _ => "appOpen",
    };
}

/// <summary>
/// An ad network as the game's ad manager drives it: start it, load each format, ask whether one is ready,
/// show it. Every show ends in exactly one result callback (closed, with or without reward, or failed), posted to
/// the main thread; loads and start-up answer the same way. A loaded full-screen ad is used up by its show and
/// must be loaded again; a loaded banner is shown and hidden as often as wanted.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Short name for logs and ad events ("main", "fallback").</summary>
    string Name { get; }
    bool IsInitialized { get; }

    void Initialize(Action<bool>? done = null);

    /// <summary>Loads one ad of the format for the given unit or placement; <paramref name="done"/> gets (loaded, error).</summary>
    void Load(AdFormat format, string unitId, Action<bool, string>? done = null);

    bool IsReady(AdFormat format);

    /// <summary>
    /// Shows a loaded full-screen ad. <paramref name="presented"/> runs when it is on screen (never for a show
    /// that fails); <paramref name="done"/> runs once when it has ended.
    /// </summary>
    void Show(AdFormat format, Action<AdResult> done, Action? presented = null);

    /// <summary>A full-screen ad of this network is on screen.</summary>
    bool IsShowingAd { get; }

    /// <summary>Shows the loaded banner at the bottom of the screen; false when none is loaded.</summary>
    bool ShowBanner();
    void HideBanner();
    bool IsBannerVisible { get; }

    /// <summary>The banner's size in screen pixels; zero while none is loaded.</summary>
    Vector2 BannerSizePixels { get; }

    /// <summary>Volume of the ads' own sound, 0 to 1.</summary>
    float ApplicationVolume { get; set; }
}
