using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Songs.Chart;

/// <summary>Parsing of chart and event chart texts.</summary>
internal static class ChartJson
{
    /// <summary>
    /// <see cref="JsonRead.TryParse"/>, which throws instead of answering false on a text that is not valid
    /// UTF-16 (half a surrogate pair, possible in texts made in code); such a text is malformed like any other.
    /// </summary>
    public static bool TryParse(string text, out JsonNode? node, string sourceNameForLog)
    {
        try
        {
            return JsonRead.TryParse(text, out node, sourceNameForLog);
        }
        catch (ArgumentException e)
        {
            node = null;
            Log.Error($"JSON {sourceNameForLog} is malformed: {e.Message}");
            return false;
        }
    }
}
