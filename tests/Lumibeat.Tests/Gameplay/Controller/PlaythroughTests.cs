using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Xunit;
using static Lumibeat.Gameplay.Controller.GameController.GameState;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>
/// Whole songs in the real game scene: a player who presses every note on time clears every built-in chart with
/// nothing but PERFECT, and a player who never presses loses by health.
/// </summary>
public class PlaythroughTests
{
    const float LoadSeconds = 10f;
    const float TailSeconds = 3f;

    public static TheoryData<string, LevelController.Difficulty> BuiltInCharts()
    {
        var data = new TheoryData<string, LevelController.Difficulty>();
        // Read from the file: the catalogue asset needs a running game loop, which member data does not have.
        var catalogue = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder(), SongData.MainResource + ".json")));
        foreach (var song in catalogue!["listSong"]!.AsArray())
            foreach (var difficulty in Enum.GetValues<LevelController.Difficulty>())
                data.Add(song!["id"]!.GetValue<string>(), difficulty);
        return data;
    }

    static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content"))) return Path.Combine(dir.FullName, "content");
        return "content";
    }

    [Theory]
    [MemberData(nameof(BuiltInCharts))]
    public void Pressing_every_note_on_time_clears_the_chart_all_perfect_with_a_full_combo(string songId,
        LevelController.Difficulty difficulty)
    {
        using var rig = new SceneRig();
        var song = rig.Choose(songId, difficulty);
        rig.WithMusic(song, TailSeconds);
        var c = rig.Build<GameController>();
        var player = AutoPlayer.For(c, rig.Platform.Scripted);

        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        float songSeconds = rig.Level.customAudioClip!.Length;
        rig.StepUntil(() => c.gameState is PRE_GAME_OVER or GAME_OVER, songSeconds + LoadSeconds);

        AutoPlayer.AssertAllPerfect(c, player);
    }

    [Fact]
    public void A_player_who_never_presses_loses_by_health()
    {
        using var rig = new SceneRig();
        var song = rig.Choose("paper-lanterns", LevelController.Difficulty.hard);
        rig.WithMusic(song, TailSeconds);
        var c = rig.Build<GameController>();
        rig.StepUntil(() => c.gameStarted, LoadSeconds);
        rig.StepUntil(() => c.gameState is PRE_GAME_OVER or GAME_OVER, rig.Level.customAudioClip!.Length + LoadSeconds);

        Assert.Equal(GAME_OVER, c.gameState);
        Assert.True(c.missCount > 0);
        Assert.True(c.healthBar!.currentHealth <= 0f);
        Assert.Equal(0, c.perfectCount);
    }
}
