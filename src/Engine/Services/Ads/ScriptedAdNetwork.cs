using System.Numerics;

namespace Lumibeat.Engine.Services;

/// <summary>How the scripted network ends the next show.</summary>
public enum ScriptedShowEnding
{
    Closed,
    /// <summary>Closed after a reward was earned (a non-rewarded format closes without one).</summary>
    Rewarded,
    Failed,
    /// <summary>Stays on screen until the test ends it through <see cref="AdNetworkBase.CurrentShow"/>.</summary>
    Held,
}

/// <summary>
/// An ad network for tests: loads fill as <see cref="SetFill"/> says, shows end as <see cref="NextShowEnding"/>
/// says, and every call is written to <see cref="Calls"/> ("Initialize", "Load Rewarded unit-id",
/// "Show Interstitial", "ShowBanner", "HideBanner").
/// </summary>
public sealed class ScriptedAdNetwork : AdNetworkBase
{
    readonly bool[] fills = { true, true, true, true, true };

    public ScriptedAdNetwork(string name = "scripted") : base(name) { }

    public List<string> Calls { get; } = new();
    public bool InitializeSucceeds { get; set; } = true;
    public ScriptedShowEnding NextShowEnding { get; set; } = ScriptedShowEnding.Closed;
    public Vector2 BannerSize { get; set; } = new(540, 80);

    public override Vector2 BannerSizePixels => IsReady(AdFormat.Banner) ? BannerSize : Vector2.Zero;

    public void SetFill(AdFormat format, bool filled) => fills[(int)format] = filled;

    public void SetFillAll(bool filled) => Array.Fill(fills, filled);

    protected override void BeginInitialize(Action<bool> complete)
    {
        Calls.Add("Initialize");
        complete(InitializeSucceeds);
    }

    protected override void BeginLoad(AdFormat format, string unitId, Action<bool, string> complete)
    {
        Calls.Add($"Load {format} {unitId}");
        bool filled = fills[(int)format];
        complete(filled, filled ? "" : "no fill");
    }

    protected override void BeginShow(AdShow show)
    {
        Calls.Add($"Show {show.Format}");
        if (NextShowEnding == ScriptedShowEnding.Failed) { show.Fail("scripted failure"); return; }
        show.Presented();
        if (NextShowEnding == ScriptedShowEnding.Held) return;
        show.Close(rewarded: NextShowEnding == ScriptedShowEnding.Rewarded);
    }

    protected override void OnBannerVisibility(bool visible) => Calls.Add(visible ? "ShowBanner" : "HideBanner");
}
