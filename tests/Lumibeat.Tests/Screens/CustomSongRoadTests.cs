using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Screens;

/// <summary>
/// A custom song the whole way, with the game's own scenes: free play, the custom-song screen, a built-in
/// instrumental track dropped onto the window, the analysis, the stage panel's continue, the rewarded ad, the
/// song played by an autoplaying hand, and the result under the file's name with no next song.
/// </summary>
public sealed class CustomSongRoadTests
{
    const string FileName = "tutorial_Inst.mp3";
    const float SongSeconds = 200f;
    const double AnalysisSeconds = 60;

    [Fact]
    public void A_dropped_track_becomes_a_song_that_plays_through_to_the_result()
    {
        using var world = new ScreenRig();
        world.Platform.Audio = new Lumibeat.Engine.Backend.HeadlessAudioDevice(new Lumibeat.Engine.RaylibBackend.RaylibAudioDecoder());
        PlayerCounters.SetGamePlayCount(1);
        world.MainAds.SetFillAll(true);
        world.MainAds.NextShowEnding = Lumibeat.Engine.Services.ScriptedShowEnding.Rewarded;
        world.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        world.Step(2);
        world.Click(world.Named("Custom Song Button")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == CustomSongScene.SceneName, 5));
        world.Step(2);

        world.Platform.Drops.Drop(Path.Combine(Lumibeat.Tests.Content.ContentFolder.Root, "MusicData", FileName));
        var panel = SceneObject.FindObjectOfType<Lumibeat.Songs.Custom.RhythmDataConverter>()!.characterSelect!;
        var converter = SceneObject.FindObjectOfType<Lumibeat.Songs.Custom.RhythmDataConverter>()!;
        // The analysis runs on a worker, in real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!panel.Owner.ActiveInHierarchy && clock.Elapsed.TotalSeconds < AnalysisSeconds)
        {
            world.Step();
            Thread.Sleep(1);
        }
        Assert.True(panel.Owner.ActiveInHierarchy, "the stage panel did not open after the analysis: " + converter.messageText!.Value);
        var level = LevelController.ins!;
        Assert.NotNull(level.customSongData);
        Assert.InRange(level.customSongData!.FirstBpm, 94f, 96f); // the tutorial's score is at 95 bpm
        world.StepSeconds(1f);

        world.Click(panel.nextButton!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME && GameController.THIS.IsAlive(), 20),
            $"still in {world.ActiveScene}");
        world.Step();
        var stage = level.GetCurrentSong()!;
        var c = GameController.THIS!;
        AutoPlayer.For(c, world.Platform.Scripted);
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME_RESULT, SongSeconds), "the custom song did not reach the result");

        var hand = DataTransaction.Instance!;
        Assert.Equal(MatchOutcome.WIN, hand.gameResult);
        Assert.Equal(FileName, hand.customSongName);
        Assert.True(hand.perfectCount > 50, $"{hand.perfectCount} notes hit");
        Assert.Equal(0, hand.missCount);
        Assert.Equal(0, GameStatic.getHighScore(stage.id)); // the stage's own song keeps its records

        world.StepSeconds(6f); // the result is written line by line
        var result = SceneObject.FindObjectOfType<KovoGameResult>()!;
        Assert.StartsWith(FileName, result.txtResult!.Value);
        Assert.False(result.btnNext!.ActiveInHierarchy);
        Assert.False(result.btnUnlockAndNext!.ActiveInHierarchy);
    }
}
