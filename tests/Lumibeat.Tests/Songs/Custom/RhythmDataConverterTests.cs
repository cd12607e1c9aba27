using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Custom;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Songs.Custom;

/// <summary>The custom-song screen: analysis into the current play, the stage choice and the way into the game.</summary>
public sealed class RhythmDataConverterTests : IDisposable
{
    readonly SceneRig rig = new();
    readonly RhythmDataConverter converter;

    public RhythmDataConverterTests()
    {
        converter = new SceneObject("Custom Song").AddComponent<RhythmDataConverter>();
        rig.Loop.StepFrames(1);
    }

    public void Dispose() => rig.Dispose();

    static AudioClip Clicks()
    {
        const int rate = 22050;
        var s = new float[rate * 6];
        for (int beat = 0; beat < 12; beat++)
            for (int i = 0; i < 400; i++) s[beat * rate / 2 + i] = MathF.Exp(-i / 80f) * MathF.Sin(i * 0.3f);
        return AudioClip.Create("player clip", s, 1, rate);
    }

    [Fact]
    public void The_analysed_clip_goes_into_the_current_play_and_the_stage_panel_opens()
    {
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        converter.characterSelect = panel.AddComponent<CharacterSelect>();
        converter.clip = Clicks();
        using var log = Log.Capture();

        converter.StartRoutine(converter.AnalyseClipRoutine());
        rig.Loop.StepFrames(3);

        Assert.True(converter.IsAnalysisDone);
        Assert.Same(converter.clip, rig.Level.customAudioClip);
        Assert.Same(converter.rhythmData, rig.Level.customSongData);
        Assert.True(log.Contains("Onset count " + converter.rhythmData!.onsets.Count));
        Assert.InRange(converter.rhythmData.FirstBpm, 115f, 125f);
        Assert.True(panel.ActiveSelf);
        Assert.NotNull(converter.characterSelect.onNext);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("default-map")]
    [InlineData("")]
    public void Without_a_stored_stage_a_random_song_gives_it_and_is_stored(string? stored)
    {
        if (stored != null) Prefs.Current.SetString(GameController.MapInUseKey, stored);
        PlainGameScene();
        RunEnterGame();
        string id = Prefs.Current.GetString(GameController.MapInUseKey, GameController.DefaultMapId);
        Assert.NotEqual(GameController.DefaultMapId, id);
        Assert.Contains(rig.Level.listSong, s => s.id == id);
        Assert.Equal(id, rig.Level.GetCurrentSong()!.id);
        Assert.Equal(LevelController.GameMode.FreePlay, rig.Level.gameMode);
    }

    [Fact]
    public void A_stored_stage_is_kept_and_early_plays_load_the_game_without_an_interstitial()
    {
        string id = rig.Level.listSong[^1].id;
        Prefs.Current.SetString(GameController.MapInUseKey, id);
        PlayerCounters.SetGamePlayCount(0);
        GameConstants.playsBeforeSceneAds = 5;
        PlainGameScene();

        RunEnterGame();
        rig.Loop.StepFrames(10);

        Assert.Equal(id, rig.Level.GetCurrentSong()!.id);
        Assert.Equal(id, Prefs.Current.GetString(GameController.MapInUseKey));
        Assert.NotNull(SceneObject.Find(GameMarker));
    }

    [Fact]
    public void After_an_interstitial_decision_the_game_loads_at_once_only_when_none_is_shown()
    {
        PlainGameScene();
        converter.OnInterstitialDecided(true);
        rig.Loop.StepFrames(3);
        Assert.Null(SceneObject.Find(GameMarker));

        converter.OnInterstitialClosed();
        rig.Loop.StepFrames(3);
        Assert.NotNull(SceneObject.Find(GameMarker));
    }

    [Fact]
    public void A_missing_rewarded_ad_leaves_the_player_on_the_panel_with_the_toast()
    {
        PlainGameScene();
        using var log = Log.Capture();
        converter.EnterGame();
        rig.Loop.StepFrames(5);
        Assert.True(log.Contains("No ads avaiable now"));
        Assert.Null(SceneObject.Find(GameMarker));
    }

    [Fact]
    public void A_path_that_is_not_a_readable_audio_file_starts_nothing()
    {
        using var log = Log.Capture();
        Assert.False(converter.LoadFromPath("/no/such/song.mp3"));
        Assert.Null(converter.clip);
        Assert.True(log.Contains("does not exist"));
    }

    const string GameMarker = "Game Marker";

    /// <summary>A plain game scene, so the test sees the scene change without the game's own loading.</summary>
    void PlainGameScene() => rig.Loop.Scenes.Register(LevelController.SceneGameNameOf(LevelController.GameMode.FreePlay), _ => new SceneObject(GameMarker));

    void RunEnterGame()
    {
        converter.StartRoutine(converter.EnterGameRoutine(LevelController.GameMode.FreePlay, false));
        rig.Loop.StepFrames((int)(RhythmDataConverter.EnterDelaySeconds * 60f) + 5);
    }
}
