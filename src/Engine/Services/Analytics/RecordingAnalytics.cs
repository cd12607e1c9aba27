namespace Lumibeat.Engine.Services;

/// <summary>Analytics for tests: keeps every event in order.</summary>
public sealed class RecordingAnalytics : AnalyticsBase
{
    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>The ids of the design events, in order.</summary>
    public List<string> DesignIds()
    {
        var ids = new List<string>();
        foreach (var e in Events)
            if (e.Kind == AnalyticsEventKind.Design) ids.Add(e.Id);
        return ids;
    }

    protected override void Send(AnalyticsEvent e) => Events.Add(e);
}
