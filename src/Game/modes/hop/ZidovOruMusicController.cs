using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The hop mode's song clock: the base clock, with the chart cursor replaced by two cursors over the hop chart's
/// single note list. The player cursor (<see cref="MusicController.currentNoteIndex"/>, the last note handed out)
/// feeds the platform road; the opponent cursor feeds the opponent's singing. Cursors only move forward until
/// <see cref="resetData"/>. Searches allocate nothing.
/// </summary>
public class ZidovOruMusicController : MusicController
{
    /// <summary>Opponent cursor: where the next opponent search starts.</summary>
    public int currentOpNoteIndex;

    static readonly List<ZidovOruNote> NoNotes = new();

    /// <summary>The notes of the loaded hop chart (empty without one).</summary>
    public List<ZidovOruNote> Notes => (levelData as ZidovOruChartLoader)?.hopNotes ?? NoNotes;

    public override void LoadLevelData(Song song)
    {
        var chart = new ZidovOruChartLoader(song.id, ChartFileName(song));
        levelData = chart;
        maxNoteBonus = MaxNoteBonusFor(chart.noteCount);
    }

    public static int MaxNoteBonusFor(int noteCount) =>
        (int)((long)noteCount * BonusGroupsPerBudget / BonusBudgetPerNotes);

    /// <summary>Round start: both cursors back, every note untaken, song position 0.</summary>
    public override void resetData()
    {
        currentOpNoteIndex = 0;
        canGenerateNextNote = true;
        SetTimePlayMusic(0f);
        currentNoteIndex = -1;
        var notes = Notes;
        bool found = false;
        for (int i = notes.Count - 1; i >= 0; i--)
        {
            notes[i].isGenerated = false;
            if (!found && notes[i].startTime < 0f)
            {
                currentNoteIndex = i;
                found = true;
            }
        }
        canStartGame = true;
    }

    /// <summary>The next untaken note of <paramref name="side"/> after the player cursor; takes it.</summary>
    public ZidovOruNote? GetNextNote(bool side)
    {
        int i = FindNext(side);
        if (i < 0) return null;
        var note = Notes[i];
        note.isGenerated = true;
        currentNoteIndex = i;
        return note;
    }

    /// <summary>What <see cref="GetNextNote"/> would return now, without taking it.</summary>
    public ZidovOruNote? GetNextNoteTemp(bool side)
    {
        int i = FindNext(side);
        return i < 0 ? null : Notes[i];
    }

    int FindNext(bool side)
    {
        var notes = Notes;
        if (currentNoteIndex >= notes.Count - 1) return -1;
        for (int i = currentNoteIndex + 1; i < notes.Count; i++)
            if (notes[i].mustHitSection == side && !notes[i].isGenerated) return i;
        return -1;
    }

    /// <summary>
    /// The first untaken note of the other side, from the opponent cursor on, that started strictly before
    /// <paramref name="songTime"/>; takes it and moves the cursor there.
    /// </summary>
    public ZidovOruNote? GetOpNoteByTime(float songTime, bool side)
    {
        var notes = Notes;
        if (currentOpNoteIndex > notes.Count - 1) return null;
        for (int i = currentOpNoteIndex; i < notes.Count; i++)
        {
            var note = notes[i];
            if (note.mustHitSection == side || note.isGenerated || !(note.startTime < songTime)) continue;
            currentOpNoteIndex = i;
            note.isGenerated = true;
            return note;
        }
        return null;
    }
}
