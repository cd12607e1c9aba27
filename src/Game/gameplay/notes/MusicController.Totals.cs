using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Gameplay.Notes;

/// <summary>What a chart holds for each side: score units and counts of its plain notes.</summary>
public sealed class SongNoteTotals
{
    public int playerScoreUnits;
    public int opponentScoreUnits;
    public int playerNoteCount;
    public int opponentNoteCount;

    public SongNoteTotals(int playerScoreUnits, int opponentScoreUnits, int playerNoteCount, int opponentNoteCount)
    {
        this.playerScoreUnits = playerScoreUnits;
        this.opponentScoreUnits = opponentScoreUnits;
        this.playerNoteCount = playerNoteCount;
        this.opponentNoteCount = opponentNoteCount;
    }
}

public partial class MusicController
{
    /// <summary>Hit units of a note that spans <paramref name="size"/> world units: 1 for a plain note, more for a long one.</summary>
    public static int HitUnits(float size)
    {
        size = MathF.Max(size, GameConstants.defaultBoxSize);
        return size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE ? (int)MathF.Ceiling(size / GameConstants.defaultBoxSize) : 1;
    }

    /// <summary>
    /// Counts the chart's plain notes (tagged notes are special and left out) per side at note speed
    /// <paramref name="speed"/>: a short note is one score unit, a long one a unit per note size it spans. The
    /// chart's "mustHitSection" side is the player's unless <paramref name="swapSides"/> is set.
    /// </summary>
    public SongNoteTotals GetSongDetail(bool swapSides, float speed)
    {
        int mustHitUnits = 0, otherUnits = 0, mustHitNotes = 0, otherNotes = 0;
        var tables = GetAllNoteTables();
        for (int i = 0; i < tables.Count; i++)
        {
            var table = tables[i];
            if (HasTag(table.noteTag)) continue;
            int units = HitUnits(table.length * speed);
            if (table.mustHitSection)
            {
                mustHitUnits += units;
                mustHitNotes++;
            }
            else
            {
                otherUnits += units;
                otherNotes++;
            }
        }
        return swapSides
            ? new SongNoteTotals(otherUnits, mustHitUnits, otherNotes, mustHitNotes)
            : new SongNoteTotals(mustHitUnits, otherUnits, mustHitNotes, otherNotes);
    }

    /// <summary>A tag is there when anything but double quotes is left of it.</summary>
    static bool HasTag(string? noteTag)
    {
        if (noteTag == null) return false;
        for (int i = 0; i < noteTag.Length; i++)
            if (noteTag[i] != '"') return true;
        return false;
    }
}
