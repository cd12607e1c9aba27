namespace Lumibeat.Screens.Dialogue;

/// <summary>
/// The part of a rich text a typewriter has typed so far. Tags in angle brackets take no time: each appears whole
/// with the character after it, so a colour opened early colours what follows as it is typed.
/// </summary>
public static class Typewriter
{
    /// <summary>Characters the reader sees, tags not counted.</summary>
    public static int VisibleLength(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i) i = tagEnd;
            else count++;
        }
        return count;
    }

    /// <summary>The text up to and with its <paramref name="visible"/>-th seen character.</summary>
    public static string Typed(string text, int visible)
    {
        if (visible <= 0) return "";
        int seen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i)
            {
                i = tagEnd;
                continue;
            }
            if (++seen == visible) return text[..(i + 1)];
        }
        return text;
    }

    /// <summary>The index of the '&gt;' closing a tag that starts at <paramref name="start"/>, or -1.</summary>
    static int TagEnd(string text, int start)
    {
        if (text[start] != '<') return -1;
        for (int i = start + 1; i < text.Length; i++)
        {
            if (text[i] == '>') return i;
            if (text[i] == '<') return -1;
        }
        return -1;
    }
}
