namespace Lumibeat.Engine.Services;

/// <summary>The analytics service: design events, progression events and ad events, sent at once.</summary>
public interface IAnalytics
{
    void DesignEvent(string eventId);
    void DesignEvent(string eventId, float value);

    /// <summary>A progression event with one to three ids (later ones may be null) and an optional score.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null,
        string? progression03 = null, int? score = null);

    void AdEvent(AdEventAction action, AdEventType type, string network, string placement);
}

/// <summary>Turns the calls into <see cref="AnalyticsEvent"/>s; a service only says where they go.</summary>
public abstract class AnalyticsBase : IAnalytics
{
    public void DesignEvent(string eventId) => Send(new AnalyticsEvent(AnalyticsEventKind.Design, eventId ?? ""));

    public void DesignEvent(string eventId, float value) =>
        Send(new AnalyticsEvent(AnalyticsEventKind.Design, eventId ?? "") { Value = value });

    public void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null,
        string? progression03 = null, int? score = null)
    {
        // Later ids count only after the earlier ones, as the service nests them.
        var ids = new List<string>(3) { progression01 ?? "" };
        if (!string.IsNullOrEmpty(progression02))
        {
            ids.Add(progression02);
            if (!string.IsNullOrEmpty(progression03)) ids.Add(progression03);
        }
        Send(new AnalyticsEvent(AnalyticsEventKind.Progression, string.Join(":", ids))
        {
            Status = status,
            Progression = ids,
            Score = score,
        });
    }

    public void AdEvent(AdEventAction action, AdEventType type, string network, string placement) =>
        Send(new AnalyticsEvent(AnalyticsEventKind.Ad, placement ?? "") { AdAction = action, AdType = type, Network = network ?? "" });

    protected abstract void Send(AnalyticsEvent e);
}
