using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using C = Lumibeat.Foundation.Player.GameConstants;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// Retunes <see cref="GameConstants"/> from the remote-configuration service. Every value the service answers is
/// cached in the preferences store under the key's own name, so it applies from the next launch before the
/// service has answered. Remote texts are read in the invariant culture.
/// Lifecycle: Awake (the first object becomes <see cref="ins"/> and is kept across scenes; a later one destroys
/// its object) copies the cached values into the constants and raises <see cref="onRemoteConfigLoad"/>; as soon as
/// the service's values are ready (its ready event, or Update's poll each frame) it copies again (fetching and
/// caching every key), sets <see cref="isLoad"/> and raises the event a second time; after that it does nothing.
/// Main thread only.
/// </summary>
public sealed class RemoteConfig : Component
{
    public delegate void RemoteConfigLoaded();

    /// <summary>Remote keys are short abbreviations; a longer one is a typo worth seeing in the log.</summary>
    public const int MaxKeyLength = 12;

    /// <summary>The single instance, set when it wakes.</summary>
    public static RemoteConfig? ins;

    /// <summary>Raised after each copy into the game constants: when the object wakes and when remote values arrive.</summary>
    public static event RemoteConfigLoaded? onRemoteConfigLoad;

    /// <summary>True once the service's values have been applied.</summary>
    public bool isLoad;

    static IRemoteConfig Service => PlatformServices.RemoteConfig;

    /// <summary>The service whose ready event this instance follows.</summary>
    IRemoteConfig? service;

    protected override void Awake()
    {
        if (ins.IsAlive() && ins != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        ins = this;
        SceneObject.KeepAcrossScenes(Owner);
        service = Service;
        // Values that arrive early in a frame (the desktop's file answers with the next one) apply at once, so a
        // scene that starts in that frame, such as a song started from the command line, already plays with them.
        service.Ready += ApplyArrivedValues;
        if (!service.IsReady) service.Fetch();
        LoadNewConfig();
        RaiseLoaded();
    }

    protected override void Update()
    {
        if (Service.IsReady) ApplyArrivedValues();
    }

    protected override void OnDestroy()
    {
        if (service != null) service.Ready -= ApplyArrivedValues;
        service = null;
        if (ins == this) ins = null;
    }

    void ApplyArrivedValues()
    {
        if (isLoad || ins != this || !this.IsAlive()) return;
        isLoad = true;
        LoadNewConfig();
        RaiseLoaded();
    }

    /// <summary>The key's value as text, or empty text when there is none.</summary>
    public static string GetRemoteString(string key) => GetRemoteString(key, "");

    /// <summary>
    /// The key's value as text, or <paramref name="defaultValue"/>: the cached text until the service is ready,
    /// then the service's answer, which is cached (also when it is only the default).
    /// </summary>
    public static string GetRemoteString(string key, string defaultValue)
    {
        if (key.Length > MaxKeyLength) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        var prefs = Prefs.Current;
        string cached = prefs.GetString(key, defaultValue);
        var service = Service;
        if (!service.IsReady) return cached;
        string answer = service.GetString(key, defaultValue);
        prefs.SetString(key, answer);
        return answer;
    }

    /// <summary>The key's value as a 32-bit integer, or the default when it is empty or not a whole number.</summary>
    public static int GetRemoteInt(string key, int defaultValue)
    {
        string text = GetRemoteString(key);
        if (text.Length == 0) return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        LogMalformed(key, text, "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The key's value as a decimal number, or the default when it is empty, not a number or not finite.</summary>
    public static float GetRemoteFloat(string key, float defaultValue)
    {
        string text = GetRemoteString(key);
        if (text.Length == 0) return defaultValue;
        // A remote NaN or infinity would stall the notes or the clock, so it counts as malformed.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            Log.Info(key + " = " + value.ToString(CultureInfo.InvariantCulture));
            return value;
        }
        LogMalformed(key, text, "a number", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The key's value as an HTML colour ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a name), alpha included, or the default.</summary>
    public static Color GetRemoteColor(string key, Color defaultValue)
    {
        string text = GetRemoteString(key);
        if (text.Length == 0) return defaultValue;
        if (HtmlColor.TryParse(text, out var value)) return value;
        LogMalformed(key, text, "a colour", defaultValue.ToHex());
        return defaultValue;
    }

    static void LogMalformed(string key, string text, string wanted, string kept) =>
        Log.Warning($"Remote config: {key} = \"{text}\" is not {wanted}; keeping {kept}");

    /// <summary>Copies the 74 remote keys into the game constants, each read with the field's current value as its default.</summary>
    public static void LoadNewConfig()
    {
        C.mainColor = GetRemoteColor("maColor", C.mainColor);
        C.disableColor = GetRemoteColor("disColor", C.disableColor);
        C.brightColor = GetRemoteColor("brColor", C.brightColor);
        C.buttonColor = GetRemoteColor("buColor", C.buttonColor);
        C.darkColor = GetRemoteColor("daColor", C.darkColor);

        C.adsToUnlockSong = GetRemoteInt("NATUSONG", C.adsToUnlockSong);
        C.starsToUnlockSong = GetRemoteInt("NSTUSONG", C.starsToUnlockSong);
        C.songPlaysBeforeAds = GetRemoteInt("NTPGCSADS", C.songPlaysBeforeAds);
        C.interstitialGapMain = GetRemoteInt("TBTAVIDEO", C.interstitialGapMain);
        C.interstitialGap = GetRemoteInt("TBTAVIDEO2", C.interstitialGap);
        C.ratePromptPlays = GetRemoteInt("NTPGCSRATE", C.ratePromptPlays);
        C.remoteMnbgen = GetRemoteInt("MNBGEN", C.remoteMnbgen);
        C.playsBeforeSceneAds = GetRemoteInt("TPGSCSA", C.playsBeforeSceneAds);
        C.maxHealth = GetRemoteInt("MAXHEL", C.maxHealth);
        C.maxHoldUnits = GetRemoteInt("MAXHLNC", C.maxHoldUnits);
        C.healthIncreaseUnit = GetRemoteInt("HINSAM", C.healthIncreaseUnit);
        C.missDamage = GetRemoteInt("HDCSAM", C.missDamage);
        C.tutorialOpponentNotes = GetRemoteInt("ISOPNINTU", C.tutorialOpponentNotes);
        C.showPromoBanners = GetRemoteInt("ISSHADSPU", C.showPromoBanners);
        C.showCharacters = GetRemoteInt("ISSHOWCHAR", C.showCharacters);
        C.bannerInGame = GetRemoteInt("ISBINGAME", C.bannerInGame);
        C.useBackupServer = GetRemoteInt("ISUSEBSER", C.useBackupServer);
        C.focusChangeBeats = GetRemoteInt("NUMBCFCHAR", C.focusChangeBeats);
        C.maxWeekInGame = GetRemoteInt("MAXWSIGAME", C.maxWeekInGame);
        C.showCharacterSelect = GetRemoteInt("ISSHCHSELEC", C.showCharacterSelect);
        C.enableWebServices = GetRemoteInt("ISCLLAPI", C.enableWebServices);
        C.storyWeekOrder = GetRemoteInt("SDWEEKSRT", C.storyWeekOrder);
        C.beatsPerSideSwitch = GetRemoteInt("CTSBTCHPL", C.beatsPerSideSwitch);
        C.songsBeforeBannerInGame = GetRemoteInt("NUMLVSBING", C.songsBeforeBannerInGame);
        C.maxRevivals = GetRemoteInt("NUMREVIVAL", C.maxRevivals);
        C.replayDialogType = GetRemoteInt("REPLDLGTYPE", C.replayDialogType);
        C.bannersFromRemoteConfig = GetRemoteInt("ISGBANNERFU", C.bannersFromRemoteConfig);
        C.defaultDifficultyMode = GetRemoteInt("DGDMODE", C.defaultDifficultyMode);

        C.defaultBoxSpeed = GetRemoteFloat("DBSPEED", C.defaultBoxSpeed);
        C.defaultBoxSize = GetRemoteFloat("DBSIZE", C.defaultBoxSize);
        C.playMusicDelay = GetRemoteFloat("DTPMUSIC", C.playMusicDelay);
        C.defaultDelayTime = GetRemoteFloat("DTCDEF", C.defaultDelayTime);
        C.minFocusChangeTime = GetRemoteFloat("MINTCF", C.minFocusChangeTime);
        C.minFocusChangeGap = GetRemoteFloat("MINDCF", C.minFocusChangeGap);
        C.touchLineTolerance = GetRemoteFloat("OBOXT", C.touchLineTolerance);
        C.tapLineY = GetRemoteFloat("LINEPOSY", C.tapLineY);
        C.topTapLineY = GetRemoteFloat("PLINEPOSY", C.topTapLineY);
        C.minOpponentNoteGap = GetRemoteFloat("MINTSOAMN", C.minOpponentNoteGap);
        C.maxTouchAreaScale = GetRemoteFloat("MAXMTTAREA", C.maxTouchAreaScale);

        C.freeRevivalGames = GetRemoteInt("TIMEPGFR", C.freeRevivalGames);
        C.freeRevivalSeconds = GetRemoteInt("TIMEPSFR", C.freeRevivalSeconds);
        C.reviveGraceSeconds = GetRemoteFloat("TIMEUDAR", C.reviveGraceSeconds);
        C.reviveRewindSeconds = GetRemoteFloat("TIMEMRBAR", C.reviveRewindSeconds);
        C.contactAdminCountries = GetRemoteString("COUNTRYNCA", C.contactAdminCountries);
        C.appOpenAdGapSeconds = GetRemoteInt("TBNAAAOA", C.appOpenAdGapSeconds);
        C.appOpenAdWaitSeconds = GetRemoteInt("TIMEWLAOA", C.appOpenAdWaitSeconds);
        C.minLaneNoteGap = GetRemoteFloat("TIMEB2NCI", C.minLaneNoteGap);
        C.canUnlockSongMode = GetRemoteInt("CUSWPSM", C.canUnlockSongMode);
        C.useBannerAdsSource = GetRemoteInt("UNAB", C.useBannerAdsSource);
        C.versusDefaultBoxSpeed = GetRemoteFloat("TFDBSPEED", C.versusDefaultBoxSpeed);
        C.versusTapLineY = GetRemoteFloat("TFLINEPY", C.versusTapLineY);
        C.versusMinFocusChangeTime = GetRemoteFloat("TFMINTCF", C.versusMinFocusChangeTime);
        C.versusMinFocusChangeGap = GetRemoteFloat("TFMINDCF", C.versusMinFocusChangeGap);
        C.versusUnlockWeek = GetRemoteInt("TFMUW", C.versusUnlockWeek);
        C.noteUpUnlockWeek = GetRemoteInt("NUMUW", C.noteUpUnlockWeek);
        C.challengeUnlockWeek = GetRemoteInt("CHMUW", C.challengeUnlockWeek);
        C.tutorialOnFirstLaunch = GetRemoteInt("IGTSGIFT", C.tutorialOnFirstLaunch);
        C.maxAppOpenAdsPerLaunch = GetRemoteInt("NTSAOD", C.maxAppOpenAdsPerLaunch);
        C.remoteMtsmn = GetRemoteFloat("MTSMN", C.remoteMtsmn);
        C.remoteMtmncl = GetRemoteFloat("MTMNCL", C.remoteMtmncl);
        C.zidovOruUnlockWeek = GetRemoteInt("THMUW", C.zidovOruUnlockWeek);
        C.shootingUnlockWeek = GetRemoteInt("SGMUW", C.shootingUnlockWeek);
        C.wrongLanePitchStep = GetRemoteInt("OMNIW", C.wrongLanePitchStep);
        C.defaultUnlockedCharacters = GetRemoteString("UNLOCKCID", C.defaultUnlockedCharacters);
        C.characterTestUnlockWeek = GetRemoteInt("CTMUW", C.characterTestUnlockWeek);
        C.chatCommunityUrl = GetRemoteString("CSDISU", C.chatCommunityUrl);
        C.socialPageUrl = GetRemoteString("CSFBU", C.socialPageUrl);
        C.shortVideoPageUrl = GetRemoteString("CSTTU", C.shortVideoPageUrl);
        C.videoChannelUrl = GetRemoteString("CSYTU", C.videoChannelUrl);
    }

    /// <summary>Each listener runs on its own, so one that throws neither stops the others nor the frame.</summary>
    static void RaiseLoaded()
    {
        var listeners = onRemoteConfigLoad;
        if (listeners == null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try { ((RemoteConfigLoaded)listener)(); }
            catch (Exception e) { Log.Error($"Remote config listener failed: {e}"); }
        }
    }
}
