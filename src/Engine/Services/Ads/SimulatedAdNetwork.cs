using System.Numerics;

namespace Lumibeat.Engine.Services;

/// <summary>
/// The desktop's ad network: it fills as its settings say (always, never, or at random from a seed) and shows
/// each ad as a card over the game (<see cref="AdOverlay"/>) with a countdown and a close button. A card closes by
/// itself when the countdown ends; a rewarded one earns its reward only then, so closing it early gives none.
/// </summary>
public sealed class SimulatedAdNetwork : AdNetworkBase
{
    /// <summary>Banner height as a share of the screen width, as an adaptive phone banner has.</summary>
    const float BannerHeightPerWidth = 0.15f;

    readonly AdSettings shared;
    readonly AdNetworkSettings own;
    readonly Random random;

    public SimulatedAdNetwork(string name, AdNetworkSettings own, AdSettings shared, int seedOffset = 0) : base(name)
    {
        this.own = own;
        this.shared = shared;
        random = new Random(unchecked(shared.Seed + seedOffset));
    }

    /// <summary>The main and fallback networks of the desktop, from one settings object.</summary>
    public static (SimulatedAdNetwork Main, SimulatedAdNetwork Fallback) CreatePair(AdSettings settings) =>
        (new SimulatedAdNetwork("main", settings.Main, settings, 0), new SimulatedAdNetwork("fallback", settings.Fallback, settings, 1));

    public AdNetworkSettings Settings => own;

    public override Vector2 BannerSizePixels
    {
        get
        {
            if (!IsReady(AdFormat.Banner)) return Vector2.Zero;
            var g = GameLoop.Current?.Platform.Graphics;
            return g == null ? Vector2.Zero : new Vector2(g.Width, MathF.Round(g.Width * BannerHeightPerWidth));
        }
    }

    protected override bool IsScreenTaken => AdOverlay.HasCard;

    protected override void BeginLoad(AdFormat format, string unitId, Action<bool, string> complete)
    {
        bool filled = own.FillFor(format) switch
        {
            AdFill.Always => true,
            AdFill.Never => false,
            _ => random.NextDouble() < own.FillChance,
        };
        complete(filled, filled ? "" : "no fill");
    }

    protected override void BeginShow(AdShow show)
    {
        if (own.ShowFails) { show.Fail("the simulated network is set to fail its shows"); return; }
        var overlay = AdOverlay.Attach();
        if (overlay == null) { show.Fail("no game loop to show the ad in"); return; }
        float seconds = show.Format.IsRewarded() ? shared.RewardedSeconds : shared.InterstitialSeconds;
        overlay.Begin(show, seconds);
    }

    protected override void OnBannerVisibility(bool visible)
    {
        var overlay = AdOverlay.Attach();
        if (overlay == null) return;
        if (visible) overlay.ShowBanner(this);
        else overlay.HideBanner(this);
    }
}
