using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

/// <summary>Requests of the game backend.</summary>
public sealed class GSHelper : Singleton<GSHelper>
{
    public const string BackupObject = "ads_master.json";
    public const string NoFunctionReply = "No have function";

    public static JsonObject GetRequestBaseData() => new();

    /// <summary>
    /// Asks the backend for the banner list; <paramref name="callback"/> gets it, or null when web calls are off,
    /// the request fails or the reply holds no list. Called back exactly once.
    /// </summary>
    public void RQGetAdsData(string gameId, string adsId, Action<BannerDataList?> callback)
    {
        if (GameConstants.enableWebServices < 1)
        {
            Log.Info("Web services are switched off: no banner list");
            callback(null);
            return;
        }
        var body = GetRequestBaseData();
        body["get_banner_ads"] = true;
        body["gameId"] = gameId;
        body["adsId"] = adsId;
        var api = GSRestAPI.Instance;
        if (!api.IsAlive()) api = new SceneObject("GSRestAPI").AddComponent<GSRestAPI>();
        api!.isUseBackupServer = GameConstants.useBackupServer > 0;
        api.GetRequest(body.ToJsonString(), text => callback(ReadList(text)), () => callback(null), BackupObject);
    }

    static BannerDataList? ReadList(string text)
    {
        Log.Info(text);
        if (string.IsNullOrEmpty(text) || text.Contains(NoFunctionReply, StringComparison.Ordinal) || text == "{}") return null;
        return WebJson.Read<BannerDataList>(text, "Banner list");
    }
}
