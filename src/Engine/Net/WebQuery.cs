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

    /// <summary>
    /// The address as log lines show it: without its query, fragment or user name and password, since a token
    /// or a login can travel there and a log file is read by whoever gets it.
    /// </summary>
    public static string ForLog(string url)
    {
        int end = url.IndexOfAny(QueryOrFragment);
        string head = end >= 0 ? url[..end] : url;
        int scheme = head.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0)
        {
            int hostStart = scheme + 3;
            int pathStart = head.IndexOf('/', hostStart);
            int at = head.LastIndexOf('@', pathStart >= 0 ? pathStart - 1 : head.Length - 1);
            if (at >= hostStart) head = head[..hostStart] + head[(at + 1)..];
        }
        return end >= 0 ? head + "?..." : head;
    }

    static readonly char[] QueryOrFragment = { '?', '#' };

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
