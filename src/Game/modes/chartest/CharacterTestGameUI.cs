using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// The HUD of the character test: its info line is "song | Speed:x1.5" over " Score:1,234 | Accuracy:97.25%"
/// (speed to at most one decimal), rewritten in place without allocating. Misses are not shown: this mode has none.
/// </summary>
public sealed class CharacterTestGameUI : GameUI
{
    const int InfoTextCapacity = 128;
    readonly CharBuffer testInfoChars = new(InfoTextCapacity);

    public override void UpdateScoreInfo()
    {
        base.UpdateScoreInfo();
        var c = GameStatic.ins.IsAlive() && GameStatic.ins!.gameController.IsAlive() ? GameStatic.ins.gameController : controller;
        if (c == null || textInfo == null) return;
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        textInfo.SetText(WriteInfo(testInfoChars, song?.songName, c, level.IsAlive() ? level!.currentScore : 0).Span);
    }

    /// <summary>The info line for the play into <paramref name="into"/>.</summary>
    public static CharBuffer WriteInfo(CharBuffer into, string? songName, GameController c, int runScore)
    {
        into.Clear().Append(songName).Append(" | Speed:x").Append(c.GetSpeedRate(), "0.#").Append("\n Score:");
        return StringUtils.getNumberDot(runScore + c.score, into).Append(" | Accuracy:").Append(c.GetAccuracy(), "0.##").Append('%');
    }
}
