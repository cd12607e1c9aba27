/*
 * Drives ad networks on a headless platform and checks the contract that the game relies on when
 * it loads, shows and closes ads. A typical test loads an ad, steps the game loop so that the
 * answer arrives, shows the ad, and steps on until a result reaches its list or variable. Time
 * moves only through StepFrames here, so the frame counts are part of what is tested. Simulated
 * networks put a card on AdOverlay, while the scripted network ends a show in the way chosen
 * beforehand. PlatformServices and DataFolder hold static state, so changes to them are undone
 * after use.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Services;

public sealed class AdNetworkTests : IDisposable
{
    readonly HeadlessPlatform platform = new();
    readonly GameLoop loop;
    /// <summary>
    /// Half a second is 30 frames at the 60 frames per second the tests count with, which keeps the
    /// cards short. xUnit builds a new instance for each test case, so a case may change these
    /// settings without touching the next one.
    /// </summary>
    readonly AdSettings settings = new() { InterstitialSeconds = 0.5f, RewardedSeconds = 0.5f };

    /// <summary>
    /// The loop is built here because a C# field initializer cannot read another instance field
    /// such as platform.
    /// </summary>
    public AdNetworkTests() => loop = new GameLoop(platform);

    /// <summary>
    /// The services are static and outlive the test instance, so they are reset here; otherwise a
    /// later test could get services built during this one.
    /// </summary>
    public void Dispose()
    {
        loop.Dispose();
        PlatformServices.Reset();
    }

    /// <summary>
    /// The prefix of a member name matters: MakeNetwork picks the simulated network for names that
    /// start with "Simulated" and the scripted one for the rest. A new or renamed member must keep
    /// to that.
    /// </summary>
    public enum Script
    {
        SimulatedNoFill,
        SimulatedWatched,
        SimulatedClosedEarly,
        SimulatedShowFails,
        ScriptedNoFill,
        ScriptedClosed,
        ScriptedRewarded,
        ScriptedFailed,
        ScriptedReportsTwice,
    }

    // Whatever the network does, a show gives exactly one result, and only a rewarded format watched to the end pays.
    [Theory]
    [InlineData(Script.SimulatedNoFill, AdFormat.Rewarded, AdOutcome.Failed, false)]
    [InlineData(Script.SimulatedWatched, AdFormat.Interstitial, AdOutcome.Closed, false)]
    [InlineData(Script.SimulatedWatched, AdFormat.Rewarded, AdOutcome.Closed, true)]
    [InlineData(Script.SimulatedWatched, AdFormat.RewardedInterstitial, AdOutcome.Closed, true)]
    [InlineData(Script.SimulatedWatched, AdFormat.AppOpen, AdOutcome.Closed, false)]
    [InlineData(Script.SimulatedClosedEarly, AdFormat.Rewarded, AdOutcome.Closed, false)]
    [InlineData(Script.SimulatedClosedEarly, AdFormat.Interstitial, AdOutcome.Closed, false)]
    [InlineData(Script.SimulatedShowFails, AdFormat.Interstitial, AdOutcome.Failed, false)]
    [InlineData(Script.ScriptedNoFill, AdFormat.Interstitial, AdOutcome.Failed, false)]
    [InlineData(Script.ScriptedClosed, AdFormat.Rewarded, AdOutcome.Closed, false)]
    [InlineData(Script.ScriptedRewarded, AdFormat.Rewarded, AdOutcome.Closed, true)]
    [InlineData(Script.ScriptedRewarded, AdFormat.Interstitial, AdOutcome.Closed, false)]
    [InlineData(Script.ScriptedFailed, AdFormat.Rewarded, AdOutcome.Failed, false)]
    [InlineData(Script.ScriptedReportsTwice, AdFormat.Rewarded, AdOutcome.Closed, true)]
    public void A_show_ends_in_exactly_one_result(Script script, AdFormat format, AdOutcome outcome, bool rewarded)
    {
        // Filled by the callbacks below. loaded starts as null, so that "no answer yet" differs
        // from an answer of false.
        var network = MakeNetwork(script);
        var results = new List<AdResult>();
        int presented = 0;
        bool? loaded = null;

        network.Initialize();
        network.Load(format, "unit-1", (ok, _) => loaded = ok);
        loop.StepFrames(1);
        // This checks two things at once: the load callback has run within one frame, since null
        // equals neither answer, and the answer is false for just the two no-fill scripts. Those
        // scripts go on to Show regardless, which must then end in Failed.
        Assert.Equal(script is not (Script.SimulatedNoFill or Script.ScriptedNoFill), loaded);

        network.Show(format, results.Add, () => presented++);
        Assert.Empty(results); // results come with a later frame, never inside Show
        if (script == Script.SimulatedClosedEarly)
        {
            // Five frames are far fewer than the 30 that a card lasts, so the tap ends the show
            // and not the countdown. That is why the rewarded row expects Closed without a reward.
            loop.StepFrames(5);
            Assert.True(AdOverlay.IsShowing);
            TapCloseButton();
        }
        if (script == Script.ScriptedReportsTwice)
        {
            // The Held ending leaves the show open, so the test can end it by hand. Three reports
            // follow and the first must win: the expected result is Closed with a reward, and
            // neither the late failure nor the unrewarded close may replace it or add a second
            // result.
            var show = network.CurrentShow!;
            show.Close(rewarded: true);
            show.Fail("late failure from the network");
            show.Close(rewarded: false);
        }
        // Waits up to 120 frames for the first result, then runs 60 more so that a duplicate would
        // have time to arrive before Assert.Single counts them.
        for (int i = 0; i < 120 && results.Count == 0; i++) loop.StepFrames(1);
        loop.StepFrames(60);

        var result = Assert.Single(results);
        Assert.Equal((outcome, rewarded), (result.Outcome, result.Rewarded));
        // The presented callback belongs to a show that really started: one call when the outcome
        // is Closed, none when it is Failed.
        Assert.Equal(outcome == AdOutcome.Closed ? 1 : 0, presented);
        Assert.False(AdOverlay.IsShowing);
        Assert.False(network.IsShowingAd);
        Assert.False(network.IsReady(format)); // used up, or never there
    }

    /// <summary>
    /// Turns a script into a network that is ready to use. Simulated scripts work by changing the
    /// shared settings before CreatePair gets them; scripted ones set the fill and the next ending
    /// on the network itself. SimulatedWatched and SimulatedClosedEarly need no change here,
    /// because they differ only in whether the test taps the close button.
    /// </summary>
    AdNetworkBase MakeNetwork(Script script)
    {
        switch (script)
        {
            case Script.SimulatedNoFill:
                settings.Main.Fill = AdFill.Never;
                break;
            case Script.SimulatedShowFails:
                settings.Main.ShowFails = true;
                break;
        }
        if (script.ToString().StartsWith("Simulated")) return SimulatedAdNetwork.CreatePair(settings).Main;
        var scripted = new ScriptedAdNetwork();
        scripted.SetFillAll(script != Script.ScriptedNoFill);
        // ScriptedNoFill and ScriptedClosed both take the default arm; the first has had its fill
        // switched off just above.
        scripted.NextShowEnding = script switch
        {
            Script.ScriptedRewarded => ScriptedShowEnding.Rewarded,
            Script.ScriptedFailed => ScriptedShowEnding.Failed,
            Script.ScriptedReportsTwice => ScriptedShowEnding.Held,
            _ => ScriptedShowEnding.Closed,
        };
        return scripted;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the input shows a whole tap and the
    /// finger is up again for the next press. An overlay must exist already, because Current is
    /// read without a null check.
    /// </summary>
    void TapCloseButton()
    {
        platform.Scripted.Press(AdOverlay.Current!.CloseButton.Center);
        loop.StepFrames(1);
        platform.Scripted.Release();
        loop.StepFrames(1);
    }

    [Fact]
    public void A_rewarded_card_holds_the_input_and_counts_down_to_its_reward()
    {
        var network = SimulatedAdNetwork.CreatePair(settings).Main;
        network.Load(AdFormat.Rewarded, "unit");
        loop.StepFrames(1);
        AdResult? result = null;

        network.Show(AdFormat.Rewarded, r => result = r);
        Assert.True(AdOverlay.IsShowing);
        platform.Scripted.Press(new Vector2(5, 5)); // outside the skip button: the card ignores it
        // The finger stays down for 10 of the card's 30 frames, so a card that reacted to touches
        // outside its button would be gone at the checks below.
        loop.StepFrames(10);
        platform.Scripted.Release();

        Assert.True(AdOverlay.IsShowing);
        Assert.Null(result);
        // 0.5 * 60 + 5 gives 35 frames; with the 10 already run that makes 45, comfortably past
        // the end of the countdown.
        loop.StepFrames((int)(settings.RewardedSeconds * 60) + 5);
        Assert.False(AdOverlay.IsShowing);
        Assert.Equal(AdResult.Closed(true), result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_closes_at_once_on_a_tap_anywhere_or_escape(bool escape)
    {
        var network = SimulatedAdNetwork.CreatePair(settings).Main;
        network.Load(AdFormat.Interstitial, "unit");
        loop.StepFrames(1);
        AdResult? result = null;
        network.Show(AdFormat.Interstitial, r => result = r);
        // Up to the result check only 2 + 1 + 2 = 5 frames pass, well under the 30 of the timer,
        // so the close must come from the tap or the key.
        loop.StepFrames(2);
        if (escape) platform.Scripted.HoldKey(Key.Escape);
        else platform.Scripted.Press(new Vector2(5, 5));
        loop.StepFrames(1);
        // The card has to be gone one frame after the input. The result is checked two frames
        // later, since it may follow the card.
        Assert.Null(AdOverlay.Current!.Showing);
        loop.StepFrames(2);
        Assert.Equal(AdResult.Closed(false), result);
    }

    [Fact]
    public void The_tap_that_closes_the_card_does_not_reach_the_game()
    {
        var network = SimulatedAdNetwork.CreatePair(settings).Main;
        network.Load(AdFormat.Rewarded, "unit");
        loop.StepFrames(1);
        var game = new SceneObject("game").AddComponent<TapCounter>();
        network.Show(AdFormat.Rewarded, _ => { });
        loop.StepFrames(3);

        TapCloseButton();
        platform.Scripted.Press(new Vector2(100, 100)); // the next tap belongs to the game again
        loop.StepFrames(1);

        // Only the press at (100, 100) may count. If the overlay stopped showing before the game's
        // Update saw the closing tap, the count would be 2.
        Assert.Equal(1, game.TapsSeen);
    }

    /// <summary>
    /// Stands in for game code: it counts new touches, but skips its frame while the overlay is
    /// showing. Only the Began phase counts, so a finger held over several frames is one tap.
    /// </summary>
    sealed class TapCounter : Component
    {
        public int TapsSeen;

        protected internal override void Update()
        {
            if (AdOverlay.IsShowing) return;
            var input = GameLoop.Require().Input;
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).Phase == TouchPhase.Began) TapsSeen++;
        }
    }

    [Fact]
    public void A_second_show_while_one_is_on_screen_fails_alone()
    {
        // The two networks come from one pair and share one screen. The second show is refused
        // although it is on the same network with another format, the third although it is on the
        // other network.
        var (main, fallback) = SimulatedAdNetwork.CreatePair(settings);
        main.Load(AdFormat.Interstitial, "a");
        fallback.Load(AdFormat.Interstitial, "b");
        main.Load(AdFormat.Rewarded, "c");
        loop.StepFrames(1);
        var first = new List<AdResult>();
        var second = new List<AdResult>();
        var third = new List<AdResult>();

        main.Show(AdFormat.Interstitial, first.Add);
        main.Show(AdFormat.Rewarded, second.Add);
        fallback.Show(AdFormat.Interstitial, third.Add); // one card at a time on the screen
        loop.StepFrames(2);

        Assert.Empty(first);
        Assert.Equal(AdOutcome.Failed, Assert.Single(second).Outcome);
        Assert.Equal(AdOutcome.Failed, Assert.Single(third).Outcome);
        Assert.True(main.IsReady(AdFormat.Rewarded)); // a refused show does not use the ad up
        // Together with the two frames above this makes 42, past the 30 of the interstitial, so
        // the first show closes by itself and the refusals have not disturbed it.
        loop.StepFrames(40);
        Assert.Equal(AdOutcome.Closed, Assert.Single(first).Outcome);
    }

    [Fact]
    public void Random_fill_repeats_with_the_same_seed_and_gives_both_answers()
    {
        // Builds new settings and a new pair on each call, so the random sequence starts again
        // from seed 42. The frame after each load lets its answer arrive before the next request,
        // which keeps the answers in order.
        List<bool> Run()
        {
            var s = new AdSettings { Seed = 42 };
            s.Main.Fill = AdFill.Random;
            var network = SimulatedAdNetwork.CreatePair(s).Main;
            var answers = new List<bool>();
            for (int i = 0; i < 30; i++)
            {
                network.Load(AdFormat.Interstitial, "u", (ok, _) => answers.Add(ok));
                loop.StepFrames(1);
            }
            return answers;
        }

        var first = Run();
        Assert.Equal(first, Run());
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void The_settings_file_sets_fill_per_network_and_format()
    {
        using var temp = new TempFolder();
        // The file mixes the cases on purpose: "rewarded" overrides the network's "never" in
        // another letter case, while "banner" holds a word that is no fill mode and must give a
        // warning.
        File.WriteAllText(temp.File("ads-settings.json"), """
            { "seed": 7, "interstitialSeconds": 2, "rewardedSeconds": 4.5,
              "main": { "fill": "never", "rewarded": "ALWAYS", "showFails": true },
              "fallback": { "fill": "random", "fillChance": 0.25, "banner": "sometimes" } }
            """);
        using var log = Log.Capture();

        var s = AdSettings.Load(temp.File("ads-settings.json"));

        Assert.Equal((7, 2f, 4.5f), (s.Seed, s.InterstitialSeconds, s.RewardedSeconds));
        Assert.Equal(AdFill.Never, s.Main.FillFor(AdFormat.Interstitial));
        Assert.Equal(AdFill.Always, s.Main.FillFor(AdFormat.Rewarded));
        Assert.True(s.Main.ShowFails);
        Assert.Equal(AdFill.Random, s.Fallback.FillFor(AdFormat.Banner)); // unknown word: the network's own fill
        Assert.Equal(0.25, s.Fallback.FillChance);
        Assert.True(log.Contains("sometimes", LogLevel.Warning));
        // A missing file is no error: the settings come back with their defaults, where the fill
        // is Always.
        Assert.Equal(AdFill.Always, AdSettings.Load(temp.File("missing.json")).Main.Fill);
    }

    [Fact]
    public void The_desktop_networks_read_their_settings_from_the_data_folder()
    {
        using var temp = new TempFolder();
        // Remembers whether a data folder was configured, so that the finally block can restore
        // that exact state, including "not configured".
        string? previous = DataFolder.IsConfigured ? DataFolder.Path : null;
        DataFolder.Configure(temp.Path);
        try
        {
            File.WriteAllText(temp.File("ads-settings.json"), """{ "main": { "fill": "never" } }""");
            // The reset comes after the folder and file are in place, so that the networks asked
            // for next are built from this file and not kept from earlier.
            PlatformServices.Reset();
            bool? mainLoaded = null, fallbackLoaded = null;

            PlatformServices.Ads.Load(AdFormat.Interstitial, "u", (ok, _) => mainLoaded = ok);
            PlatformServices.FallbackAds.Load(AdFormat.Interstitial, "u", (ok, _) => fallbackLoaded = ok);
            loop.StepFrames(1);

            Assert.Equal("main", PlatformServices.Ads.Name);
            // The file names only main, so fallback keeps its default fill and answers true.
            Assert.Equal((false, true), (mainLoaded, fallbackLoaded));
        }
        finally
        {
            if (previous != null) DataFolder.Configure(previous);
            else DataFolder.Reset();
        }
    }

    [Fact]
    public void A_loaded_banner_shows_and_hides_at_the_bottom()
    {
        var network = SimulatedAdNetwork.CreatePair(settings).Main;
        Assert.False(network.ShowBanner()); // nothing loaded yet
        network.Load(AdFormat.Banner, "banner");
        loop.StepFrames(1);

        Assert.True(network.ShowBanner());
        Assert.True(network.IsBannerVisible);
        Assert.True(AdOverlay.Current!.IsBannerVisible);
        Assert.Equal(new Vector2(540, 81), network.BannerSizePixels);
        Assert.False(AdOverlay.IsShowing); // a banner does not take the input
        // Hiding keeps the loaded banner: the next ShowBanner succeeds without another Load.
        network.HideBanner();
        Assert.False(AdOverlay.Current.IsBannerVisible);
        Assert.True(network.ShowBanner()); // a banner is not used up
    }
}
