namespace Lumibeat.Progression.Events;

/// <summary>The event a catalogue belongs to; its rewards and week settings come with the event screen.</summary>
public sealed class EventData
{
    /// <summary>The event's key: the prefix of its keys and the name of its scene.</summary>
    public string eventId = "";
    public string eventName = "";
}
