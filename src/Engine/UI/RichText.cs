using System.Text;

namespace Lumibeat.Engine.UI;

/// <summary>A stretch of text in one colour; a null colour is the text element's own.</summary>
public readonly record struct RichTextRun(string Text, Color? Color);

/// <summary>
/// Reads colour tags: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> and <c>&lt;color=name&gt;</c>
/// (the names of <see cref="TryGetNamedColor"/>), closed by <c>&lt;/color&gt;</c>, nested. Anything else in
/// angle brackets, a colour that cannot be read and a closing tag with nothing open stay in the text as they
/// are; a tag left open colours the text to the end.
/// </summary>
public static class RichText
{
    const string OpenPrefix = "color=";
    const string CloseTag = "/color";

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["pink"] = Hex(0xFFC0CB), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0), ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static bool TryGetNamedColor(string name, out Color color) => Named.TryGetValue(name, out color);

    public static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the runs of the text, neighbours of one colour merged.</summary>
    public static void Parse(string text, List<RichTextRun> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var open = new List<Color>();
        var current = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out bool closing, out var color)
                && (!closing || open.Count > 0))
            {
                Flush(into, current, open);
                if (closing) open.RemoveAt(open.Count - 1);
                else open.Add(color);
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(into, current, open);
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var runs = Parse(text);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var run in runs) sb.Append(run.Text);
        return sb.ToString();
    }

    static void Flush(List<RichTextRun> into, StringBuilder current, List<Color> open)
    {
        if (current.Length == 0) return;
        Color? color = open.Count > 0 ? open[^1] : null;
        string piece = current.ToString();
        current.Clear();
        if (into.Count > 0 && into[^1].Color == color) into[^1] = new RichTextRun(into[^1].Text + piece, color);
        else into.Add(new RichTextRun(piece, color));
    }

    /// <summary>Reads a colour tag starting at the '&lt;' at <paramref name="start"/>; <paramref name="end"/> is just past its '&gt;'.</summary>
    static bool TryReadTag(string text, int start, out int end, out bool closing, out Color color)
    {
        end = 0;
        closing = false;
        color = default;
        int close = text.IndexOf('>', start + 1);
        if (close < 0) return false;
        var inside = text.AsSpan(start + 1, close - start - 1);
        if (inside.IndexOf('<') >= 0) return false;
        end = close + 1;
        if (inside.Equals(CloseTag, StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            return true;
        }
        if (!inside.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase)) return false;
        var value = inside[OpenPrefix.Length..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        return Named.TryGetValue(value.ToString(), out color);
    }
}
