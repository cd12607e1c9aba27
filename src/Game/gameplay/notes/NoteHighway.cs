using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using KovoEvents = Lumibeat.Songs.Chart.Kovo.EventHandler;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Turns the chart into note objects for the in-game controller. Once a frame <see cref="GenerateNote"/> takes the
/// next due note group from the song clock, maps, filters and spaces its notes, decides each note's side and
/// whether an opponent note is shown, and spawns note objects from the controller's pools at the height that
/// makes each reach the perfect line at its song time (its start + <see cref="PlayTime.NoteDelaySeconds"/>). The notes do not
/// move by themselves: the controller moves their container.
/// <para>
/// The per-lane records keep the spacing rules honest across groups; <see cref="ResetRecords"/> forgets them for a
/// new play, and a note that goes back to its pool is forgotten at once (<see cref="Forget"/>), since its object
/// will come back as another note. Charts are outside input: empty groups and note lists are skipped.
/// </para>
/// Its parts: this file (chart notes, the records), NoteHighway.Spawn (note objects and their places) and
/// NoteHighway.Beats (the notes of a custom song, made from its clip's analysis).
/// Nothing here allocates once the pools and tables have grown. Main thread only.
/// </summary>
public sealed partial class NoteHighway
{
    public const int LaneCount = 4;
    /// <summary>What the records hold before any note: far enough back that no spacing rule applies.</summary>
    public const float NoRecordTime = -10f;
    /// <summary>The pool key suffix of a special note's long form.</summary>
    public const string LongPoolSuffix = "-long";

    readonly GameController controller;
    // One note batch (the notes spawned by one GenerateNote call), reused every frame.
    readonly List<BoxBase> batch = new();
    // Chart tags as the file holds them (JSON text) → without quotes, and tag → long pool key; filled once per tag.
    readonly Dictionary<string, string> plainTags = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> longPoolKeys = new(StringComparer.Ordinal);

    /// <summary>Chart notes consumed so far (spawned, or dropped by a spacing rule).</summary>
    public int nextNoteIndex;
    /// <summary>End (start + length) of the last player note that reached the side test.</summary>
    public float lastPlayerNoteEnd = NoRecordTime;
    public readonly float[] lastNoteTimeByLane = new float[LaneCount];
    public readonly float[] lastNoteLengthByLane = new float[LaneCount];
    public readonly BoxBase?[] lastNoteByLane = new BoxBase?[LaneCount];
    public readonly Dictionary<string, float> lastSpecialNoteTimeByTag = new(StringComparer.Ordinal);
    /// <summary>The first note spawned in the current batch; the batch's later notes take its height.</summary>
    public Transform? spawnAnchor;
    /// <summary>The previously spawned note; notes are chained through previousBox and nextBox.</summary>
    public BoxBase? lastSpawnedNote;
    /// <summary>Development switch: two more notes beside every single note.</summary>
    public bool testGroupNoteStatus;
    // The anchor belongs to the batch being spawned (not to an earlier group).
    bool anchorInBatch;

    public NoteHighway(GameController controller)
    {
        this.controller = controller;
        ResetRecords();
    }

    /// <summary>The lane of a note id: id modulo 4, a negative id on lane 0.</summary>
    public static int LaneOf(int noteId) => Math.Clamp(noteId % LaneCount, 0, LaneCount - 1);

    /// <summary>The lane of the per-lane records: the id's two lowest bits.</summary>
    public static int RecordLaneOf(int noteId) => noteId & (LaneCount - 1);

    public static bool IsLongSize(float size) => size >= GameController.DEFAULT_BOX_SIZE_OF_NOTE_SINGLE;

    /// <summary>The note of an in-use pool object that is on the highway (alive and shown); none otherwise.</summary>
    public static BoxBase? OnHighway(SceneObject? obj) =>
        obj.IsAlive() && obj!.ActiveInHierarchy ? obj.GetComponent<BoxBase>() : null;

    public void ToggleTestGroupNoteStatus() => testGroupNoteStatus = !testGroupNoteStatus;

    /// <summary>Forgets every record, so that a new play in the same scene spawns every note again.</summary>
    public void ResetRecords()
    {
        nextNoteIndex = 0;
        lastPlayerNoteEnd = NoRecordTime;
        for (int k = 0; k < LaneCount; k++)
        {
            lastNoteTimeByLane[k] = NoRecordTime;
            lastNoteLengthByLane[k] = NoRecordTime;
            lastNoteByLane[k] = null;
        }
        lastSpecialNoteTimeByTag.Clear();
        spawnAnchor = null;
        lastSpawnedNote = null;
        anchorInBatch = false;
        batch.Clear();
        ResetCustomRecords();
    }

    /// <summary>A note left the highway for its pool: no record may point at its object any more.</summary>
    public void Forget(BoxBase note)
    {
        for (int k = 0; k < LaneCount; k++)
            if (lastNoteByLane[k] == note) lastNoteByLane[k] = null;
        if (lastSpawnedNote == note) lastSpawnedNote = null;
        if (spawnAnchor == note.Transform)
        {
            spawnAnchor = null;
            anchorInBatch = false;
        }
    }

    /// <summary>
    /// Once a frame: the next due note group becomes notes. Nothing happens when the chart's notes are all
    /// consumed, the song clock allows no more, or no group is due.
    /// </summary>
    public void GenerateNote()
    {
        var clock = controller.musicController;
        if (!clock.IsAlive()) return;
        var chart = clock!.levelData;
        if (chart == null || nextNoteIndex >= chart.noteCount || !clock.CanGenerateNextNote()) return;
        var group = clock.getNextNotes(false, controller.spawnTime);
        if (group == null) return;

        batch.Clear();
        anchorInBatch = false;
        int batchIndex = 0;
        var mapping = controller.NoteMapping;
        for (int i = 0; i < group.Count; i++)
        {
            var table = group[i];
            if (table == null || table.notes.Count == 0) continue;
            GenerateOne(table, chart, mapping, ref batchIndex);
        }
        PairChords();
    }

    void GenerateOne(NoteTable table, LevelChart chart, NoteMappingData? mapping, ref int batchIndex)
    {
        float length = table.length;
        float start = table.startTime;
        bool mustHit = table.mustHitSection;
        string tag = PlainTag(table.noteTag);
        int id = table.noteId;
        float size = MathF.Max(length * controller.boxSpeed, GameConstants.defaultBoxSize);
        if (table.bpm >= 1) controller.musicController!.ChangeBPM(table.bpm);

        if (mapping != null)
        {
            var row = mapping.FindMapping(id, tag, mustHit);
            if (row != null)
            {
                tag = row.mappingTag ?? "";
                if (row.mappingNoteType == NoteMappingData.DropNote) return;
                if (row.mappingNoteType == NoteMappingData.OpponentSide) mustHit = false;
                else if (row.mappingNoteType == NoteMappingData.PlayerSide) mustHit = true;
                if (row.mappingId != NoteMappingData.ID_FOR_ALL_NOTE) id = row.mappingId;
            }
        }
        if (IsVetoed(id, tag, mustHit)) return;

        table.notes[0].startTime = start;
        var level = LevelController.ins;
        bool swapped = level.IsAlive() && level!.isSwapCharacter;
        bool isPlayer = (mustHit != swapped) != controller.isDataSwap;
        float previousEnd = lastPlayerNoteEnd;
        bool shown;
        if (isPlayer)
        {
            lastPlayerNoteEnd = start + length;
            shown = true;
        }
        else shown = controller.isTwoBriskoMode || IsOpponentNoteShown(start);

        bool isSpecial = tag.Length > 0 && mapping != null && mapping.GetNotePrefabObject(id, tag, isPlayer, IsLongSize(size)) != null;
        int k = RecordLaneOf(id);
        if (isPlayer)
        {
            if (IsSpacedOut(start, length, previousEnd, tag, isSpecial, k))
            {
                nextNoteIndex++;
                batchIndex++;
                return;
            }
            CutHold(start, size, k);
        }

        var note = SpawnNote(start, table.num, length, table.speed, size, isPlayer, id, batchIndex, shown, tag, table.midi);
        batch.Add(note);
        batchIndex++;

        if (testGroupNoteStatus && table.notes.Count == 1)
        {
            for (int extra = 1; extra <= 2; extra++)
            {
                var test = SpawnNote(start, table.num, length, table.speed, size, isPlayer, (id + extra) % LaneCount,
                    batchIndex + extra - 1, shown, tag, table.midi);
                batch.Add(test);
                nextNoteIndex--; // test notes do not count towards the chart's total
            }
            batchIndex += 2;
        }

        if (!isPlayer) return;
        lastNoteTimeByLane[k] = start;
        lastNoteLengthByLane[k] = length;
        lastNoteByLane[k] = note;
        if (isSpecial) lastSpecialNoteTimeByTag[tag] = start;
    }

    /// <summary>A note script may leave a generated note out; a note id below 0 is never spawned.</summary>
    static bool IsVetoed(int id, string tag, bool mustHit)
    {
        var events = KovoEvents.ins;
        bool vetoed = events.IsAlive() && events!.HandleEvent(NoteEventType.GENERATE_NOTE, new NoteEventKey(id, tag, mustHit));
        return vetoed || id < 0;
    }

    /// <summary>An opponent note is shown only well after the player's last note, when the setting allows it.</summary>
    bool IsOpponentNoteShown(float start) =>
        start - lastPlayerNoteEnd > GameConstants.minOpponentNoteGap
        && SettingController.isDisplayOpNote
        && (controller.songID != Song.TutorialId || GameConstants.tutorialOpponentNotes == 1);

    /// <summary>The spacing rules of the player's notes; a dropped note is still consumed.</summary>
    bool IsSpacedOut(float start, float length, float previousEnd, string tag, bool isSpecial, int k)
    {
        if (!isSpecial)
        {
            if (start - lastNoteTimeByLane[k] <= GameConstants.minLaneNoteGap) return true;
            if (start + length < lastNoteTimeByLane[k] + lastNoteLengthByLane[k]) return true; // inside the lane's hold
            if (start - previousEnd < controller.minTimeBetweenTwoNote) return true;
        }
        else if (lastSpecialNoteTimeByTag.TryGetValue(tag, out float lastSpecial)
                 && start - lastSpecial < controller.minTimeBetweenTwoSpecialNote) return true;
        var last = lastNoteByLane[k];
        return last.IsAlive() && last!.noteStartTime == start;
    }

    /// <summary>A long note that starts inside the lane's last hold shortens that hold to end where it starts.</summary>
    void CutHold(float start, float size, int k)
    {
        var last = lastNoteByLane[k];
        if (!last.IsAlive() || start >= lastNoteTimeByLane[k] + lastNoteLengthByLane[k]) return;
        if (!last!.IsLongNote() || !IsLongSize(size)) return;
        last.SetScaleBoxForLongNote((start - last.noteStartTime) * controller.boxSpeed);
    }

    /// <summary>
    /// Two-note chords in a batch of three or more: a player note on lane 0 pairs with the first lane-1 note, one on
    /// lane 3 with the first lane-2 note; the middle lanes never start a pair.
    /// </summary>
    void PairChords()
    {
        if (batch.Count < 3) return;
        for (int i = 0; i < batch.Count; i++)
        {
            var note = batch[i];
            if (note.isOpponent || note.relationshipBox != null) continue;
            for (int j = 0; j < batch.Count; j++)
            {
                var other = batch[j];
                if (Math.Abs(other.lane - note.lane) != 1) continue;
                if ((other.lane == 1 && note.lane != 2) || (other.lane == 2 && note.lane != 1))
                {
                    note.relationshipBox = other;
                    other.relationshipBox = note;
                    break;
                }
            }
        }
    }

    /// <summary>The tag without its JSON quotes; each distinct chart text is stripped once.</summary>
    string PlainTag(string chartTag)
    {
        if (chartTag.Length == 0) return "";
        if (plainTags.TryGetValue(chartTag, out var plain)) return plain;
        plain = chartTag.Replace("\"", "", StringComparison.Ordinal);
        plainTags[chartTag] = plain;
        return plain;
    }

    /// <summary>The pool key of a special note: its tag, or the tag + "-long" for the long form.</summary>
    public string SpecialPoolKey(string tag, bool isLong)
    {
        if (!isLong) return tag;
        if (longPoolKeys.TryGetValue(tag, out var key)) return key;
        key = tag + LongPoolSuffix;
        longPoolKeys[tag] = key;
        return key;
    }
}
