using System.Text.Encodings.Web;
using System.Text.Json;
using Lumibeat.Engine;

namespace Lumibeat.Services.Web;

/// <summary>
/// The web records as JSON: keys are the public field names, nested records become objects, lists arrays, and a
/// key missing from a reply leaves its field at the default. Letters outside ASCII go out as their UTF-8 bytes.
/// </summary>
public static class WebJson
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static string Write(object? record) =>
        record == null ? "null" : JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>The record decoded from the text, or null (logged) when the text is not such a record.</summary>
    public static T? Read<T>(string? text, string whatForLog) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"{whatForLog}: empty reply");
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(text, Options);
            if (record == null) Log.Warning($"{whatForLog}: the reply holds no {typeof(T).Name}");
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"{whatForLog}: the reply is not a {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
