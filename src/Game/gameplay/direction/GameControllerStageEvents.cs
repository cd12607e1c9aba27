using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Chart.Kovo;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// Stage directions of the in-game controller until it carries them out itself: an event's own callbacks run,
/// and its kind is logged. A <c>HandleEvent</c> of the controller's own takes precedence over this one.
/// </summary>
internal static class GameControllerStageEvents
{
    public static void HandleEvent(this GameController controller, NoteEventItem item)
    {
        item.onTrigger.Invoke();
        Log.Info($"Stage event {item.eventName} ({item.triggerType}) is not directed yet: " +
            $"{item.mappingEventData1} / {item.mappingEventData2}");
    }
}
