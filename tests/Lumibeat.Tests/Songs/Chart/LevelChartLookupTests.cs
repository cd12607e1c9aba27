/*
 * Checks where LevelChart looks for a chart and in which order: the stage map's text for the
 * current difficulty, then the data folder, then the built-in resources for the game mode, then
 * the tutorial, and failure when none of these exists. Each possible source holds a chart whose
 * songName is the name of that source, so songName tells which one was read. ChartRig gives a test
 * its own folders and loop, and Level sets the mode and difficulty that the lookup consults, so it
 * has to run before the chart is constructed.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Chart;
using Xunit;
using static Lumibeat.Songs.Play.LevelController;

namespace Lumibeat.Tests.Songs.Chart;

public sealed class LevelChartLookupTests
{
    /// <summary>A chart whose song name says where it was found.</summary>
    static string Named(string source) => "{\"songName\":\"" + source + "\"}";

    static TextAsset Asset(string source) => new(source, Encoding.UTF8.GetBytes(Named(source)));

    /// <summary>
    /// The position is the difficulty: easy is 0, normal 1 and hard 2.
    /// </summary>
    static TextAsset?[] MapTexts() => new TextAsset?[] { Asset("map-easy"), Asset("map-normal"), Asset("map-hard") };

    [Theory]
    [InlineData(Difficulty.easy, "map-easy")]
    [InlineData(Difficulty.normal, "map-normal")]
    [InlineData(Difficulty.hard, "map-hard")]
    public void TheStageMapsTextForTheDifficultyComesFirst(Difficulty difficulty, string expected)
    {
        using var world = new ChartRig();
        world.Level(GameMode.FreePlay, difficulty);
        // The data file and the resource are decoys under the requested name; reading either would
        // change songName.
        world.WriteDataFile("song", Named("data"));
        world.WriteResource("Level/song", Named("resource"));
        using var log = Log.Capture();
        var chart = new LevelChart("song-id", "song", MapTexts());
        Assert.Equal(expected, chart.songName);
        // The first argument only labels the chart, while the second is the file name used for the
        // lookup and in the log.
        Assert.Equal("song-id", chart.levelName);
        Assert.True(log.Contains("Load file name song", LogLevel.Info));
    }

    [Theory]
    // (map texts given, data file, Level/ resource, LevelCharacterTest/ resource, mode) -> where the chart came from
    [InlineData(false, true, true, true, GameMode.FreePlay, "data")]
    [InlineData(true, true, true, true, GameMode.FreePlay, "data")] // an empty map list does not count
    [InlineData(false, false, true, true, GameMode.FreePlay, "resource")]
    [InlineData(false, false, true, true, GameMode.CharacterTest, "character-test")]
    [InlineData(false, true, true, true, GameMode.CharacterTest, "data")]
    [InlineData(false, false, false, true, GameMode.FreePlay, "tutorial")]
    // The character test falls back to the tutorial, not to the same name under "Level/".
    [InlineData(false, false, true, false, GameMode.CharacterTest, "tutorial")]
    public void WithoutMapTextsTheDataFolderThenTheResourcesAreAsked(
        bool emptyMapList, bool dataFile, bool levelResource, bool characterTestResource, GameMode mode, string expected)
    {
        // The requested name already contains "-hard" and is used as it stands; without map texts
        // the mode affects the search, by choosing the resource folder.
        using var world = new ChartRig();
        world.Level(mode, Difficulty.hard);
        if (dataFile) world.WriteDataFile("song-hard", Named("data"));
        if (levelResource) world.WriteResource("Level/song-hard", Named("resource"));
        if (characterTestResource) world.WriteResource("LevelCharacterTest/song-hard", Named("character-test"));
        world.WriteResource("Level/tutorial", Named("tutorial"));
        using var log = Log.Capture();
        var chart = new LevelChart("song", "song-hard", emptyMapList ? Array.Empty<TextAsset?>() : null);
        Assert.Equal(expected, chart.songName);
        // Falling back to the tutorial counts as a successful read. The missing chart shows only
        // in the log, which the last assertion ties to exactly the tutorial cases.
        Assert.Null(chart.readError);
        Assert.Equal(expected == "tutorial", log.Contains("Khong tim thay Level song-hard", LogLevel.Error));
    }

    [Fact]
    public void WithoutALevelControllerTheNormalChartOfFreePlayIsRead()
    {
        // Level is not called here, so no controller supplies a mode or difficulty. The lookup
        // then takes position 1 of the map texts and the "Level/" folder, although a character
        // test resource of the same name exists.
        using var world = new ChartRig();
        world.WriteResource("Level/song", Named("resource"));
        world.WriteResource("LevelCharacterTest/song", Named("character-test"));
        Assert.Equal("map-normal", new LevelChart("song", "song", MapTexts()).songName);
        Assert.Equal("resource", new LevelChart("song", "song", null).songName);
    }

    /// <summary>
    /// A name with a separator, a drive colon, a null character or nothing in it is refused before
    /// any lookup, as is "..". The result is the tutorial and an error in the log, not a failed
    /// chart.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("sub/song")]
    [InlineData("sub\\song")]
    [InlineData("/etc/song")]
    [InlineData("c:song")]
    [InlineData("")]
    [InlineData("so\0ng")]
    public void ChartNamesThatAreNotPlainFileNamesAreRefusedAndTheTutorialRead(string fileName)
    {
        using var world = new ChartRig();
        // Files the unsafe names would reach if they were joined as they stand.
        string outside = DataFolder.Path + "/../outside.json";
        // This is the path "../outside" would give once joined to the data folder with ".json"
        // added.
        File.WriteAllText(outside, Named("outside"));
        try
        {
            Directory.CreateDirectory(DataFolder.Path + "/sub");
            File.WriteAllText(DataFolder.Path + "/sub/song.json", Named("sub"));
            // The same nested name also exists as a resource, so the test would notice a refused
            // name that is still passed on to the resource lookup.
            world.WriteResource("Level/sub/song", Named("sub-resource"));
            world.WriteResource("Level/tutorial", Named("tutorial"));
            using var log = Log.Capture();
            var chart = new LevelChart("song", fileName, null);
            Assert.Equal("tutorial", chart.songName);
            Assert.True(log.Contains("refused", LogLevel.Error));
        }
        finally
        {
            // The file lies beside the data folder and not in it, so the test removes it itself,
            // even when an assertion fails.
            File.Delete(outside);
        }
    }

    [Fact]
    public void NoChartAtAllFailsAndSendsTheInGameControllerHome()
    {
        using var world = new ChartRig();
        bool homeBuilt = false;
        // The callback runs when the home scene is built, which shows that the scene was really
        // entered.
        world.Loop.Scenes.Register(SceneController.SCENE_HOME, _ => homeBuilt = true);
        world.GameScene();
        using var log = Log.Capture();
        // No tutorial is written in this test, so the last fallback misses too and the chart
        // fails.
        var chart = new LevelChart("song", "missing", null);
        Assert.True(chart.HasFailed);
        Assert.Empty(chart.segments);
        Assert.True(log.Contains("Khong tim thay Level missing", LogLevel.Error));
        world.Loop.StepFrames(80); // home is reached behind the loading overlay, after its delay
        Assert.True(homeBuilt);
        Assert.Equal(SceneController.SCENE_HOME, world.Loop.Scenes.ActiveSceneName);
    }

    [Fact]
    public void AMapWithoutTheDifficultysTextFailsWithoutLookingElsewhere()
    {
        using var world = new ChartRig();
        world.Level(GameMode.FreePlay, Difficulty.hard);
        world.WriteDataFile("song", Named("data"));
        world.WriteResource("Level/tutorial", Named("tutorial"));
        // Hard needs position 2, but the list ends at 1. A map list that is not empty settles the
        // source, so neither the data file nor the tutorial is tried, whereas an empty list is
        // passed over.
        var chart = new LevelChart("song", "song", new TextAsset?[] { Asset("map-easy"), Asset("map-normal") });
        Assert.True(chart.HasFailed);
        Assert.Null(chart.songName);
    }

    [Fact]
    public void WithoutAGameSceneAMissingChartOnlyFails()
    {
        // GameScene is not called, so there is no in-game controller to send home; the chart just
        // reports its failure and the active scene stays.
        using var world = new ChartRig();
        world.Loop.Scenes.Register(SceneController.SCENE_HOME, _ => { });
        string before = world.Loop.Scenes.ActiveSceneName;
        var chart = new LevelChart("song", "missing", null);
        world.Loop.StepFrames(10);
        Assert.True(chart.HasFailed);
        Assert.Equal(before, world.Loop.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ADownloadedChartIsReadWithItsKeysExpanded()
    {
        using var world = new ChartRig();
        world.WriteDataFile("dl", ChartRig.Fixture("SampleChart.json"));
        var chart = new LevelChart("dl", "dl", null);
        // The sample has groups of 1, 2, 1 and 1 notes, 5 in all. The count also shows that the
        // short keys of a downloaded file were expanded, since the notes could not be found
        // otherwise.
        Assert.Equal(("Sample Song", 5), (chart.songName, chart.segments.Sum(s => s.notes.Sum(g => g.Count))));
    }
}
