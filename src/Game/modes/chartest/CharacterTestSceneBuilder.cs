using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage.Health;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// Builds the character-test scene ("GameCharTestSimulator"): the game scene around
/// <see cref="CharacterTestSimulatorGameController"/> with the simulated clock, the character-test HUD and health
/// bar, the note synthesiser and the scene's own stage map, already placed (this mode loads none).
/// </summary>
public static class CharacterTestSceneBuilder
{
    /// <summary>The stage the character test plays on.</summary>
    public const string StageMapId = "paper-lanterns";

    public static void Build(Scene scene) => Build();

    public static CharacterTestSimulatorGameController Build()
    {
        var controller = GameSceneBuilder.Build<CharacterTestSimulatorGameController, CharacterTestGameUI, CharacterSimulatorMusicController>();
        UseTestHealthBar(controller);
        _ = PianoSoundController.Instance;
        PlaceStage(controller);
        return controller;
    }

    /// <summary>The bar keeps its look; only its component becomes the one that never redraws.</summary>
    static void UseTestHealthBar(GameController controller)
    {
        var old = controller.healthBar;
        if (!old.IsAlive()) return;
        var bar = old!.Owner.AddComponent<CharacterTestHealthBar>();
        SceneObject.Destroy(old);
        controller.healthBar = bar;
    }

    static void PlaceStage(GameController controller)
    {
        var template = Resources.Load<Template>(StageMaps.ResourcePath(StageMapId));
        var placed = template?.Instantiate(controller.background);
        var map = placed?.GetComponent<MapData>();
        if (map == null)
        {
            if (placed != null) SceneObject.Destroy(placed);
            Log.Error($"the character-test stage \"{StageMapId}\" is missing; the test cannot start");
            return;
        }
        map.Owner.SetActive(true);
        if (map.opPlayer.IsAlive()) map.opPlayer!.Owner.SetActive(false);
        if (map.companionPlayer.IsAlive()) map.companionPlayer!.Owner.SetActive(false);
        controller.mapData = map;
    }
}
