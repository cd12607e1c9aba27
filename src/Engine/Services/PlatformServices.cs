using Lumibeat.Engine.Video;

namespace Lumibeat.Engine.Services;

/// <summary>
/// The platform services the game reads. Each is made on first use as its desktop implementation (settings
/// from the data folder) and can be replaced, by a test double or a real service; <see cref="Reset"/> goes back
/// to the desktop defaults.
/// </summary>
public static class PlatformServices
{
    static IAdNetwork? ads;
    static IAdNetwork? fallbackAds;
    static IAnalytics? analytics;
    static IRemoteConfig? remoteConfig;
    static IAssetPacks? assetPacks;
    static IHaptics? haptics;
    static IWebPages? webPages;
    static IStoreDialogs? store;
    static Func<IVideoPlayer>? videoPlayers;

    /// <summary>The main ad network.</summary>
    public static IAdNetwork Ads
    {
        get { if (ads == null) CreateDesktopAds(); return ads!; }
        set => ads = value;
    }

    /// <summary>The network the game falls back on when the main one has nothing to show.</summary>
    public static IAdNetwork FallbackAds
    {
        get { if (fallbackAds == null) CreateDesktopAds(); return fallbackAds!; }
        set => fallbackAds = value;
    }

    public static IAnalytics Analytics
    {
        get => analytics ??= new FileAnalytics();
        set => analytics = value;
    }

    public static IRemoteConfig RemoteConfig
    {
        get => remoteConfig ??= new FileRemoteConfig();
        set => remoteConfig = value;
    }

    public static IAssetPacks AssetPacks
    {
        get => assetPacks ??= new FolderAssetPacks();
        set => assetPacks = value;
    }

    public static IHaptics Haptics
    {
        get => haptics ??= new LoggingHaptics();
        set => haptics = value;
    }

    public static IWebPages WebPages
    {
        get => webPages ??= new DesktopWebPages();
        set => webPages = value;
    }

    /// <summary>The store page and the rate-the-app dialog.</summary>
    public static IStoreDialogs Store
    {
        get => store ??= new InGameStoreDialogs();
        set => store = value;
    }

    /// <summary>Makes the video players; the desktop's plays local files through ffmpeg and reports online addresses as unplayable.</summary>
    public static Func<IVideoPlayer> VideoPlayers
    {
        get => videoPlayers ??= static () => new FfmpegVideoPlayer();
        set => videoPlayers = value;
    }

    public static IVideoPlayer CreateVideoPlayer() => VideoPlayers();

    /// <summary>Forgets every service, so the next read makes the desktop ones again.</summary>
    public static void Reset()
    {
        ads = fallbackAds = null;
        analytics = null;
        remoteConfig = null;
        assetPacks = null;
        haptics = null;
        webPages = null;
        store = null;
        videoPlayers = null;
    }

    static void CreateDesktopAds()
    {
        // Both networks read one settings file, so the fallback paths can be set up together.
        var (main, fallback) = SimulatedAdNetwork.CreatePair(AdSettings.LoadFromDataFolder());
        ads ??= main;
        fallbackAds ??= fallback;
    }
}
