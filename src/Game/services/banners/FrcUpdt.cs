using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Services.Analytics;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Banners;

/// <summary>
/// The force-update cover: given an entry, it covers the screen with a black button that opens the entry's
/// store page, under the text "Please download new version!!!". It keeps its own copy of the backend settings
/// and can call the backend like <see cref="GSRestAPI"/>.
/// </summary>
public sealed class FrcUpdt : Component
{
    public const string Message = "Please download new version!!!";
    public const int SortOrder = 100;

    public BackendSettings settings = new();
    public bool isUseBackupServer;

    /// <summary>The cover, once <see cref="SetData"/> has made it.</summary>
    public Canvas? cover;

    public WebRequest? GetRequest(string json, Action<string>? onSuccess, Action? onFailed, string backupObject) =>
        settings.Send(json, onSuccess, onFailed, backupObject, isUseBackupServer);

    public void SetData(BannerData data)
    {
        if (data == null)
        {
            Log.Warning("Force update without an entry");
            return;
        }
        Log.Info("Force update " + WebJson.Write(data));
        if (cover.IsAlive()) SceneObject.Destroy(cover!.Owner);
        cover = UIFactory.Canvas("ForceUpdate", new Vector2(540, 960), sortOrder: SortOrder);
        cover.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        cover.Owner.SetParent(Owner, false);
        var root = cover.RectTransform;

        var background = UIFactory.Image(root, "Cover", Color.Black);
        background.RectTransform.SizeDelta = new Vector2(2000, 2000);
        var button = background.AddComponent<Button>();
        string url = data.url ?? "";
        string adsId = data.adsId ?? "";
        button.OnClick.AddListener(() =>
        {
            PlatformServices.WebPages.Open(url);
            AnalyticsEventHub.Instance.BannerAdsEvent.OnBannerClick(adsId);
        });

        var text = UIFactory.Text(root, "Message", Message);
        text.RectTransform.SizeDelta = new Vector2(500, 100);
        text.ResizeTextForBestFit = true;
    }
}
