/*
 * Checks the desktop versions of small device services: web pages, video player, app focus,
 * haptics and store dialogs. The tests call a service and look at what comes out, through a
 * recording opener, an event handler or the captured log. Video errors and focus changes are
 * delivered by the game loop, so those tests create one and step it; the others need no frames.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Video;
using Lumibeat.Tests.Gameplay.Hud;
using Xunit;

namespace Lumibeat.Tests.Engine.Services;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Keeps the address in the escaped form of Uri, so the test sees what a browser would be given
    /// and starts none.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    // Only http and https reach the browser; the address goes on as one parsed, escaped argument.
    [Theory]
    [InlineData("https://example.com/game?id=1", "https://example.com/game?id=1")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=com.game", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("ftp://example.com/file", null)]
    [InlineData("/relative/page", null)]
    [InlineData("example.com", null)]
    [InlineData("http://", null)]
    [InlineData("https://example.com/\n--evil", null)]
    [InlineData("", null)]
    public void Only_web_addresses_are_opened(string url, string? opened)
    {
        var opener = new RecordingOpener();
        var pages = new DesktopWebPages(opener);
        using var log = Log.Capture();

        bool accepted = pages.Open(url);

        // A null expectation means refusal: Open returns false, the opener hears nothing, and a
        // warning is logged.
        Assert.Equal(opened != null, accepted);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
        if (opened == null) Assert.True(log.Contains("Refused", LogLevel.Warning));
    }

    [Fact]
    public void The_desktop_video_player_reports_one_error_per_prepare_on_a_later_frame()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        IVideoPlayer player = PlatformServices.CreateVideoPlayer();
        var errors = new List<string>();
        int prepared = 0;
        player.ErrorOccurred += errors.Add;
        player.Prepared += () => prepared++;

        player.Prepare("https://video.example/watch?v=abc");
        // Prepare must return before its error is raised, so a caller can finish its own setup
        // first.
        Assert.Empty(errors);
        loop.StepFrames(1);
        player.Prepare("intro.mp4");
        player.Seek(3);
        player.Play();
        loop.StepFrames(5);

        // One error for each of the two Prepare calls; Seek and Play on the unprepared player add
        // none.
        Assert.Equal(2, errors.Count);
        Assert.Equal(0, prepared);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.Equal("intro.mp4", player.Source);
    }

    [Fact]
    public void Focus_changes_are_heard_once_each_on_a_later_frame()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var heard = new List<bool>();
        void Listen(bool foreground) => heard.Add(foreground);
        AppFocus.Changed += Listen;
        try
        {
            // Repeating the same state raises no second event. The test expects to start in the
            // foreground, since the first false must count as a change, and it ends there too,
            // leaving the static state as it was.
            AppFocus.Report(false);
            AppFocus.Report(false);
            Assert.Empty(heard);
            loop.StepFrames(1);
            AppFocus.Report(true);
            AppFocus.Report(true);
            loop.StepFrames(1);

            Assert.Equal(new[] { false, true }, heard);
            Assert.True(AppFocus.IsForeground);
        }
        finally { AppFocus.Changed -= Listen; }
    }

    [Fact]
    public void Haptics_log_each_kind_of_call_once()
    {
        var haptics = new LoggingHaptics();
        using var log = Log.Capture();

        for (int i = 0; i < 3; i++) haptics.Play(HapticKind.MediumImpact);
        haptics.Play(HapticKind.Failure);
        haptics.Stop();
        haptics.Stop();
        haptics.Enabled = false;
        haptics.Play(HapticKind.HeavyImpact);

        // The three lines are MediumImpact, Failure and Stop. Repeats add none, and neither does
        // HeavyImpact, as haptics are disabled by then.
        Assert.Equal(3, log.All.Count(l => l.Text.StartsWith("Haptics: ")));
    }

    [Fact]
    public void Haptics_build_no_text_per_call_once_each_kind_was_logged()
    {
        var haptics = new LoggingHaptics();
        using var log = Log.Capture();
        // Covers each kind plus the continuous and stop calls. The warm-up runs log the first
        // lines, so the measured runs must find nothing left to build.
        void EveryCall()
        {
            foreach (var kind in Kinds) haptics.Play(kind);
            haptics.PlayContinuous(0.5f, 0.5f, 1f);
            haptics.Stop();
        }

        Assert.Equal(0, Allocation.AfterWarmUp(EveryCall, runs: 100));
        Assert.True(log.Contains("Haptics: MediumImpact") && log.Contains("Haptics: Continuous") && log.Contains("Haptics: Stop"));
        // Continuous and Stop have a line each, so this total means that one HapticKind value adds
        // no line of its own.
        Assert.Equal(Kinds.Length + 1, log.All.Count(l => l.Text.StartsWith("Haptics: ")));
    }

    /// <summary>
    /// Held in a field because Enum.GetValues creates a new array on each call, which would count
    /// as an allocation in the test above.
    /// </summary>
    static readonly HapticKind[] Kinds = Enum.GetValues<HapticKind>();

    [Fact]
    public void Store_requests_are_raised_for_the_game_to_show()
    {
        var store = new InGameStoreDialogs();
        var seen = new List<(StoreDialogKind, string)>();
        store.Requested += (kind, url) => seen.Add((kind, url));

        store.RequestReview();
        store.OpenStorePage("market://details?id=x");

        // The store address is passed on unchanged, even with a market scheme that DesktopWebPages
        // refuses.
        Assert.Equal(new[] { (StoreDialogKind.RateApp, ""), (StoreDialogKind.StorePage, "market://details?id=x") }, seen);
    }
}
