using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;

namespace Lumibeat.Tests.Services.Ads;

/// <summary>Records what the ad manager asks of the loading overlay ("Start", "End", "Hide").</summary>
public sealed class RecordingOverlay : IAdsOverlay
{
    public List<string> Calls { get; } = new();
    public void StartLoading(float fadeSeconds) => Calls.Add("Start");
    public void EndLoading(float fadeSeconds) => Calls.Add("End");
    public void Hide(float fadeSeconds) => Calls.Add("Hide");
}

/// <summary>
/// One test's ad world: a fresh data folder and constants, two scripted networks, recorded analytics and
/// overlay, a headless loop and a started ad manager. Everything goes back on dispose.
/// </summary>
public sealed class AdsRig : IDisposable
{
    readonly TestDataFolder data = new();
    readonly IAdsOverlay previousOverlay = AdsManager.overlay;

    public AdsRig(bool fillMain = true, bool fillFallback = true, bool start = true)
    {
        FreshRun.Reset();
        AdsData.Reset();
        Main.SetFillAll(fillMain);
        Fallback.SetFillAll(fillFallback);
        PlatformServices.Ads = Main;
        PlatformServices.FallbackAds = Fallback;
        PlatformServices.Analytics = Analytics;
        AdsManager.overlay = Overlay;
        Loop = new GameLoop(new HeadlessPlatform());
        if (start) Start();
    }

    public ScriptedAdNetwork Main { get; } = new("main");
    public ScriptedAdNetwork Fallback { get; } = new("fallback");
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingOverlay Overlay { get; } = new();
    public GameLoop Loop { get; }
    public AdsManager Ads { get; private set; } = null!;

    /// <summary>Makes the manager and steps until both networks have started and loaded.</summary>
    public AdsManager Start()
    {
        Ads = new SceneObject("ads").AddComponent<AdsManager>();
        Loop.StepFrames(4);
        return Ads;
    }

    /// <summary>Real seconds pass (pauses do not stop the ad clock).</summary>
    public void Wait(double seconds) => Loop.Step(seconds);

    public void Frames(int frames = 3) => Loop.StepFrames(frames);

    public int Shows(ScriptedAdNetwork network, AdFormat format) => network.Calls.FindAll(c => c == "Show " + format).Count;

    public void Dispose()
    {
        Loop.Dispose();
        AdsManager.overlay = previousOverlay;
        AdsData.Reset();
        PlatformServices.Reset();
        FreshRun.Reset();
        data.Dispose();
    }
}

/// <summary>Counts the outcomes one request got.</summary>
public sealed class Outcomes
{
    public readonly List<string> Heard = new();
    public Action Success => () => Heard.Add("success");
    public Action Fail => () => Heard.Add("fail");
    public Action Skip => () => Heard.Add("skip");
    public Action<bool> Shown => shown => Heard.Add(shown ? "shown" : "not shown");
    public Action Closed => () => Heard.Add("closed");
    public override string ToString() => string.Join(",", Heard);
}
