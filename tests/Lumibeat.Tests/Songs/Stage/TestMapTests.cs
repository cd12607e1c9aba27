using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Debug;
using Lumibeat.Songs.Stage;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

/// <summary>The development map player: its scene plays a stage map by id, as the game scene of the song of that name.</summary>
public sealed class TestMapTests
{
    [Theory]
    // A song's own map plays as that song; a map that is no song's plays on the first song of the list.
    [InlineData("tidewire", "tidewire")]
    [InlineData("hollow-metronome-night", "tutorial")]
    public void The_scene_plays_the_map_in_the_game_scene_in_place_of_the_songs(string mapId, string songPlayed)
    {
        using var rig = new SceneRig();
        TestMapDebug.MapId = mapId;
        rig.Loop.Scenes.Load(TestMapDebug.SceneName);
        rig.StepUntil(() => GameController.THIS.IsAlive() && GameController.THIS!.mapData.IsAlive(), 5f);

        Assert.Equal(songPlayed, rig.Level.GetCurrentSong()!.id);
        Assert.Equal(mapId, rig.Controller.mapData!.Owner.Name);
        Assert.NotNull(TestMap.HeldMap);
    }
}
