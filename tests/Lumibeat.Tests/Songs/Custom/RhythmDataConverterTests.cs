/*
 * Tests the custom-song screen from a clip or file path through analysis into the current play,
 * and on into the game scene. The rig supplies the loop and the level controller; analysis runs on
 * a worker, so tests step frames until it ends. A good clip's rhythm data is stored on rig.Level,
 * while a refused file leaves a message and the old data. Tests that enter the game register a
 * scene holding only a marker object, whose presence shows that the scene was loaded.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Audio;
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

    static float[] ClickSeconds()
    {
        const int rate = 22050;
        var s = new float[rate * 6];
        // Twelve clicks, one each half second, make 120 BPM, which the analysis test expects to
        // within one. The last click ends at sample 121,675 of 132,300.
        for (int beat = 0; beat < 12; beat++)
            for (int i = 0; i < 400; i++) s[beat * rate / 2 + i] = MathF.Exp(-i / 80f) * MathF.Sin(i * 0.3f);
        return s;
    }

    static AudioClip Clicks() => AudioClip.Create("player clip", ClickSeconds(), 1, 22050);

    /// <summary>
    /// The click values stay within -1 to 1, so a factor of 30000 fits a 16-bit sample without
    /// overflow.
    /// </summary>
    static short[] ClickSamples() => Array.ConvertAll(ClickSeconds(), v => (short)(v * 30000));

    /// <summary>The analysis runs on a worker: frames go by (with a little real time each) until it is done.</summary>
    void StepUntilAnalysed()
    {
        // A set clip whose analysis is not yet done also keeps the loop going, since IsAnalysing
        // alone could end it before the work has started. With no clip and no analysis running it
        // stops at once, and 2000 rounds bound a hang. The two frames after it give the main
        // thread time to act on the result.
        for (int i = 0; i < 2000 && (converter.IsAnalysing || converter.clip != null && !converter.IsAnalysisDone); i++)
        {
            rig.Loop.StepFrames(1);
            Thread.Sleep(1);
        }
        rig.Loop.StepFrames(2);
    }

    [Fact]
    public void The_analysed_clip_goes_into_the_current_play_and_the_stage_panel_opens()
    {
        var panel = new SceneObject("Panel");
        // The panel starts inactive, so the later ActiveSelf check proves that the routine opened
        // it.
        panel.SetActive(false);
        converter.characterSelect = panel.AddComponent<CharacterSelect>();
        converter.clip = Clicks();
        using var log = Log.Capture();

        converter.StartRoutine(converter.AnalyseClipRoutine());
        StepUntilAnalysed();

        Assert.True(converter.IsAnalysisDone);
        Assert.Same(converter.clip, rig.Level.customAudioClip);
        Assert.Same(converter.rhythmData, rig.Level.customSongData);
        Assert.True(log.Contains("Onset count " + converter.rhythmData!.onsets.Count));
        Assert.InRange(converter.rhythmData.FirstBpm, 119f, 121f);
        Assert.True(panel.ActiveSelf);
        Assert.NotNull(converter.characterSelect.onNext);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("default-map")]
    [InlineData("")]
    public void Without_a_stored_stage_a_random_song_gives_it_and_is_stored(string? stored)
    {
        // Null leaves the key unset, which differs from storing an empty string; both must lead to
        // a random song.
        if (stored != null) Prefs.Current.SetString(GameController.MapInUseKey, stored);
        PlainGameScene();
        RunEnterGame();
        // The fallback is the default id, so the next assert fails both when nothing was stored
        // and when the default was kept.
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
        // A play count of 0 is below the limit of 5 set next, so the routine reaches the game
        // scene without an interstitial.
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
        // True means an interstitial is shown: the game must wait, and here OnInterstitialClosed
        // is what loads the scene.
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
        // No rewarded ad is available in the rig, so EnterGame logs the toast text and the scene
        // does not change.
        converter.EnterGame();
        rig.Loop.StepFrames(5);
        Assert.True(log.Contains("No ads avaiable now"));
        Assert.Null(SceneObject.Find(GameMarker));
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "missing.mp3", "does not exist" },
        { "notes.txt", "is not an MP3, OGG, WAV or FLAC file" },
        { "broken.mp3", "cannot be read as audio" },
        { "silence.wav", "No notes were found" },
        { "long.wav", "is longer than 15 minutes" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_a_song_gets_a_message_and_leaves_the_play_as_it_was(string name, string message)
    {
        using var folder = new Lumibeat.Tests.Engine.Storage.TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "notes.txt"), "not audio");
        File.WriteAllBytes(Path.Combine(folder.Path, "broken.mp3"), new byte[] { 0x49, 0x44, 0x33, 1, 2, 3, 4, 5, 6, 7, 8 });
        File.WriteAllBytes(Path.Combine(folder.Path, "silence.wav"), Lumibeat.Tests.Engine.Audio.WavBytes.Mono16(8000, new short[8000 * 3]));
        // At 100 samples a second, 16 minutes takes only 96,000 samples, so the 15-minute limit is
        // crossed with a small file.
        File.WriteAllBytes(Path.Combine(folder.Path, "long.wav"), Lumibeat.Tests.Engine.Audio.WavBytes.Mono16(100, new short[100 * 60 * 16]));
        var previous = new RhythmData();
        // A known instance in the play lets Assert.Same detect an overwrite, even by equal data.
        rig.Level.customSongData = previous;
        converter.messageText = new SceneObject("Message").AddComponent<Lumibeat.Engine.UI.Text>();

        converter.LoadFromPath(Path.Combine(folder.Path, name));
        StepUntilAnalysed();

        Assert.Contains(message, converter.messageText.Value);
        Assert.Same(previous, rig.Level.customSongData);
        Assert.False(converter.IsAnalysing);
    }

    [Fact]
    public void A_file_dropped_onto_the_window_is_opened_and_analysed()
    {
        using var folder = new Lumibeat.Tests.Engine.Storage.TempFolder();
        string path = Path.Combine(folder.Path, "dropped.wav");
        File.WriteAllBytes(path, Lumibeat.Tests.Engine.Audio.WavBytes.Mono16(22050, ClickSamples()));
        ((Lumibeat.Engine.Backend.HeadlessPlatform)rig.Loop.Platform).Drops.Drop(path, "/second/file/is/ignored.mp3");
        // The drop is picked up during a frame; one is enough for the clip to be set, after which
        // the analysis still has to be waited for.
        rig.Loop.StepFrames(1);
        Assert.NotNull(converter.clip);
        StepUntilAnalysed();
        Assert.Same(converter.rhythmData, rig.Level.customSongData);
        Assert.NotEmpty(rig.Level.customSongData!.onsets);
    }

    const string GameMarker = "Game Marker";

    /// <summary>A plain game scene, so the test sees the scene change without the game's own loading.</summary>
    void PlainGameScene() => rig.Loop.Scenes.Register(LevelController.SceneGameNameOf(LevelController.GameMode.FreePlay), _ => new SceneObject(GameMarker));

    void RunEnterGame()
    {
        converter.StartRoutine(converter.EnterGameRoutine(LevelController.GameMode.FreePlay, false));
        // The entry delay is turned into frames at 60 a second, with five to spare for the steps
        // after it.
        rig.Loop.StepFrames((int)(RhythmDataConverter.EnterDelaySeconds * 60f) + 5);
    }
}
