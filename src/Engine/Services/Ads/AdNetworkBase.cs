using System.Numerics;

namespace Lumibeat.Engine.Services;

/// <summary>
/// What every ad network here shares: start-up, load state per format, one show at a time through
/// <see cref="AdShow"/>, and the banner flag. A network decides fills and runs shows in
/// <see cref="BeginLoad"/> and <see cref="BeginShow"/>; every answer reaches the caller on the main thread.
/// </summary>
public abstract class AdNetworkBase : IAdNetwork
{
    readonly bool[] ready = new bool[AdFormats.Count];
    readonly bool[] loading = new bool[AdFormats.Count];
    AdShow? current;
    float volume = 1f;

    protected AdNetworkBase(string name) => Name = name;

    public string Name { get; }
    public bool IsInitialized { get; private set; }
    public bool IsShowingAd => current != null;
    public bool IsBannerVisible { get; private set; }
    public virtual Vector2 BannerSizePixels => Vector2.Zero;

    /// <summary>The show on screen, if any.</summary>
    public AdShow? CurrentShow => current;

    public float ApplicationVolume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public void Initialize(Action<bool>? done = null)
    {
        if (IsInitialized)
        {
            if (done != null) Deliver.Later(() => done(true));
            return;
        }
        BeginInitialize(ok =>
        {
            if (ok) IsInitialized = true;
            Log.Info($"{Name} ad network {(ok ? "started" : "failed to start")}");
            if (done != null) Deliver.Later(() => done(ok));
        });
    }

    public void Load(AdFormat format, string unitId, Action<bool, string>? done = null)
    {
        int slot = (int)format;
        if (loading[slot])
        {
            if (done != null) Deliver.Later(() => done(false, "a load of this format is already running"));
            return;
        }
        loading[slot] = true;
        int answered = 0;
        BeginLoad(format, unitId, (loaded, error) =>
        {
            if (Interlocked.Exchange(ref answered, 1) != 0) return;
            // State changes with the callback, on the main thread, so a caller never sees "ready" before "loaded".
            Deliver.Later(() =>
            {
                loading[slot] = false;
                ready[slot] = loaded;
                if (!loaded) Log.Info($"{Name} {format.SettingName()} ad failed to load: {error}");
                done?.Invoke(loaded, loaded ? "" : error);
            });
        });
    }

    public bool IsReady(AdFormat format) => ready[(int)format];

    public void Show(AdFormat format, Action<AdResult> done, Action? presented = null)
    {
        var show = new AdShow(this, format, done, presented, EndShow);
        if (format == AdFormat.Banner) { show.Fail("banners are shown with ShowBanner"); return; }
        if (current != null || IsScreenTaken) { show.Fail("another ad is on screen"); return; }
        if (!ready[(int)format]) { show.Fail("no ad loaded"); return; }
        ready[(int)format] = false; // a full-screen ad is used up by its show
        current = show;
        try { BeginShow(show); }
        catch (Exception e) { show.Fail("the network failed: " + e.Message); }
    }

    public bool ShowBanner()
    {
        if (!ready[(int)AdFormat.Banner])
        {
            Log.Info($"{Name} banner not shown: none is loaded");
            return false;
        }
        if (!IsBannerVisible) OnBannerVisibility(true);
        IsBannerVisible = true;
        return true;
    }

    public void HideBanner()
    {
        if (IsBannerVisible) OnBannerVisibility(false);
        IsBannerVisible = false;
    }

    /// <summary>Starts the network; call <paramref name="complete"/> once (any thread) with the outcome.</summary>
    protected virtual void BeginInitialize(Action<bool> complete) => complete(true);

    /// <summary>Fetches an ad; call <paramref name="complete"/> with (filled, error) once, from any thread, now or later.</summary>
    protected abstract void BeginLoad(AdFormat format, string unitId, Action<bool, string> complete);

    /// <summary>Puts the ad on screen and reports to <paramref name="show"/> until it has ended.</summary>
    protected abstract void BeginShow(AdShow show);

    protected virtual void OnBannerVisibility(bool visible) { }

    /// <summary>A full-screen ad of another network is on screen (networks that share a screen say so).</summary>
    protected virtual bool IsScreenTaken => false;

    void EndShow(AdShow show)
    {
        if (current == show) current = null;
    }
}
