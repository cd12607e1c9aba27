using System.Text;

namespace Lumibeat.Engine.Net;

/// <summary>Query strings and form bodies with RFC 3986 data escaping (a space goes out as %20).</summary>
public static class WebQuery
{
    /// <summary>RFC 3986 data escaping: every character but letters, digits and "-._~" is percent-encoded as UTF-8.</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    /// <summary>
    /// The url followed by "?" (or "&amp;" when it already has a query) and the key=value pairs in the order
    /// given, joined by "&amp;". Values are escaped; keys go out as they are, since they are the game's own
    /// constants. No pairs: the url unchanged. A fragment ("#...") stays at the end.
    /// </summary>
    public static string Append(string url, IEnumerable<KeyValuePair<string, string>>? pairs)
    {
        if (pairs == null) return url;
        int hash = url.IndexOf('#');
        string fragment = hash >= 0 ? url[hash..] : "";
        string head = hash >= 0 ? url[..hash] : url;
        var text = new StringBuilder(head);
        char separator = head.Contains('?') ? '&' : '?';
        bool any = false;
        foreach (var (key, value) in pairs)
        {
            text.Append(any ? '&' : separator).Append(key).Append('=').Append(Escape(value ?? ""));
            any = true;
        }
        return any ? text.Append(fragment).ToString() : url;
    }

    /// <summary>An application/x-www-form-urlencoded body; here keys are escaped too, as they are data.</summary>
    public static string FormBody(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in fields)
        {
            if (text.Length > 0) text.Append('&');
            text.Append(Escape(key)).Append('=').Append(Escape(value ?? ""));
        }
        return text.ToString();
    }
}
