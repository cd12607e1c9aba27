/*
 * Checks the debug stage page and the launch option that names its song. Open puts the song id
 * into the static StageDebug.StageId, registers the scenes and loads the page, which then shows
 * the map or a message. Because that id is static, the class saves it before a test and restores
 * it afterwards.
 */
using Lumibeat.Desktop;
using Lumibeat.Engine;
using Lumibeat.Screens.Debug;
using Lumibeat.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

/// <summary>The stage page that --stage opens: a song's map with its characters on a beat timer.</summary>
public sealed class StageDebugTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this reads the value just before the test
    /// runs and Dispose puts it back.
    /// </summary>
    readonly string previousStageId = StageDebug.StageId;

    public void Dispose() => StageDebug.StageId = previousStageId;

    static void Open(StageRig world, string songId)
    {
        // Set before the scene is loaded, since the page takes its song from here.
        StageDebug.StageId = songId;
        GameScenes.RegisterAll(world.Loop.Scenes);
        Assert.True(world.Loop.Scenes.Load(StageDebug.SceneName));
        world.Loop.StepFrames(2);
    }

    [Fact]
    public void TheCharactersOfTheStageIdleAtTheTempoOfTheSongsChart()
    {
        using var world = new StageRig();
        world.WriteMap("beat");
        world.Write("Level/beat.json", """{ "bpm": 150, "segments": [] }""");
        Open(world, "beat");
        // At 150 beats per minute a beat lasts 60 / 150 = 0.4 s, so this step covers more than one
        // beat.
        world.Loop.Step(0.5);

        var map = SceneObject.FindObjectOfType<MapData>()!;
        foreach (var character in new[] { map.myPlayer!, map.opPlayer!, map.companionPlayer! })
            Assert.Equal(150f, character.currentBpm);
    }

    [Fact]
    public void AStageThatIsNotThereIsSaidOnThePage()
    {
        using var world = new StageRig();
        Open(world, "nowhere");
        var text = SceneObject.Find("Stage Debug")!.GetComponent<TextRenderer>()!.Text;
        Assert.Equal("no stage map maps/nowhere", text);
    }

    /// <summary>
    /// The value becomes part of a map path, "maps/" plus the id, so one that climbs out of the
    /// folder with "../" is refused at parsing.
    /// </summary>
    [Theory]
    [InlineData("tidewire", true)]
    [InlineData("../tidewire", false)]
    public void TheStageOptionTakesASongId(string value, bool accepted)
    {
        Assert.Equal(accepted, LaunchOptions.TryParse(new[] { "--stage", value }, out var options, out _));
        if (accepted) Assert.Equal(value, options.StageSong);
    }
}
