using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Modes.Spell;

namespace Lumibeat.Modes.Shooting;

/// <summary>
/// Builds "ShottingGame": the game scene around a <see cref="ShottingGameController"/>, with the container the
/// play's gun is made in and the spell-the-word overlay that a stage may open.
/// </summary>
public static class ShootingSceneBuilder
{
    public static void Build(Scene scene) => Build();

    public static ShottingGameController Build()
    {
        var controller = GameSceneBuilder.Build<ShottingGameController>();
        var world = controller.worldGame ?? controller.Owner;
        controller.gunContainerTrans = new SceneObject("Gun Container", world).Transform;
        TextGameOverlay.Build(controller);
        return controller;
    }
}
