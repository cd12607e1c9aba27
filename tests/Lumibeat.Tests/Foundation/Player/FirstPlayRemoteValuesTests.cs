using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Foundation.Player;

/// <summary>A fresh data folder with a remote-config.json: its values are in force from the very first play.</summary>
public sealed class FirstPlayRemoteValuesTests : IDisposable
{
    const int FrameLimit = 120;

    readonly TestDataFolder data = new();

    public FirstPlayRemoteValuesTests()
    {
        FreshRun.Reset();
        PlatformServices.Reset(); // the desktop's own remote configuration, reading the data folder
    }

    public void Dispose()
    {
        LevelController.ins = null;
        GameController.THIS = null;
        PlatformServices.Reset();
        FreshRun.Reset();
        data.Dispose();
    }

    [Fact]
    public void The_first_play_started_on_the_first_frame_uses_the_remote_values()
    {
        File.WriteAllText(Path.Combine(data.Path, "remote-config.json"), """{ "DBSPEED": "9.5", "MAXHEL": "77" }""");
        Assert.Equal(6.25f, GameConstants.defaultBoxSpeed);

        using var loop = new GameLoop(new HeadlessPlatform());
        GameTemplates.RegisterAll();
        GameScenes.RegisterAll(loop.Scenes);
        // As the desktop's --song: the long-lived objects, the song chosen and the game scene asked for, all
        // before the first frame runs.
        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
        var level = LevelController.ins!;
        level.StartGame(LevelController.GameMode.FreePlay, level.listSong[0].id, false);
        loop.Scenes.Load(SceneController.SCENE_GAME);

        for (int i = 0; i < FrameLimit && GameController.THIS == null; i++) loop.StepFrames(1);
        loop.StepFrames(2);

        var controller = Assert.IsAssignableFrom<GameController>(GameController.THIS);
        Assert.Equal(9.5f, controller.baseBoxSpeed);
        Assert.Equal(77, GameConstants.maxHealth);
        Assert.True(RemoteConfig.ins!.isLoad);
    }
}
