using System.Globalization;
using System.Numerics;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Rendering;

namespace Lumibeat.Engine.Services;

/// <summary>
/// The simulated ad as the player sees it: a dark card over the whole game with the title "Ad", a countdown and
/// a close button, plus the banner strip at the bottom while a banner is up. While a card is up
/// <see cref="IsShowing"/> is true and the card takes the input: game input and the UI check the flag and
/// ignore touches. One overlay serves the running loop.
/// </summary>
public sealed class AdOverlay : IOverlayDrawer
{
    /// <summary>Above every game canvas.</summary>
    public const int Order = 1_000_000;

    const float CloseButtonWidthPixels = 150f;
    const float CloseButtonHeightPixels = 56f;
    const float CardMaxWidthPixels = 480f;
    const float CardMaxHeightPixels = 520f;
    const float MarginPixels = 12f;

    static readonly Color Backdrop = new(0f, 0f, 0f, 0.85f);
    static readonly Color CardColor = new(0.12f, 0.13f, 0.18f);
    static readonly Color ButtonColor = new(0.35f, 0.37f, 0.45f);
    static readonly Color BarColor = new(0.95f, 0.75f, 0.2f);
    static readonly Color BannerColor = new(0.9f, 0.9f, 0.92f);
    static readonly Color BannerText = new(0.15f, 0.15f, 0.2f);

    static AdOverlay? instance;

    readonly GameLoop loop;
    AdShow? show;
    float totalSeconds;
    double remainingSeconds;
    string subtitle = "";
    string countdown = "";
    int countdownShown = -1;
    IAdNetwork? bannerOwner;
    string bannerLabel = "";
    long closedOnFrame = -1;

    AdOverlay(GameLoop loop)
    {
        this.loop = loop;
        loop.AddOverlay(this);
        loop.AddHook(FramePhase.Bus, Tick);
    }

    /// <summary>The overlay of the running loop, or null before any ad was shown in it.</summary>
    public static AdOverlay? Current => instance != null && instance.loop == GameLoop.Current ? instance : null;

    /// <summary>
    /// A full-screen simulated ad is on screen, or was closed during this frame (so the tap on its close button
    /// does not reach the game as well): input belongs to it.
    /// </summary>
    public static bool IsShowing => Current is { } overlay && (overlay.show != null || overlay.closedOnFrame == Time.FrameCount);

    /// <summary>A card is on screen now; another ad cannot show.</summary>
    internal static bool HasCard => Current?.show != null;

    public int OverlayOrder => Order;

    /// <summary>The show on screen, if any.</summary>
    public AdShow? Showing => show;

    public double SecondsLeft => show == null ? 0 : Math.Max(0, remainingSeconds);

    public bool IsBannerVisible => bannerOwner != null;

    /// <summary>Where the close button is, in screen pixels.</summary>
    public Rect CloseButton
    {
        get
        {
            var card = Card(loop.Platform.Graphics);
            return new Rect(card.XMax - CloseButtonWidthPixels - MarginPixels, card.Y + MarginPixels, CloseButtonWidthPixels, CloseButtonHeightPixels);
        }
    }

    /// <summary>The overlay of the running loop, made on first use.</summary>
    internal static AdOverlay? Attach()
    {
        var current = GameLoop.Current;
        if (current == null) return null;
        if (instance == null || instance.loop != current) instance = new AdOverlay(current);
        return instance;
    }

    internal void Begin(AdShow next, float seconds)
    {
        show = next;
        totalSeconds = seconds;
        remainingSeconds = seconds;
        countdownShown = -1;
        subtitle = $"{FormatName(next.Format)} - {next.Network.Name} network";
        UpdateCountdown();
        next.Presented();
    }

    internal void ShowBanner(IAdNetwork owner)
    {
        bannerOwner = owner;
        bannerLabel = $"Ad banner - {owner.Name} network";
    }

    internal void HideBanner(IAdNetwork owner)
    {
        if (bannerOwner == owner) bannerOwner = null;
    }

    void Tick()
    {
        if (show == null) return;
        if (show.IsFinished) { show = null; return; }
        remainingSeconds -= Time.UnscaledDeltaTime;
        var input = loop.Input;
        // Escape closes any card at once (a rewarded one without its reward), as the close button does.
        if (input.GetKeyDown(Key.Escape))
        {
            End(watchedToEnd: false);
            return;
        }
        var close = CloseButton;
        bool rewarded = show.Format.IsRewarded();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            // An interstitial closes on a tap anywhere; a rewarded card only on its skip button.
            if (touch.Phase == TouchPhase.Began && (close.Contains(touch.Position) || !rewarded))
            {
                End(watchedToEnd: false);
                return;
            }
        }
        if (remainingSeconds <= 0) End(watchedToEnd: true);
        else UpdateCountdown();
    }

    void End(bool watchedToEnd)
    {
        var ending = show!;
        show = null;
        closedOnFrame = Time.FrameCount;
        ending.Close(rewarded: watchedToEnd);
    }

    void UpdateCountdown()
    {
        int seconds = (int)Math.Ceiling(Math.Max(0, remainingSeconds));
        if (seconds == countdownShown) return;
        countdownShown = seconds;
        string what = show != null && show.Format.IsRewarded() ? "Reward in " : "Closes in ";
        countdown = what + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void DrawOverlay(IGraphics g)
    {
        if (bannerOwner != null) DrawBanner(g);
        if (show == null) return;

        var font = g.DefaultFont;
        g.DrawRect(new Rect(0, 0, g.Width, g.Height), Vector2.Zero, 0, Backdrop);
        var card = Card(g);
        g.DrawRect(card, Vector2.Zero, 0, CardColor);
        DrawCentered(g, font, "Ad", card.Center.X, card.Y + card.Height * 0.22f, 72, Color.White);
        DrawCentered(g, font, subtitle, card.Center.X, card.Y + card.Height * 0.45f, 24, Color.Gray);
        DrawCentered(g, font, countdown, card.Center.X, card.Y + card.Height * 0.62f, 36, Color.White);

        float done = totalSeconds > 0 ? 1f - (float)(SecondsLeft / totalSeconds) : 1f;
        var bar = new Rect(card.X + 30, card.Y + card.Height * 0.8f, card.Width - 60, 10);
        g.DrawRect(bar, Vector2.Zero, 0, ButtonColor);
        g.DrawRect(bar with { Width = bar.Width * Math.Clamp(done, 0f, 1f) }, Vector2.Zero, 0, BarColor);

        var close = CloseButton;
        g.DrawRect(close, Vector2.Zero, 0, ButtonColor);
        DrawCentered(g, font, show.Format.IsRewarded() ? "Skip" : "Close", close.Center.X, close.Center.Y, 28, Color.White);
    }

    void DrawBanner(IGraphics g)
    {
        var size = bannerOwner!.BannerSizePixels;
        if (size.Y <= 0) return;
        var strip = new Rect(0, g.Height - size.Y, g.Width, size.Y);
        g.DrawRect(strip, Vector2.Zero, 0, BannerColor);
        DrawCentered(g, g.DefaultFont, bannerLabel, strip.Center.X, strip.Center.Y, Math.Min(28, size.Y * 0.4f), BannerText);
    }

    static Rect Card(IGraphics g)
    {
        float width = Math.Min(g.Width * 0.85f, CardMaxWidthPixels);
        float height = Math.Min(g.Height * 0.6f, CardMaxHeightPixels);
        return Rect.FromCenter(new Vector2(g.Width / 2f, g.Height / 2f), new Vector2(width, height));
    }

    static void DrawCentered(IGraphics g, Font font, string text, float centerX, float centerY, float size, Color color)
    {
        var measured = g.MeasureText(font, text, size, 1);
        g.DrawText(font, text, new Vector2(centerX - measured.X / 2, centerY - measured.Y / 2), size, 1, color);
    }

    static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial",
    };
}
