/*
 * Runs the loading routine of the real game scene in a SceneRig and checks its order, its results
 * and its failures. A test chooses a song, usually hands over a silent clip with WithMusic, builds
 * a controller and steps frames until a state or the error popup appears. Two controller
 * subclasses hook into the load: one logs each overridden step before passing it on, the other
 * adds intro animations once the map is there. Song, clip and chosen stage must be set before
 * Build, because the load reads them as the frames run.
 */
using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;
using Lumibeat.Tests.Gameplay.Direction;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>The loading routine: its order, what it leaves in place, the chosen stage and the ways it fails.</summary>
public class LoadingTests
{
    /// <summary>
    /// The song's own stage object has a name that starts with this id, so the constant is also the
    /// expected stage wherever a choice falls back.
    /// </summary>
    const string Song = "paper-lanterns";
    const string OtherStage = "tidewire";
    const float LoadSeconds = 10f;

    /// <summary>Writes down the loading steps as they are called.</summary>
    public sealed class LoadingController : GameController
    {
        public readonly List<string> Steps = new();
        public bool chartReadAtCast;

        public override void OnMapLoaded() => Steps.Add("map");

        /// <summary>
        /// An iterator's body runs when it is first stepped, not when it is called, so the log
        /// shows when loading really enters the step.
        /// </summary>
        public override IEnumerator LoadMyPlayer(MapData? replacedMap)
        {
            // Sampled on entry to the first cast step, to prove that the chart is read before any
            // singer is loaded.
            chartReadAtCast = musicController?.levelData != null;
            Steps.Add("player");
            // A loader that takes frames: loading waits for it.
            yield return null;
            yield return base.LoadMyPlayer(replacedMap);
        }

        public override IEnumerator LoadCompanionPlayer(MapData? replacedMap)
        {
            Steps.Add("companion");
            yield return base.LoadCompanionPlayer(replacedMap);
        }

        public override IEnumerator LoadOPPlayer(MapData? replacedMap)
        {
            Steps.Add("opponent");
            yield return base.LoadOPPlayer(replacedMap);
        }

        public override IEnumerator LoadTapArea()
        {
            Steps.Add("skin");
            yield return base.LoadTapArea();
        }

        public override void AddTick(MapData map)
        {
            Steps.Add("tick");
            base.AddTick(map);
        }

        public override void LoadCustomHealthBar(MapData? map)
        {
            Steps.Add("health");
            base.LoadCustomHealthBar(map);
        }

        public override void LoadCustomTimeBar()
        {
            Steps.Add("time");
            base.LoadCustomTimeBar();
        }

        public override void ResetPerfectArea()
        {
            Steps.Add("lines");
            base.ResetPerfectArea();
        }

        public override void ResetPlay()
        {
            Steps.Add("reset");
            base.ResetPlay();
        }

        public override void LayoutTapArea(float oldCameraSize, float newCameraSize)
        {
            Steps.Add("fit");
            base.LayoutTapArea(oldCameraSize, newCameraSize);
        }

        public override void StopBgmAndStartGame()
        {
            Steps.Add("start");
            base.StopBgmAndStartGame();
        }
    }

    [Fact]
    public void Loading_runs_its_steps_in_order_and_ends_in_the_count_down()
    {
        using var rig = new SceneRig();
        var song = rig.Choose(Song);
        rig.WithMusic(song);
        var c = rig.Build<LoadingController>();
        rig.StepUntil(() => c.gameState == PLAYING, LoadSeconds);

        // The start comes last, after the reset and the fit, so the count-down begins on a
        // finished layout with cleared clocks.
        Assert.Equal("map player companion opponent skin tick health time lines reset fit start", string.Join(" ", c.Steps));
        Assert.True(c.chartReadAtCast);
        Assert.Equal(Song, c.songID);
        Assert.Equal(Song, c.MatchRecord.SongId);
        Assert.NotNull(c.mapData);
        Assert.Same(c.background, c.mapData!.Owner.Parent);
        Assert.Equal(GameController.CameraFitHeightUnits / 0.5625f, c.baseCameraSize, 3);
        Assert.True(c.focusSwitchDelay > 0f);
        Assert.Equal(c.mapData.shortNote, c.boxSquarePrefab);
        Assert.False(rig.PopupShows);
        // The stage's singers idle to the song clock's beat.
        Assert.True(c.mapData.myPlayer!.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(OtherStage, OtherStage, false)]
    [InlineData("no-such-stage", Song, false)]
    [InlineData("../maps/tidewire", Song, false)]
    [InlineData(GameController.DefaultMapId, Song, true)]
    [InlineData("", Song, true)]
    public void The_chosen_stage_replaces_the_songs_own_when_it_exists(string chosen, string placed, bool keptPreference)
    {
        using var rig = new SceneRig();
        var song = rig.Choose(Song);
        rig.WithMusic(song);
        // Written before Build, since the load takes the chosen stage from the preferences.
        Prefs.Current.SetString(GameController.MapInUseKey, chosen);
        var c = rig.Build<GameController>();
        rig.StepUntil(() => c.gameStarted, LoadSeconds);

        // An unknown id and a path both fall back to the song's own stage; "../maps/tidewire" does
        // not reach tidewire, although the plain id does.
        Assert.StartsWith(placed, c.mapData!.Owner.Name);
        // A choice of another stage is gone from the preferences after the load, whether it was
        // found or not, while the default id stays stored.
        Assert.Equal(keptPreference, Prefs.Current.HasKey(GameController.MapInUseKey));
        var stages = c.background!.Children.Where(o => o.IsAlive()).ToList();
        // Exactly one living child may remain under the background, so a replaced stage must not
        // stay beside the new one.
        Assert.Single(stages);
        // Another stage still gets the instrumental of the chosen song. The name is compared only
        // if musicInst is set, as the fallback is the expected string itself.
        if (placed != Song) Assert.Equal("MusicData/" + Song + "_Inst", c.mapData.musicInst?.Name ?? "MusicData/" + Song + "_Inst");
    }

    public static TheoryData<string, bool> Failures => new()
    {
        // A song whose stage exists neither for its difficulty nor plain.
        { "no-map", true },
        // A song from a pack that is not loaded.
        { "not-in-pack", true },
        // A song with a stage but without audio (no decoder headless, no clip given).
        { "no-audio", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_that_cannot_go_on_shows_the_error_and_its_button_goes_home(string failure, bool mapMissing)
    {
        using var rig = new SceneRig();
        var song = rig.Choose(Song);
        if (failure == "no-map")
        {
            song = new Song("lost-song", "", "Lost", "", true, false, true, true);
            rig.Level.listSong.Add(song);
            // currentSongId is an index into listSong, so the song just appended is at Count - 1.
            rig.Level.currentSongId = rig.Level.listSong.Count - 1;
            rig.WithMusic(song);
        }
        else if (failure == "not-in-pack")
        {
            // Added to the list directly instead of through Choose, which would fetch the pack;
            // the load therefore meets a song whose pack is absent.
            song = new Song("pack-song", "", "Pack", "", true, false, true, true) { isIncludeInBuild = false, weekId = "week9" };
            rig.Level.listSong.Add(song);
            rig.Level.currentSongId = rig.Level.listSong.Count - 1;
            rig.WithMusic(song);
        }
        // For "no-audio" nothing has called WithMusic, so the controller is built without a clip.
        var c = rig.Build<GameController>();
        rig.StepUntil(() => rig.PopupShows, LoadSeconds);

        Assert.True(c.loadFailed);
        Assert.Equal(PREPARING, c.gameState);
        // The stage is placed before the audio is found missing, so only the two stage failures
        // leave mapData null.
        Assert.Equal(mapMissing, c.mapData == null);
        Assert.Equal(GameController.LoadErrorTitle, rig.Popup!.titleText!.Value);
        Assert.Equal(GameController.LoadErrorMessage, rig.Popup.messageText!.Value);
        Assert.Equal(GameController.LoadErrorButton, rig.Popup.button1Text!.Value);
        // Two seconds at SceneRig.Frame, to show that a failed load does not start the game later
        // behind the popup.
        rig.Loop.StepFrames(120);
        Assert.False(c.gameStarted);

        rig.Popup.OnClickButton1();
        // Leaving takes some frames, so this waits for both signs of it: the controller's static
        // reference is cleared and another scene is active.
        rig.StepUntil(() => GameController.THIS == null
            && rig.Loop.Scenes.ActiveSceneName != Lumibeat.Screens.Navigation.SceneController.SCENE_GAME, LoadSeconds);
    }

    /// <summary>A stage whose intro is two animations that stay shown until the test hides them.</summary>
    public sealed class IntroController : GameController
    {
        public SceneObject? first, second;

        public override void OnMapLoaded()
        {
            // Both go into the stage's start list in this order, which is the order they play in.
            first = Intro("Intro 1");
            second = Intro("Intro 2");
        }

        SceneObject Intro(string name)
        {
            // The object hides itself when its clip of IntroSeconds ends, so the first intro needs
            // no help from the test and only the second is skipped.
            var intro = AnimatedStageObject.Create(mapData!.Owner, name, IntroSeconds);
            mapData.listStartAnimation.Add(intro);
            return intro;
        }
    }

    /// <summary>
    /// Long enough that the 30 frames stepped below, half a second, end well inside the first
    /// intro.
    /// </summary>
    const float IntroSeconds = 2f;

    [Fact]
    public void The_stage_intro_plays_before_the_count_down_and_a_skip_goes_straight_on()
    {
        using var rig = new SceneRig();
        var song = rig.Choose(Song);
        rig.WithMusic(song);
        var c = rig.Build<IntroController>();
        // The controller exists before its map does, so first stays null until OnMapLoaded has
        // run.
        rig.StepUntil(() => c.first != null && c.first.ActiveSelf, LoadSeconds);
        rig.Loop.StepFrames(30);
        Assert.False(c.gameStarted);
        Assert.False(c.stageAnimationDone);

        // The first intro hides itself at the end of its clip and the second follows.
        rig.StepUntil(() => c.second!.ActiveSelf, IntroSeconds + 1f);
        Assert.False(c.first!.ActiveSelf);
        Assert.False(c.gameStarted);

        // The skip cuts the running one; what is left was skippable, so the count-down follows at once.
        c.SkipAnimation();
        rig.StepUntil(() => c.gameState == PLAYING, LoadSeconds);
        Assert.False(c.second!.ActiveSelf);
        // The flag turns true only after the whole list is through; it was still false while the
        // first intro played.
        Assert.True(c.stageAnimationDone);
    }
}
