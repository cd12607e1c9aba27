using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The plain note highway of a game scene, built in code: the play field, the note container, a spawn position
/// per lane above the view, the receptor row on the tap line, the bottom and top lines, and the two note templates
/// (the stage's where it brings them, else the default skin's). It fills the controller's scene references, sets
/// the mode's base heights and speed, and measures the spawn-to-line distance.
/// </summary>
public static class DefaultHighway
{
    public const string SkinFolder = "notes/default/";
    public const string ShortNoteTemplate = SkinFolder + "short";
    public const string LongNoteTemplate = SkinFolder + "long";
    public const string TapAreaTemplate = SkinFolder + "tapArea";

    /// <summary>Distance between two lanes' centres.</summary>
    public const float LaneSpacingUnits = 1.2f;
    /// <summary>Height of the spawn line: above the top of the view (4.8 units up).</summary>
    public const float SpawnLineY = 6f;
    /// <summary>Height of the bottom line: notes leave the highway their own size below it.</summary>
    public const float BottomLineY = -5.6f;

    /// <summary>The x of a lane's centre, lanes 0 to 3 from left to right.</summary>
    public static float LaneX(int lane) => (lane - (NoteHighway.LaneCount - 1) / 2f) * LaneSpacingUnits;

    /// <summary>Builds the highway under the controller's object and wires the controller to it.</summary>
    public static void Build(GameController controller)
    {
        controller.tapAreaY = GameConstants.tapLineY;
        controller.tapArea2Y = GameConstants.topTapLineY;
        controller.baseBoxSpeed = GameConstants.defaultBoxSpeed;

        var world = new SceneObject("WorldGame", controller.Owner);
        controller.worldGame = world;
        controller.boxsContainer = new SceneObject("BoxsContainer", world);
        controller.defaulBoxPos.Clear();
        for (int lane = 0; lane < NoteHighway.LaneCount; lane++)
            controller.defaulBoxPos.Add(Line(world, "BoxPos" + lane, LaneX(lane), SpawnLineY));
        controller.bottom1Transform = Line(world, "Bottom1", 0f, BottomLineY);
        controller.topTransform = Line(world, "Top", 0f, SpawnLineY);
        controller.tTapArea = BuildReceptorRow(controller, world, controller.tapAreaY);

        controller.boxSquarePrefab ??= Resources.Load<Template>(ShortNoteTemplate);
        controller.boxSquareLongPrefab ??= Resources.Load<Template>(LongNoteTemplate);
        if (controller.boxSquarePrefab == null || controller.boxSquareLongPrefab == null)
            Log.Error($"the default note skin ({SkinFolder}) is missing a note template");
        controller.ComputeDistanceMoving();
    }

    static Transform Line(SceneObject parent, string name, float x, float y)
    {
        var line = new SceneObject(name, parent);
        line.Transform.LocalPosition = new Vector3(x, y, 0f);
        return line.Transform;
    }

    /// <summary>
    /// The receptor row on the tap line: the stage's row, else the default skin's; without either the line is there
    /// but nothing is drawn on it.
    /// </summary>
    static Transform BuildReceptorRow(GameController controller, SceneObject parent, float y)
    {
        var template = controller.mapData.IsAlive() ? controller.mapData!.tapArea : null;
        template ??= Resources.Load<Template>(TapAreaTemplate);
        if (template == null)
        {
            Log.Warning($"no receptor row template ({TapAreaTemplate}); the tap line is not drawn");
            return Line(parent, "TapArea", 0f, y);
        }
        var row = template.Instantiate(parent);
        row.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return row.Transform;
    }
}
