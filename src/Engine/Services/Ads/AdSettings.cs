using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Engine.Services;

/// <summary>Whether the simulated network fills a load request.</summary>
public enum AdFill { Always, Never, Random }

/// <summary>How one simulated network answers: its fill mode, per format if wanted, and whether shows fail.</summary>
public sealed class AdNetworkSettings
{
    readonly AdFill?[] formatFill = new AdFill?[AdFormats.Count];

    public AdFill Fill { get; set; } = AdFill.Always;
    /// <summary>Chance of a fill in <see cref="AdFill.Random"/> mode.</summary>
    public double FillChance { get; set; } = 0.5;
    /// <summary>Loaded ads fail when asked to show, to reach the "failed to show" paths.</summary>
    public bool ShowFails { get; set; }

    public AdFill FillFor(AdFormat format) => formatFill[(int)format] ?? Fill;
    public void SetFill(AdFormat format, AdFill? fill) => formatFill[(int)format] = fill;

    internal void Read(JsonNode? node)
    {
        if (node is not JsonObject) return;
        if (node.ReadStringOrNull("fill") is { } fill) Fill = ParseFill(fill, Fill);
        if (node.Get("fillChance") != null) FillChance = Math.Clamp(node.ReadDouble("fillChance"), 0, 1);
        ShowFails = node.ReadBool("showFails");
        for (int i = 0; i < AdFormats.Count; i++)
            if (node.ReadStringOrNull(((AdFormat)i).SettingName()) is { } text) formatFill[i] = ParseFill(text, Fill);
    }

    static AdFill ParseFill(string text, AdFill fallback)
    {
        if (Enum.TryParse<AdFill>(text, ignoreCase: true, out var fill) && Enum.IsDefined(fill)) return fill;
        Log.Warning($"ads-settings.json: fill \"{text}\" is not always, never or random; using {fallback}");
        return fallback;
    }
}

/// <summary>
/// Settings of the simulated ad networks, from "ads-settings.json" in the data folder or set in code:
/// <code>
/// { "seed": 1, "interstitialSeconds": 3, "rewardedSeconds": 5,
///   "main": { "fill": "always", "rewarded": "never" },
///   "fallback": { "fill": "random", "fillChance": 0.5, "showFails": false } }
/// </code>
/// A format key ("banner", "interstitial", "rewarded", "rewardedInterstitial", "appOpen") overrides "fill" for
/// that format, so every fallback path of the game can be reached.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads-settings.json";

    public AdNetworkSettings Main { get; } = new();
    public AdNetworkSettings Fallback { get; } = new();
    /// <summary>Seed of the random fills, so a run can be repeated.</summary>
    public int Seed { get; set; } = 1;
    /// <summary>How long an interstitial or app-open card shows before it closes by itself.</summary>
    public float InterstitialSeconds { get; set; } = 3f;
    /// <summary>How long a rewarded card must be watched to earn the reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>The settings file of the data folder; defaults (always fill) when it is missing or unreadable.</summary>
    public static AdSettings LoadFromDataFolder()
    {
        string? path = DataFolder.Combine(FileName);
        return path == null ? new AdSettings() : Load(path);
    }

    public static AdSettings Load(string path)
    {
        var settings = new AdSettings();
        if (!SettingsFile.TryReadText(path, "ads use their defaults", logMissing: false, out string text)) return settings;
        if (!JsonRead.TryParse(text, out var root, FileName) || root is not JsonObject)
        {
            Log.Error($"{FileName} is not a JSON object; ads use their defaults");
            return settings;
        }
        if (root.Get("seed") != null) settings.Seed = root.ReadInt("seed");
        if (root.Get("interstitialSeconds") != null) settings.InterstitialSeconds = Math.Max(0f, root.ReadFloat("interstitialSeconds"));
        if (root.Get("rewardedSeconds") != null) settings.RewardedSeconds = Math.Max(0f, root.ReadFloat("rewardedSeconds"));
        settings.Main.Read(root.Get("main"));
        settings.Fallback.Read(root.Get("fallback"));
        Log.Info($"Ad settings read from {path}");
        return settings;
    }
}
