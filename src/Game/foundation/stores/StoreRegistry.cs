/*
 * Gives the game a single access point for its stores. Creating the registry builds no store; each
 * getter fills its own field on the first call and returns that same object afterwards. Callers
 * therefore share one instance per getter, along with any state it holds.
 */
using Lumibeat.Progression;
using Lumibeat.Screens.Home;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Play;

namespace Lumibeat.Foundation.Stores;

/// <summary>Hands out one store per concern, each made on first demand.</summary>
public sealed class StoreRegistry
{
    public static readonly StoreRegistry Instance = new();

    /// <summary>
    /// Null means not requested yet; only the matching getter assigns each field.
    /// </summary>
    IChallengeStore? challenges;
    IAchievementStore? achievements;
    IAdsBannerStore? banners;
    IWeekUnlockStore? weekUnlocks;
    IImageCacheStore? images;
    GameIntroStore? intros;
    HardModeUnlockStore? hardModes;

    /// <summary>
    /// Private, so Instance stays the only registry.
    /// </summary>
    StoreRegistry() { }

    public IChallengeStore GetChallengeStore() => challenges ??= new ChallengeStore();
    public IAchievementStore GetAchievementStore() => achievements ??= new AchievementStore();
    public IAdsBannerStore GetAdsBannerStore() => banners ??= new AdsBannerStore();
    public IWeekUnlockStore GetWeekUnlockStore() => weekUnlocks ??= new WeekUnlockStore();
    public IImageCacheStore GetImageCacheStore() => images ??= new ImageCacheStore();
    public GameIntroStore GetGameIntroStore() => intros ??= new GameIntroStore();
    public HardModeUnlockStore GetHardModeUnlockStore() => hardModes ??= new HardModeUnlockStore();
}
