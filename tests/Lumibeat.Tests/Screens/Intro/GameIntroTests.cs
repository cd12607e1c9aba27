/*
 * Checks how the intro controller picks an unseen intro, preloads it, plays it and gives the home
 * screen back. The nested Home class wires a controller to the scripted video of VideoRig and to
 * two objects whose visibility tells which screen shows. Preloading takes several steps in order:
 * Frames delivers the site's answer, CompletePrepare gives the video its length, and CompleteSeek
 * puts it at its start. Only then does IsPreloaded turn true on the normal path, and PlayGameIntro
 * marks the intro as seen.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Stores;
using Lumibeat.Screens.Home.Intro;
using Xunit;

namespace Lumibeat.Tests.Screens.Intro;

public sealed class GameIntroTests
{
    const string First = "https://videos.example/watch?v=first";
    const string Second = "https://videos.example/watch?v=second";

    sealed class Home
    {
        public readonly GameIntroController Intro;
        public readonly SceneObject Container = new("intro screen");
        public readonly SceneObject Title = new("title");

        public Home(VideoRig rig, params GameIntroData[] intros)
        {
            Intro = new SceneObject("intro").AddComponent<GameIntroController>();
            Intro.gameIntroDataConfig = new GameIntroDataConfig { listGameIntroData = new List<GameIntroData>(intros) };
            Intro.youtubeVideoPlayer = rig.Player;
            Intro.gameIntroContainer = Container;
            Intro.objectsDisableWhenPlay.Add(Title);
            // The tests begin on the home screen: container hidden, title visible.
            // PreloadGameIntro has to switch both.
            Container.SetActive(false);
        }

        /// <summary>
        /// Both objects are checked, so a half-done switch, with both visible or both hidden,
        /// counts as neither screen and fails either assertion.
        /// </summary>
        public bool ShowsIntro => Container.ActiveSelf && !Title.ActiveSelf;
        public bool ShowsHome => !Container.ActiveSelf && Title.ActiveSelf;
    }

    /// <summary>
    /// An end of 0 means the video's own end, so the defaults play the whole video.
    /// </summary>
    static GameIntroData IntroAt(string url, int start = 0, int end = 0) => new() { url = url, startTime = start, endTime = end };

    [Fact]
    public void An_intro_plays_once_and_entries_with_the_same_address_share_its_flag()
    {
        using var rig = new VideoRig();
        // The second entry has the first one's address but another time range. Playing the first
        // must mark both, which leaves the third as the next choice.
        var intros = new[] { IntroAt(First), IntroAt(First, 10, 20), IntroAt(Second) };
        var home = new Home(rig, intros);

        home.Intro.PreloadGameIntro();
        Assert.Same(intros[0], home.Intro.currentIntro);
        Assert.True(home.ShowsIntro);
        Assert.False(home.Intro.IsPreloaded());
        // The site answers through the main queue, so frames must pass before the engine player is
        // asked to prepare.
        rig.Frames();
        rig.Video.CompletePrepare(60);
        Assert.False(home.Intro.IsPreloaded()); // still seeking to its start
        rig.Video.CompleteSeek();
        Assert.True(home.Intro.IsPreloaded());

        home.Intro.PlayGameIntro();
        Assert.True(home.Intro.isPlaying);
        Assert.True(StoreRegistry.Instance.GetGameIntroStore().IsSeen(intros[1])); // marked as it starts

        Assert.Same(intros[2], home.Intro.GetGameIntroDataAvaiable()); // the next launch's choice
    }

    [Fact]
    public void The_home_screen_comes_back_after_the_intro_s_length()
    {
        using var rig = new VideoRig();
        // Starts at 5 and runs to the video's end: with a 20 s video that leaves 20 - 5 = 15 s.
        var home = new Home(rig, IntroAt(First, 5, 0));
        home.Intro.PreloadGameIntro();
        rig.Frames();
        rig.Video.CompletePrepare(20); // 15 s of intro
        rig.Video.CompleteSeek();

        home.Intro.PlayGameIntro();
        rig.Frames(2);
        Assert.Contains("Play", rig.Video.Calls);
        // 14 s is just inside the 15 s intro; the further 1.1 s makes 15.1 s and passes its end.
        rig.Loop.Step(14);
        Assert.True(home.ShowsIntro);
        rig.Loop.Step(1.1);
        rig.Frames(1);

        Assert.True(home.ShowsHome);
        Assert.False(home.Intro.isPlaying);
    }

    [Fact]
    public void Skipping_restores_the_home_screen_at_once_and_the_intro_stays_seen()
    {
        using var rig = new VideoRig();
        var intro = IntroAt(First);
        var home = new Home(rig, intro);
        home.Intro.PreloadGameIntro();
        rig.Frames();
        rig.Video.CompletePrepare(60);
        rig.Video.CompleteSeek();
        home.Intro.PlayGameIntro();
        rig.Frames(2);

        home.Intro.SkipGameIntro();

        Assert.True(home.ShowsHome);
        Assert.False(home.Intro.isPlaying);
        // Pause must be the last call, so nothing restarts the video after the skip.
        Assert.Equal("Pause", rig.Video.Calls[^1]);
        Assert.True(StoreRegistry.Instance.GetGameIntroStore().IsSeen(intro));
        // 61 s is longer than the whole 60 s video, so a finish routine that was still alive would
        // have run by now.
        rig.Loop.Step(61); // the stopped finish routine does nothing later
        Assert.True(home.ShowsHome);
    }

    [Fact]
    public void On_the_desktop_the_intro_cannot_load_and_the_launch_goes_on_without_it()
    {
        using var rig = new VideoRig(desktop: true);
        var intro = IntroAt(First);
        var home = new Home(rig, intro);

        home.Intro.PreloadGameIntro();
        rig.Frames(3);

        // IsPreloaded means "stop waiting" and not "can be played": it is also true after a load
        // error.
        Assert.True(home.Intro.IsPreloaded()); // the launch does not wait
        Assert.True(home.ShowsHome); // the error closes the intro screen
        home.Intro.PlayGameIntro();
        Assert.False(home.Intro.isPlaying);
        // The flag is set when playing starts and not when preloading does, so a failed load does
        // not use up the intro.
        Assert.False(StoreRegistry.Instance.GetGameIntroStore().IsSeen(intro)); // tried again next launch
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_left_to_show_the_launch_does_not_wait(bool allSeen)
    {
        using var rig = new VideoRig();
        var intro = IntroAt(First);
        // Marked before the controller looks for an intro. The other case passes an empty list,
        // and both must end with no current intro.
        if (allSeen) StoreRegistry.Instance.GetGameIntroStore().MarkSeen(intro);
        var home = allSeen ? new Home(rig, intro) : new Home(rig);

        home.Intro.PreloadGameIntro();

        Assert.Null(home.Intro.currentIntro);
        Assert.True(home.Intro.IsPreloaded());
        Assert.False(home.Container.ActiveSelf);
        // No address reached the site, so an idle launch costs no video request.
        Assert.Empty(rig.Site.Asked);
    }
}
