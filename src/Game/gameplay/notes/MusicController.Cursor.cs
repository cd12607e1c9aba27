using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The chart cursor: (<see cref="currentSegmentIndex"/>, <see cref="currentNoteIndex"/>) names the next note group
/// to hand out. Every group before it carries the handed-out flag (on the first sub-note of its first note
/// table), the group at it and every later one does not; past the last segment the chart is exhausted.
/// </summary>
public partial class MusicController
{
    /// <summary>Bonus groups hold two to four note tables.</summary>
    const int MinBonusNotes = 2;
    const int MaxBonusNotes = 4;
    /// <summary>The sub-note of a bonus note table: no id, full volume, a long note length.</summary>
    const float BonusSubNoteLength = 240f;

    /// <summary>Kept between rewinds, so a replay does not build the list of tables anew.</summary>
    readonly List<NoteTable> resetTables = new();

    /// <summary>A bonus group when <paramref name="bonus"/> is set, else the chart's next due group.</summary>
    public virtual List<NoteTable>? getNextNotes(bool bonus, float time) =>
        bonus ? getNextNotesBonusTime(time) : getNextNotesByChart(time);

    /// <summary>
    /// The next note group when it is due by <paramref name="time"/> (its start time included), else none. At
    /// most one group per call: a caller late by several groups gets them over the following calls.
    /// </summary>
    public List<NoteTable>? getNextNotesByChart(float time)
    {
        var group = GroupAtCursor();
        if (group == null) return null;
        var first = group[0].notes[0];
        if (first.isGenerated || !(time >= group[0].startTime)) return null;
        HandOut(first);
        return group;
    }

    /// <summary>Marks every group that starts at or before <paramref name="time"/> as handed out, without handing it.</summary>
    public void SkipNoteToTime(float time)
    {
        for (var group = GroupAtCursor(); group != null && group[0].startTime <= time; group = GroupAtCursor())
            HandOut(group[0].notes[0]);
    }

    /// <summary>Rewinds the cursor to the chart's start and clears every flag.</summary>
    public virtual void resetData()
    {
        currentSegmentIndex = 0;
        currentNoteIndex = 0;
        currentNoteBonus = 0;
        resetTables.Clear();
        CollectNoteTables(resetTables);
        for (int i = 0; i < resetTables.Count; i++)
        {
            ResetFlags(resetTables[i].notes);
            ResetFlags(resetTables[i].extraNotes);
        }
        resetTables.Clear();
        canStartGame = false;
        canGenerateNextNote = true;
        nextBonusTime = 0f;
        Log.Info("Reset music controller");
    }

    /// <summary>
    /// Rewinds, then walks the cursor up to <paramref name="time"/> as play would, one group per frame step, and
    /// answers how many note tables it handed out. The walk always ends: a frame of no time (a pause) steps by
    /// <see cref="RevivalWalkStepSeconds"/>, and the walk stops once the chart is exhausted.
    /// </summary>
    public virtual int resetDataForRevival(float time)
    {
        resetData();
        float step = Time.DeltaTime > 0f ? Time.DeltaTime : RevivalWalkStepSeconds;
        int notes = 0;
        for (float at = 0f; at <= time && GroupAtCursor() != null;)
        {
            notes += getNextNotes(false, at)?.Count ?? 0;
            float next = at + step;
            if (next <= at) break; // so far into the song that the step no longer adds up
            at = next;
        }
        SetCanStartGame(true);
        return notes;
    }

    /// <summary>
    /// A group of two to four bonus note tables at <paramref name="time"/>, while the chart's budget lasts and the
    /// previous bonus group is one note length behind. None while the notes do not move.
    /// </summary>
    public virtual List<NoteTable>? getNextNotesBonusTime(float time)
    {
        if (currentNoteBonus >= maxNoteBonus || !(time >= nextBonusTime)) return null;
        float boxSpeed = gameController.IsAlive() ? gameController!.boxSpeed : 0f;
        if (!(boxSpeed > 0f)) return null;
        currentNoteBonus++;
        float noteSeconds = GameConstants.defaultBoxSize / boxSpeed;
        int count = Random.Shared.Next(MinBonusNotes, MaxBonusNotes + 1);
        var group = new List<NoteTable>(count);
        for (int i = 0; i < count; i++)
        {
            var table = new NoteTable
            {
                speed = 1f,
                length = noteSeconds,
                sizeY = GameConstants.defaultBoxSize,
                startTime = time,
            };
            table.notes.Add(new ChartNote(-1, 1f, 0f, BonusSubNoteLength, 0, 0f));
            group.Add(table);
        }
        nextBonusTime += noteSeconds;
        return group;
    }

    /// <summary>Every note table of the chart: segments, groups and tables in order.</summary>
    public List<NoteTable> GetAllNoteTables()
    {
        var all = new List<NoteTable>();
        CollectNoteTables(all);
        return all;
    }

    void CollectNoteTables(List<NoteTable> into)
    {
        var segments = levelData?.segments;
        for (int s = 0; segments != null && s < segments.Count; s++)
        {
            var groups = segments[s]?.notes;
            for (int g = 0; groups != null && g < groups.Count; g++)
            {
                var group = groups[g];
                for (int n = 0; group != null && n < group.Count; n++)
                    if (group[n] != null) into.Add(group[n]);
            }
        }
    }

    /// <summary>
    /// The group at the cursor, after stepping over anything the cursor cannot hand out (an empty segment, an
    /// empty group, a first note table without sub-notes); none once the chart is exhausted.
    /// </summary>
    List<NoteTable>? GroupAtCursor()
    {
        var segments = levelData?.segments;
        if (segments == null) return null;
        while (currentSegmentIndex < segments.Count)
        {
            var groups = segments[currentSegmentIndex]?.notes;
            if (groups == null || currentNoteIndex >= groups.Count)
            {
                currentSegmentIndex++;
                currentNoteIndex = 0;
                continue;
            }
            var group = groups[currentNoteIndex];
            if (group is { Count: > 0 } && group[0]?.notes is { Count: > 0 } first && first[0] != null) return group;
            Advance(groups.Count);
        }
        return null;
    }

    /// <summary>Flags the group whose first sub-note this is and moves the cursor past it.</summary>
    void HandOut(ChartNote first)
    {
        first.isGenerated = true;
        Advance(levelData!.segments[currentSegmentIndex].notes.Count);
    }

    void Advance(int groupsInSegment)
    {
        currentNoteIndex++;
        if (currentNoteIndex < groupsInSegment) return;
        currentSegmentIndex++;
        currentNoteIndex = 0;
    }

    static void ResetFlags(List<ChartNote>? notes)
    {
        for (int i = 0; notes != null && i < notes.Count; i++) notes[i]?.ResetFlags();
    }
}
