namespace Lumibeat.Engine.Services;

public enum AnalyticsEventKind { Design, Progression, Ad }

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdEventAction { Show, FailedShow, Clicked, RewardReceived, Request, Loaded }

public enum AdEventType { Interstitial, RewardedVideo, RewardedInterstitial, Banner, AppOpen, Video }

/// <summary>
/// One event as the analytics service receives it. <see cref="Id"/> is the design event's id, the progression
/// ids joined by ":" (as the service shows them), or the ad's placement.
/// </summary>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, string Id)
{
    public float? Value { get; init; }
    public ProgressionStatus? Status { get; init; }
    public IReadOnlyList<string> Progression { get; init; } = Array.Empty<string>();
    public int? Score { get; init; }
    public AdEventAction? AdAction { get; init; }
    public AdEventType? AdType { get; init; }
    public string? Network { get; init; }
}
