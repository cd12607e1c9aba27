using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>Spawning: note objects from the pools, placed by their times in the container's space.</summary>
public sealed partial class NoteHighway
{
    bool warnedNoTemplate;

    /// <summary>
    /// Spawns one note: an object from its pool, turned for its direction, put into its container at the height
    /// that brings it to the perfect line at <paramref name="start"/> + <see cref="PlayTime.NoteDelaySeconds"/>, initialised,
    /// sized and chained after the previous note.
    /// </summary>
    public BoxBase SpawnNote(float start, int num, float length, float speed, float size, bool isPlayer, int noteId,
        int batchIndex, bool shown, string tag, int midi)
    {
        var obj = GetNoteObject(num, size, noteId, tag, isPlayer);
        var note = obj.GetComponent<BoxBase>()!;
        var level = LevelController.ins;
        bool selectPlayer1 = !level.IsAlive() || level!.isSelectPlayer1;
        bool rising = controller.isNoteDownToUp || (controller.isTwoBriskoMode && (isPlayer ^ selectPlayer1));
        note.isNoteDownToUp = rising;
        var container = controller.GetBoxsContainer(rising);
        if (container.IsAlive() && obj.Parent != container) obj.SetParent(container, false);

        var mapping = controller.NoteMapping;
        var entry = mapping?.FindNotePrefab(noteId, tag, isPlayer);
        if (entry != null && entry.isShortNoteOnly) size = NoteMappingData.ShortOnlySize;

        float d = start - controller.spawnTime + controller.playElapsed + PlayTime.NoteDelaySeconds();
        float y = HeightOf(d, rising);
        int lane = GetLanePosition(batchIndex, noteId, rising, y, out var position);

        nextNoteIndex++;
        var chart = controller.musicController.IsAlive() ? controller.musicController!.levelData : null;
        float holdLength = length == 0f && chart != null ? chart.minLength : length;
        note.initBox(nextNoteIndex, num, speed, holdLength, position.X, position.Y, position.Z, lane, noteId, !isPlayer,
            shown, tag, start, noteId, midi);
        note.setScaleBox(size);
        note.isLastBox = chart != null && nextNoteIndex == chart.noteCount;
        note.ignoreTouch = isPlayer && !shown;

        if (!anchorInBatch)
        {
            spawnAnchor = note.Transform;
            anchorInBatch = true;
        }
        if (lastSpawnedNote.IsAlive())
        {
            note.previousBox = lastSpawnedNote;
            lastSpawnedNote!.nextBox = note;
        }
        lastSpawnedNote = note;
        return note;
    }

    /// <summary>
    /// The local height (container space) of a note that is <paramref name="d"/> seconds from the spawn line. A
    /// note's origin is its head in both directions (a rising note's body hangs below it, a falling one's stands
    /// above it), so the head reaches the line at the note's time whatever its length.
    /// </summary>
    float HeightOf(float d, bool rising)
    {
        float spawnLineY = SpawnLocal(controller.GetDefaultBoxPos(rising), 0, rising).Y;
        return rising ? spawnLineY - d * controller.boxSpeed : spawnLineY + d * controller.boxSpeed;
    }

    /// <summary>
    /// The lane of a note id and its spawn position: the lane's x; the lane's z for the play's first note, else
    /// in front of a stage video or at 0; its own height, or the batch anchor's for the batch's later notes (their
    /// heads on one line, whatever their lengths).
    /// </summary>
    public int GetLanePosition(int batchIndex, int noteId, bool rising, float y, out Vector3 position)
    {
        int lane = LaneOf(noteId);
        var lanePosition = SpawnLocal(controller.GetDefaultBoxPos(rising), lane, rising);
        if (nextNoteIndex == 0)
        {
            position = new Vector3(lanePosition.X, y, lanePosition.Z);
            return lane;
        }
        float z = controller.HasStageVideo ? StageVideoZ : 0f;
        // A group whose first table was dropped has no anchor of its own yet: the note then keeps its own height.
        if (batchIndex > 0 && anchorInBatch && spawnAnchor != null)
            y = spawnAnchor.LocalPosition.Y;
        position = new Vector3(lanePosition.X, y, z);
        return lane;
    }

    /// <summary>Notes stand this far in front when the stage plays a video behind them.</summary>
    public const float StageVideoZ = -2f;

    /// <summary>A spawn position in the container's space (the container at rest); the origin without one.</summary>
    Vector3 SpawnLocal(IReadOnlyList<Transform> positions, int lane, bool rising)
    {
        if (lane >= positions.Count || positions[lane] == null) return Vector3.Zero;
        var world = positions[lane].Position;
        var container = controller.GetBoxsContainer(rising);
        var parent = container.IsAlive() ? container!.Parent : null;
        return parent != null ? parent.Transform.InverseTransformPoint(world) : world;
    }

    /// <summary>
    /// Re-places the untouched notes of a pool after a speed or delay change: each at the height its start time
    /// gives with <paramref name="d0"/> (the current spawn offset); x and z stay.
    /// </summary>
    public void Reposition(SceneObjectPool pool, float d0)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = inUse[i].GetComponent<BoxBase>();
            if (note == null || note.isTouched) continue;
            float y = HeightOf(d0 + note.noteStartTime, note.isNoteDownToUp);
            var t = note.Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    // ---- note objects ----

    /// <summary>A note object: a special note's own for a tagged note, else a plain short or long one.</summary>
    public SceneObject GetNoteObject(int num, float size, int noteId, string tag, bool isPlayer)
    {
        if (tag.Length > 0) return GetSpecialNoteObject(num, size, noteId, tag, isPlayer);
        bool isLong = IsLongSize(size);
        var pool = isLong ? controller.boxSquareLongPool : controller.boxSquarePool;
        return pool.Get() ?? Create(isLong ? controller.boxSquareLongPrefab : controller.boxSquarePrefab, pool);
    }

    /// <summary>A special note from its tag's pool; a note without a template of its own becomes a plain one.</summary>
    public SceneObject GetSpecialNoteObject(int num, float size, int noteId, string tag, bool isPlayer)
    {
        bool isLong = IsLongSize(size);
        var pool = GetSpecialNotePool(SpecialPoolKey(tag, isLong));
        var free = pool.Get();
        if (free != null) return free;
        var template = controller.NoteMapping?.GetNotePrefabObject(noteId, tag, isPlayer, isLong);
        return template == null ? GetNoteObject(num, size, noteId, "", isPlayer) : Create(template, pool);
    }

    /// <summary>The pool of a special-note key, created empty on first use.</summary>
    public SceneObjectPool GetSpecialNotePool(string key)
    {
        if (controller.specialBoxPoolHash.TryGetValue(key, out var pool)) return pool;
        pool = new SceneObjectPool();
        controller.specialBoxPoolHash[key] = pool;
        return pool;
    }

    /// <summary>A new note object in the container, registered with its pool and bound to the controller.</summary>
    SceneObject Create(Template? template, SceneObjectPool pool)
    {
        SceneObject obj;
        if (template != null) obj = template.Instantiate(controller.boxsContainer);
        else
        {
            if (!warnedNoTemplate) Log.Error("the highway has no note template: its notes are invisible");
            warnedNoTemplate = true;
            obj = new SceneObject("Note", controller.boxsContainer);
        }
        pool.AddInUse(obj);
        var note = obj.GetComponent<BoxBase>() ?? obj.AddComponent<BoxBase>();
        note.setInfo(controller, pool);
        return obj;
    }
}
