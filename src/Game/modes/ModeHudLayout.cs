using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Hud;

namespace Lumibeat.Modes;

/// <summary>
/// Moves pieces of the game scene's HUD where a mode's receptor rows need the room: the rising notes are judged
/// at the top of the screen and the versus mode has a player at each edge, so the HUD's usual top band would cover
/// a row there. Called by the modes' scene builders once the HUD is built; a missing piece is logged and skipped.
/// </summary>
public static class ModeHudLayout
{
    /// <summary>The name the HUD gives its pause button.</summary>
    public const string PauseButtonName = "Pause";

    public static RectTransform? TimeBar(GameUI ui) =>
        Named(ui.Owner.GetComponentInChildren<MusicTimeBar>(true)?.GetComponent<RectTransform>(), "time bar");

    public static RectTransform? PauseButton(GameUI ui) =>
        Named(ui.Owner.FindChild(PauseButtonName)?.GetComponent<RectTransform>(), "pause button");

    public static RectTransform? InfoText(GameUI ui) => Named(ui.textInfo?.RectTransform, "info text");

    /// <summary>Places a piece with its anchor and pivot at one point of the canvas (0..1 each way), keeping its size.</summary>
    public static void MoveTo(RectTransform? piece, Vector2 anchor, Vector2 position = default)
    {
        if (piece == null) return;
        piece.Place(anchor, piece.SizeDelta, position, new Vector2(0.5f, 0.5f));
    }

    static RectTransform? Named(RectTransform? piece, string what)
    {
        if (piece == null) Log.Warning($"the game HUD has no {what}; it stays where it is");
        return piece;
    }
}
