using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Direction;

namespace Lumibeat.Songs.Chart.Kovo;

/// <summary>
/// The note events of the game scene: for a note (id, tag, side) at a moment, which configured event matches,
/// and what follows. The first matching item in <see cref="noteEvents"/> wins.
/// Lifecycle: Awake makes this the scene's handler (<see cref="ins"/>); deferred firings run as routines on this
/// component and end with it; OnDestroy lets go of <see cref="ins"/>.
/// </summary>
public sealed class EventHandler : Component
{
    /// <summary>A <see cref="NoteEventItem.noteID"/> that matches every note.</summary>
    public const int ID_FOR_ALL_NOTE = -2;

    public static EventHandler? ins;

    /// <summary>Plain events; kept, not matched.</summary>
    public List<EventItem> events = new();
    /// <summary>In priority order.</summary>
    public List<NoteEventItem> noteEvents = new();

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void AppendNoteEventListener(IEnumerable<NoteEventItem> list) => noteEvents.AddRange(list);

    public void AppendEventListener(IEnumerable<EventItem> list) => events.AddRange(list);

    public NoteEventItem? GetEvent(NoteEventType type, JsonNode? key) => GetEvent(type, NoteEventKey.FromJson(key));

    public NoteEventItem? GetEvent(NoteEventType type, in NoteEventKey key)
    {
        if (type < NoteEventType.GENERATE_NOTE || type > NoteEventType.MISS_NOTE) return null;
        for (int i = 0; i < noteEvents.Count; i++)
        {
            var item = noteEvents[i];
            if (item.eventType == type && (item.noteID == ID_FOR_ALL_NOTE || item.noteID == key.noteId) &&
                TagMatches(item.noteTag, key) && item.mustHitSection == key.mustHitSection)
                return item;
        }
        return null;
    }

    static bool TagMatches(string? itemTag, in NoteEventKey key) =>
        itemTag == null ? !key.hasTag : string.Equals(itemTag, key.noteTag, StringComparison.Ordinal);

    public bool HandleEvent(NoteEventType type, JsonNode? key) => HandleEvent(type, NoteEventKey.FromJson(key));

    /// <summary>
    /// Fires the matching event, deferred by its delay. Answers false when none matches; otherwise true, except
    /// for a generated note, where it answers whether the note is to be left out.
    /// </summary>
    public bool HandleEvent(NoteEventType type, in NoteEventKey key)
    {
        var item = GetEvent(type, key);
        if (item == null) return false;
        if (type == NoteEventType.DATA_MUSIC_TRIGGER)
        {
            // The in-game controller runs the callbacks of timed events itself.
            if (item.delayTime > 0) HandleEventLater(item);
            else HandleEvent(item);
            return true;
        }
        if (item.delayTime > 0) StartRoutine(DelayedAction.WaitThenInvoke(item.delayTime, item.onTrigger.Invoke));
        else item.onTrigger.Invoke();
        return type != NoteEventType.GENERATE_NOTE || item.ignoreGenerateNote;
    }

    // Its own method, so the closure is only made for a delayed event, not on every call of the lookup above.
    void HandleEventLater(NoteEventItem item) =>
        StartRoutine(DelayedAction.WaitThenInvoke(item.delayTime, () => HandleEvent(item)));

    /// <summary>Hands a due event to the in-game controller; nothing happens without one.</summary>
    public void HandleEvent(NoteEventItem item)
    {
        var controller = GameStatic.ins?.gameController;
        if (controller.IsAlive()) controller!.HandleEvent(item);
    }

    /// <summary>A target for callbacks set up on a stage.</summary>
    public void SampleEvent() => Log.Info("Trigger Sample Event");
}
