using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Services.Ads;

/// <summary>
/// The ad units of the main network and the placements of the fallback one, read once from the built-in
/// resource "AndroidAdsData" (JSON with the field names as keys) and kept for the run. A missing or unreadable
/// asset leaves the defaults: empty unit ids and the placements "video" and "rewardedVideo".
/// </summary>
public sealed class AdsData
{
    public const string ResourcePath = "Android" + "AdsData";

    public string secondaryGameId = "";
    public string appId = "";
    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";
    public string rewardedInterstitialUnitId = "";
    public string appOpenUnitId = "";
    public string interstitialPlacement = "video";
    public string rewardedPlacement = "rewardedVideo";
    /// <summary>Editor notes on how the keys map between stores; nothing reads them while the game runs.</summary>
    public List<MappingKey> mappingKeys = new();

    public sealed class MappingKey
    {
        public string key = "";
        public string notKey = "";
        public string mappingKey = "";
    }

    static AdsData? loaded;

    /// <summary>The asset of this run, read on first use.</summary>
    public static AdsData Load()
    {
        if (loaded != null) return loaded;
        var data = new AdsData();
        var node = GameLoop.Current != null && Resources.Exists<JsonNode>(ResourcePath) ? Resources.Load<JsonNode>(ResourcePath) : null;
        if (node == null) Log.Info($"No ad unit asset \"{ResourcePath}\"; ads use empty unit ids");
        else data.Read(node);
        // Only a read made inside a loop is kept; one made before the content was reachable is tried again.
        if (GameLoop.Current != null) loaded = data;
        return data;
    }

    /// <summary>Forgets the asset of this run (a new test, or new content).</summary>
    public static void Reset() => loaded = null;

    void Read(JsonNode? node)
    {
        secondaryGameId = node.ReadStringOrNull(nameof(secondaryGameId)) ?? secondaryGameId;
        appId = node.ReadStringOrNull(nameof(appId)) ?? appId;
        bannerUnitId = node.ReadStringOrNull(nameof(bannerUnitId)) ?? bannerUnitId;
        interstitialUnitId = node.ReadStringOrNull(nameof(interstitialUnitId)) ?? interstitialUnitId;
        rewardedUnitId = node.ReadStringOrNull(nameof(rewardedUnitId)) ?? rewardedUnitId;
        rewardedInterstitialUnitId = node.ReadStringOrNull(nameof(rewardedInterstitialUnitId)) ?? rewardedInterstitialUnitId;
        appOpenUnitId = node.ReadStringOrNull(nameof(appOpenUnitId)) ?? appOpenUnitId;
        interstitialPlacement = NonEmpty(node.ReadStringOrNull(nameof(interstitialPlacement)), interstitialPlacement);
        rewardedPlacement = NonEmpty(node.ReadStringOrNull(nameof(rewardedPlacement)), rewardedPlacement);
        foreach (var item in node.ReadArray(nameof(mappingKeys)))
            mappingKeys.Add(new MappingKey { key = item.ReadString("key"), notKey = item.ReadString("notKey"), mappingKey = item.ReadString("mappingKey") });
    }

    static string NonEmpty(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;
}
