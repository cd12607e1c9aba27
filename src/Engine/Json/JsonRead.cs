using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Lumibeat.Engine.Json;

/// <summary>
/// Lenient reading of data files (charts, event charts, templates) through the JSON node tree. Hand-written and
/// generated files disagree on types, so every value reads as what is asked for:
/// <list type="bullet">
/// <item>numbers are parsed from the value's text in the invariant culture (a string holding a number counts);
/// text that does not parse to a finite number reads as 0; integers are truncated toward zero and clamped to
/// their range;</item>
/// <item>booleans: "true" and "false" in any letter case are those values, any other non-empty text (a number,
/// "0", "yes") is true, empty text is false;</item>
/// <item>text is the string itself, or the number's or boolean's JSON text; objects and arrays have no text;</item>
/// <item>an absent key, JSON null or a node that is not an object reads as 0, false, "" or an empty array.</item>
/// </list>
/// </summary>
public static class JsonRead
{
    // A key that repeats in an object makes the text malformed; RepeatedKeys checks that before the parse (the
    // library's own check would load the system's cryptography library for the seed of its key hashes).
    static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = true,
    };

    static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    static readonly JsonSerializerOptions CompactOptions = new()
    {
        // Keep non-ASCII letters and symbols as they are; only quotes, backslashes and controls are escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Parses <paramref name="text"/> (trailing commas and comments allowed). On malformed or empty text logs
    /// one line naming <paramref name="sourceNameForLog"/> and returns false. The text "null" parses to a null node.
    /// </summary>
    public static bool TryParse(string? text, out JsonNode? node, string sourceNameForLog)
    {
        node = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error($"JSON {sourceNameForLog} is empty");
            return false;
        }
        try
        {
            // Text that is not valid UTF-16 (half a surrogate pair) fails as an argument, not as JSON.
            byte[] utf8 = RepeatedKeys.ToUtf8(text);
            if (!HasNoRepeatedKey(utf8, sourceNameForLog)) return false;
            node = JsonNode.Parse(utf8, nodeOptions: null, ParseOptions);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Error($"JSON {sourceNameForLog} is malformed: {e.Message}");
            return false;
        }
    }

    /// <summary>False, with the malformed line, when a key repeats in an object; a text that is not JSON throws.</summary>
    static bool HasNoRepeatedKey(ReadOnlySpan<byte> utf8, string sourceNameForLog)
    {
        var repeated = RepeatedKeys.Find(utf8, ReaderOptions);
        if (repeated == null) return true;
        Log.Error($"JSON {sourceNameForLog} is malformed: the key \"{repeated}\" appears twice in one object");
        return false;
    }

    /// <summary>The value under <paramref name="key"/>, or null when absent or when <paramref name="node"/> is not an object.</summary>
    public static JsonNode? Get(this JsonNode? node, string key) =>
        node is JsonObject obj && obj.TryGetPropertyValue(key, out var value) ? value : null;

    public static int ReadInt(this JsonNode? node, string key) => node.Get(key).AsLenientInt();
    public static long ReadLong(this JsonNode? node, string key) => node.Get(key).AsLenientLong();
    public static float ReadFloat(this JsonNode? node, string key) => node.Get(key).AsLenientFloat();
    public static double ReadDouble(this JsonNode? node, string key) => node.Get(key).AsLenientDouble();
    public static bool ReadBool(this JsonNode? node, string key) => node.Get(key).AsLenientBool();
    public static string ReadString(this JsonNode? node, string key) => node.Get(key).AsLenientString();

    /// <summary>Like <see cref="ReadString"/>, but null when the key is absent or JSON null.</summary>
    public static string? ReadStringOrNull(this JsonNode? node, string key) =>
        node.Get(key) is { } value ? value.AsLenientString() : null;

    /// <summary>The compact JSON text of the value (a string keeps its quotes), "" when absent. For keys kept as raw text, like note tags.</summary>
    public static string ReadJsonText(this JsonNode? node, string key) => node.Get(key).AsJsonText();

    /// <summary>The array under <paramref name="key"/>; a new empty array when absent or not an array.</summary>
    public static JsonArray ReadArray(this JsonNode? node, string key) => node.Get(key) as JsonArray ?? new JsonArray();

    /// <summary>The object under <paramref name="key"/>; null when absent or not an object.</summary>
    public static JsonObject? ReadObject(this JsonNode? node, string key) => node.Get(key) as JsonObject;

    public static double AsLenientDouble(this JsonNode? node)
    {
        if (node is not JsonValue value) return 0;
        double number;
        switch (value.GetValueKind())
        {
            case JsonValueKind.Number:
                // Values parsed from text answer directly; values built in code may hold any numeric type.
                if (!value.TryGetValue(out number) && !TryParseNumber(value.ToJsonString(), out number)) return 0;
                break;
            case JsonValueKind.String:
                if (!TryParseNumber(TextOf(value), out number)) return 0;
                break;
            default:
                return 0;
        }
        return double.IsFinite(number) ? number : 0;
    }

    public static float AsLenientFloat(this JsonNode? node)
    {
        float number = (float)node.AsLenientDouble();
        return float.IsFinite(number) ? number : 0f;
    }

    public static int AsLenientInt(this JsonNode? node) => (int)Math.Clamp(Math.Truncate(node.AsLenientDouble()), int.MinValue, int.MaxValue);

    /// <summary>Whole numbers are read exactly (a double would round those beyond 2^53).</summary>
    public static long AsLenientLong(this JsonNode? node)
    {
        if (node is JsonValue value)
        {
            JsonValueKind kind = value.GetValueKind();
            if (kind == JsonValueKind.Number && value.TryGetValue(out long whole)) return whole;
            if (kind == JsonValueKind.String &&
                long.TryParse(TextOf(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out whole))
                return whole;
        }
        // The cast saturates, so numbers beyond the range read as its ends.
        return (long)Math.Truncate(node.AsLenientDouble());
    }

    public static bool AsLenientBool(this JsonNode? node)
    {
        if (node is not JsonValue value) return false;
        switch (value.GetValueKind())
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.String:
                string text = TextOf(value);
                return text.Length != 0 && !text.Equals("false", StringComparison.OrdinalIgnoreCase);
            default:
                return true; // a number's text is never empty, so any number is true, 0 included
        }
    }

    public static string AsLenientString(this JsonNode? node)
    {
        if (node is not JsonValue value) return "";
        return value.GetValueKind() == JsonValueKind.String ? TextOf(value) : value.ToJsonString();
    }

    public static string AsJsonText(this JsonNode? node) => node == null ? "" : node.ToJsonString(CompactOptions);

    /// <summary>
    /// Parses UTF-8 <paramref name="utf8"/> into a document with the same options and failure lines as
    /// <see cref="TryParse"/>, for readers that walk a large file once and need no node tree. The document reads
    /// the bytes in place: keep them until it is disposed.
    /// </summary>
    public static bool TryParseDocument(ReadOnlyMemory<byte> utf8, out JsonDocument? document, string sourceNameForLog)
    {
        document = null;
        try
        {
            if (!HasNoRepeatedKey(utf8.Span, sourceNameForLog)) return false;
            document = JsonDocument.Parse(utf8, ParseOptions);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"JSON {sourceNameForLog} is malformed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// <see cref="TryParseDocument"/> without its check for keys that repeat in an object (a good part of the
    /// parse) and without a log line, for readers that check the keys of every object themselves and read with
    /// <see cref="TryParseDocument"/> when they cannot.
    /// </summary>
    public static bool TryParseDocumentQuietly(ReadOnlyMemory<byte> utf8, out JsonDocument? document)
    {
        try
        {
            document = JsonDocument.Parse(utf8, ParseOptions);
            return true;
        }
        catch (JsonException)
        {
            document = null;
            return false;
        }
    }

    // The same lenient rules over a parsed document's elements. JSON null and the default (absent) element read
    // as 0, false and "", like an absent node.

    public static double AsLenientDouble(this JsonElement element)
    {
        double number;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                if (TryParseShortDecimal(JsonMarshal.GetRawUtf8Value(element), out number)) break;
                if (!element.TryGetDouble(out number) && !TryParseNumber(element.GetRawText(), out number)) return 0;
                break;
            case JsonValueKind.String:
                if (!TryParseNumber(element.GetString() ?? "", out number)) return 0;
                break;
            default:
                return 0;
        }
        return double.IsFinite(number) ? number : 0;
    }

    public static float AsLenientFloat(this JsonElement element)
    {
        float number = (float)element.AsLenientDouble();
        return float.IsFinite(number) ? number : 0f;
    }

    public static int AsLenientInt(this JsonElement element) =>
        (int)Math.Clamp(Math.Truncate(element.AsLenientDouble()), int.MinValue, int.MaxValue);

    public static bool AsLenientBool(this JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.String => element.GetString() is { Length: > 0 } text && !text.Equals("false", StringComparison.OrdinalIgnoreCase),
        JsonValueKind.Number => true,
        _ => false,
    };

    public static string AsLenientString(this JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString() ?? "",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "",
    };

    /// <summary>Like <see cref="AsLenientString(JsonElement)"/>, but null for JSON null and the absent element.</summary>
    public static string? AsLenientStringOrNull(this JsonElement element) =>
        element.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null ? null : element.AsLenientString();

    /// <summary>
    /// The compact JSON text of the value, as <see cref="AsJsonText(JsonNode?)"/> writes it; "" for the absent
    /// element. A plain string of printable ASCII is its own text; anything else goes through the writer.
    /// </summary>
    public static string AsJsonText(this JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Undefined:
                return "";
            case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null:
                return element.GetRawText();
            case JsonValueKind.String:
                string raw = element.GetRawText();
                if (IsPlainAscii(raw)) return raw;
                break;
        }
        return JsonSerializer.Serialize(element, CompactOptions);
    }

    static readonly double[] PowersOfTen = { 1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15 };

    /// <summary>
    /// The common number of data files, such as "-7.096": at most fifteen digits and no exponent. Its digits and
    /// the power of ten are exact in a double, so their quotient is the correctly rounded value, the same that
    /// parsing the text gives; anything else is left to the parser.
    /// </summary>
    static bool TryParseShortDecimal(ReadOnlySpan<byte> text, out double number)
    {
        number = 0;
        int i = 0;
        bool negative = text.Length > 0 && text[0] == '-';
        if (negative) i++;
        long digits = 0;
        int count = 0, fraction = -1;
        for (; i < text.Length; i++)
        {
            byte b = text[i];
            if (b == '.' && fraction < 0) { fraction = 0; continue; }
            if ((uint)(b - '0') > 9 || ++count > 15) return false;
            digits = digits * 10 + (b - '0');
            if (fraction >= 0) fraction++;
        }
        if (count == 0 || fraction == 0) return false;
        number = fraction > 0 ? digits / PowersOfTen[fraction] : digits;
        if (negative) number = -number;
        return true;
    }

    /// <summary>A quoted string with no escapes and only printable ASCII, which the compact writer leaves as it is.</summary>
    static bool IsPlainAscii(string quoted)
    {
        for (int i = 1; i < quoted.Length - 1; i++)
            if (quoted[i] is < ' ' or > '~' or '\\' or '"') return false;
        return true;
    }

    /// <summary>The value as a node of its own, detached from the document; null for JSON null and the absent element.</summary>
    public static JsonNode? ToNode(this JsonElement element) =>
        element.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null ? null : JsonNode.Parse(element.GetRawText());

    /// <summary>A string value's text; values built in code may hold a char, a date or a GUID instead of a string.</summary>
    static string TextOf(JsonValue value) =>
        value.TryGetValue(out string? text) ? text : value.Deserialize<string>() ?? "";

    static bool TryParseNumber(string text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
}
