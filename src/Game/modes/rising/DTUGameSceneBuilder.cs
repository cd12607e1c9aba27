using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Modes.Rising;

/// <summary>
/// Builds "GameDownToUp": the game scene with a <see cref="DTUGameController"/> whose notes rise. The spawn
/// positions and the entry line sit below the view (the mirror of the falling highway), the exit line above the
/// judge line, and an empty upper tap line stands at PLINEPOSY until the loading places the receptor row there.
/// The info line moves to the foot of the screen, so that no HUD text lies over the judging row at the top.
/// </summary>
public static class DTUGameSceneBuilder
{
    /// <summary>Where the info line sits: at the foot of the screen, below the press area.</summary>
    public static readonly Vector2 InfoTextAnchor = new(0.5f, 0.07f);

    public static void Build(Scene scene) => Build();

    public static DTUGameController Build()
    {
        var controller = GameSceneBuilder.Build<DTUGameController>();
        // Awake has run; the loading starts with the first frame, so the scene's layout is set before it.
        LayOutRising(controller);
        return controller;
    }

    /// <summary>Turns a built highway into the rising one: spawn and entry lines below the view, exit line above.</summary>
    public static void LayOutRising(GameController controller)
    {
        controller.isNoteDownToUp = true;
        var world = controller.worldGame ?? controller.Owner;
        for (int lane = 0; lane < controller.defaulBoxPos.Count; lane++)
            SetY(controller.defaulBoxPos[lane], -DefaultHighway.SpawnLineY);
        if (controller.topTransform != null) SetY(controller.topTransform, -DefaultHighway.SpawnLineY);
        if (controller.bottom1Transform != null) SetY(controller.bottom1Transform, -DefaultHighway.BottomLineY);
        if (controller.tTapArea2 == null)
        {
            var line = new SceneObject("TapArea2", world);
            line.Transform.LocalPosition = new Vector3(0f, GameConstants.topTapLineY, 0f);
            controller.tTapArea2 = line.Transform;
        }
        if (controller.gameUI.IsAlive()) ModeHudLayout.MoveTo(ModeHudLayout.InfoText(controller.gameUI!), InfoTextAnchor);
        controller.ComputeDistanceMoving();
    }

    static void SetY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
