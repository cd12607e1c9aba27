using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Engine.Json;

/// <summary>Writes node trees as indented JSON text. Numbers are always written in the invariant form.</summary>
public static class JsonWrite
{
    static readonly JsonSerializerOptions IndentedOptions = new()
    {
        WriteIndented = true,
        // Files are read by people and by this game, not embedded in web pages: keep letters as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToText(JsonNode? node) => node?.ToJsonString(IndentedOptions) ?? "null";

    /// <summary>Writes the text with <see cref="AtomicFile"/>; false, logged, when the file is not written.</summary>
    public static bool ToFile(string path, JsonNode? node) => AtomicFile.WriteAllText(path, ToText(node));
}
