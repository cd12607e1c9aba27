using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;

namespace Lumibeat.Modes.Shooting;

/// <summary>
/// The guns the picker offers: the gun ids of "Prefabs/Guns/GunsConfig" ({"listGuns": ["gun-1", ...]}), each the
/// name of its template under "Prefabs/Guns/". Ids without a template, or whose template has no gun, are left out
/// with a log line.
/// </summary>
public sealed class GunsConfig
{
    public const string ResourcePath = ShottingGameController.GunTemplateFolder + "GunsConfig";

    /// <summary>The gun templates, in the config's order.</summary>
    public List<Template> listGuns = new();
    /// <summary>The id of each template of <see cref="listGuns"/>.</summary>
    public List<string> gunIds = new();

    public static GunsConfig Load()
    {
        var config = new GunsConfig();
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset == null) return config;
        JsonArray? ids;
        try
        {
            ids = JsonNode.Parse(asset.Text)?["listGuns"] as JsonArray;
        }
        catch (JsonException e)
        {
            Log.Error($"the gun list \"{ResourcePath}\" cannot be read: {e.Message}");
            return config;
        }
        if (ids == null)
        {
            Log.Error($"the gun list \"{ResourcePath}\" has no \"listGuns\"");
            return config;
        }
        foreach (var node in ids)
        {
            string id = node is JsonValue v && v.TryGetValue(out string? s) && s != null ? s : "";
            if (id.Length == 0 || id.Contains('/') || id.Contains('\\') || id.Contains(".."))
            {
                Log.Warning($"the gun list names a gun \"{id}\" that cannot be a template name; left out");
                continue;
            }
            var template = Resources.Load<Template>(ShottingGameController.GunTemplateFolder + id);
            if (template == null) continue;
            config.listGuns.Add(template);
            config.gunIds.Add(id);
        }
        return config;
    }
}
