using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Play;

namespace Lumibeat.Services.Ads;

// The bottom banner of the main network.
public sealed partial class AdsManager
{
    /// <summary>
    /// Wants the banner up and shows it, or creates and loads one that shows when it arrives. With
    /// <paramref name="checkGameScene"/>, the game scene shows it only when the banner-in-game switch is on and
    /// enough songs have been played.
    /// </summary>
    public void showBannerView(bool checkGameScene)
    {
        if (checkGameScene && IsInGameScene() && !(GameConstants.bannerInGame >= 1 && PlayerCounters.GetSongPlayCount() >= GameConstants.songsBeforeBannerInGame))
        {
            Log.Info("Banner not shown: the game scene shows it only with the banner switch on and enough songs played");
            return;
        }
        isShowBanner = true;
        if (bannerView != null)
        {
            primary.ShowBanner();
            var size = primary.BannerSizePixels;
            if (size.X > 0) BannerArea.heightDevideWidth = size.Y / size.X;
            return;
        }
        Analytics.DesignEvent("Ads:FailedShow:bannerView");
        CreateBanner();
    }

    /// <summary>
    /// Takes the banner down. A hide that is not forced is refused while the banner-in-game switch is on or
    /// once enough songs have been played (either suffices).
    /// </summary>
    public void hideBannerView(bool force)
    {
        if (!force && (GameConstants.bannerInGame > 0 || PlayerCounters.GetSongPlayCount() >= GameConstants.songsBeforeBannerInGame))
        {
            Log.Info("Banner stays up: it is kept once the banner switch is on or enough songs were played");
            return;
        }
        primary.HideBanner();
        BannerArea.heightDevideWidth = 0;
        isShowBanner = false;
    }

    /// <summary>Loads a banner unless one exists; when it arrives it shows only if it is still wanted.</summary>
    public void CreateBanner()
    {
        if (bannerView != null) return;
        Request(AdFormat.Banner, adsData.bannerUnitId, "Ads:OnAdFailedToLoad:BannerView", OnBannerLoaded);
    }

    void OnBannerLoaded()
    {
        if (isShowBanner) showBannerView(true);
        else hideBannerView(false);
    }

    static bool IsInGameScene()
    {
        if (!LevelController.ins.IsAlive()) return false;
        var loop = GameLoop.Current;
        return loop != null && loop.Scenes.ActiveSceneName == LevelController.GetSceneGameName();
    }
}
