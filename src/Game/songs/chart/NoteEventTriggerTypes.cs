using System.Globalization;

namespace Lumibeat.Songs.Chart;

/// <summary>Trigger kinds read from event names.</summary>
public static class NoteEventTriggerTypes
{
    /// <summary>
    /// The kind an event name names: every blank becomes "_" and the result must equal a kind's name, letter
    /// case and all, or be the decimal number of a defined kind. Anything else (a list of names, a number of no
    /// kind, surrounding blanks, an absent name) is <see cref="NoteEventTriggerType.None"/>.
    /// </summary>
    public static NoteEventTriggerType Parse(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return NoteEventTriggerType.None;
        string name = eventName.Replace(' ', '_');
        foreach (var kind in Enum.GetValues<NoteEventTriggerType>())
            if (string.Equals(name, kind.ToString(), StringComparison.Ordinal)) return kind;
        if (int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) &&
            Enum.IsDefined((NoteEventTriggerType)number))
            return (NoteEventTriggerType)number;
        return NoteEventTriggerType.None;
    }
}
