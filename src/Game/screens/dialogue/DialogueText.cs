using System.Text;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Screens.Dialogue;

/// <summary>One spoken line: who says it, what, and the expression clip to play (empty: none).</summary>
public readonly record struct DialogueLine(string Speaker, string Text, string Expression)
{
    public bool IsHero => Speaker == DialogueText.HeroSpeaker;
}

/// <summary>
/// The dialogue file formats. Plain: one line per line feed, each ":speaker:text[:expression]" (fields past the
/// third are ignored, so the text holds no ':'); lines under <see cref="MinLineLength"/> characters are passed
/// over, so blank lines may separate entries. JSON: an object whose "dialogue" array holds objects with
/// "portrait", "text" and "expression", read as the plain lines they stand for.
/// </summary>
public static class DialogueText
{
    public const int MinLineLength = 4;
    /// <summary>The speaker who is the player's character; every other speaker is the opponent.</summary>
    public const string HeroSpeaker = "hero";
    public const char FieldSeparator = ':';

    /// <summary>The lines of a file in either form (JSON when it begins with '{').</summary>
    public static List<string> Lines(string text, string sourceName)
    {
        if (text.AsSpan().TrimStart().StartsWith("{")) text = FromJson(text, sourceName);
        var lines = new List<string>(text.Split('\n'));
        // Files saved with Windows line ends keep their '\r' on each piece.
        for (int i = 0; i < lines.Count; i++) lines[i] = lines[i].TrimEnd('\r');
        return lines;
    }

    /// <summary>The JSON form as plain lines; a file that does not read gives none, with a log line.</summary>
    public static string FromJson(string text, string sourceName)
    {
        if (!JsonRead.TryParse(text, out var root, sourceName)) return "";
        if (root.Get("dialogue") is not JsonArray entries)
        {
            Log.Warning($"dialogue {sourceName}: no \"dialogue\" list; it has no lines");
            return "";
        }
        var plain = new StringBuilder();
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0) plain.Append('\n');
            var entry = entries[i];
            plain.Append(FieldSeparator).Append(entry.ReadString("portrait"))
                .Append(FieldSeparator).Append(entry.ReadString("text"))
                .Append(FieldSeparator).Append(entry.ReadString("expression"));
        }
        return plain.ToString();
    }

    /// <summary>Whether the line is long enough to be shown at all.</summary>
    public static bool IsShown(string line) => line.Length >= MinLineLength;

    /// <summary>
    /// Reads a line past its leading ':' into its fields. A line without a text field (no second ':') does not
    /// fit the format: it is read as the opponent's text, so nothing the writer typed is lost.
    /// </summary>
    public static DialogueLine Parse(string line)
    {
        var fields = line.Length > 1 ? line[1..].Split(FieldSeparator) : new[] { "" };
        if (fields.Length < 2) return new DialogueLine("", fields[0], "");
        return new DialogueLine(fields[0], fields[1], fields.Length > 2 ? fields[2] : "");
    }
}
