using Lumibeat.Engine.UI;

namespace Lumibeat.Songs.Chart.Kovo;

/// <summary>An event of the stage: the moment it reacts to, its callbacks and how long their call is deferred.</summary>
public class EventItem
{
    public NoteEventType eventType;
    /// <summary>The callbacks set up with the stage.</summary>
    public UIEvent onTrigger = new();
    /// <summary>Seconds; above 0 the firing waits this long.</summary>
    public float delayTime;
}
