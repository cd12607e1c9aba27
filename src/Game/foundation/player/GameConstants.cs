using Lumibeat.Engine;
using Lumibeat.Engine.Audio;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// The game's tuning table: plain static fields that every subsystem reads directly. Each starts from the
/// built-in default below when the class is first touched; <see cref="RemoteConfig.LoadNewConfig"/> copies the
/// cached and then the fetched remote values over the 74 that have a remote key (named in each field's comment).
/// Nothing else writes a field, except the tutorial's <see cref="tutorialOpponentNotes"/>.
/// Lengths are in world units of the game scene (the receptor line sits at y = -2.9), times in seconds.
/// Main thread only.
/// </summary>
public static class GameConstants
{
    // Build settings: where the game's own pages live and which characters come free.
    const string StoreDetailsAddress = "https://lumibeat.example/store/apps/details?id=";
    const string ApplicationIdentifier = "com.lumibeat.game";
    const string DefaultChatCommunityUrl = "https://lumibeat.example/community";
    const string DefaultSocialPageUrl = "https://lumibeat.example/social";
    const string DefaultVideoChannelUrl = "https://lumibeat.example/videos";
    const string DefaultFreeCharacters = "default-hero,default-companion,default-op";

    // Shift of the two derived colours away from the main colour, per channel.
    const float BrightShiftR = 140f / 255f;
    const float BrightShiftG = 70f / 255f;
    const float BrightShiftB = 110f / 255f;

    // ---- Unlocking and progression ----

    /// <summary>NATUSONG. Rewarded ads per song when no row of <see cref="adsToUnlockTable"/> applies.</summary>
    public static int adsToUnlockSong;
    /// <summary>Rows of (bound, ads); see <see cref="AdsToUnlock"/>. With the defaults the second row never applies.</summary>
    public static int[,] adsToUnlockTable = null!;
    /// <summary>NSTUSONG. Star threshold of the free-play list.</summary>
    public static int starsToUnlockSong;
    /// <summary>Length of the list of most recently unlocked songs.</summary>
    public static int lastSongsUnlockLength;
    /// <summary>CUSWPSM. Above 0: songs can be unlocked in the story modes and the free-play list shows its notice row.</summary>
    public static int canUnlockSongMode;
    /// <summary>SDWEEKSRT. Decimal digits, left to right, are the 1-based story weeks in listing order.</summary>
    public static int storyWeekOrder;
    /// <summary>MAXWSIGAME. Highest week shown; later weeks are hidden.</summary>
    public static int maxWeekInGame;
    /// <summary>TFMUW. Story week the versus mode's lock requires.</summary>
    public static int versusUnlockWeek;
    /// <summary>NUMUW. Story week the rising-notes mode's lock requires.</summary>
    public static int noteUpUnlockWeek;
    /// <summary>CHMUW. Story week the challenge mode's lock requires.</summary>
    public static int challengeUnlockWeek;
    /// <summary>THMUW. Story week the hop mode's lock requires.</summary>
    public static int zidovOruUnlockWeek;
    /// <summary>SGMUW. Story week the shooting mode's lock requires.</summary>
    public static int shootingUnlockWeek;
    /// <summary>CTMUW. Story week the character test's lock requires.</summary>
    public static int characterTestUnlockWeek;
    /// <summary>UNLOCKCID. Comma-separated ids of the characters unlocked without earning them.</summary>
    public static string defaultUnlockedCharacters = "";

    // ---- Note highway, speed and timing ----

    /// <summary>DBSPEED. Base note speed of the game scene, units per second.</summary>
    public static float defaultBoxSpeed;
    /// <summary>TFDBSPEED. Base note speed of the versus mode.</summary>
    public static float versusDefaultBoxSpeed;
    /// <summary>DBSIZE. Height of one note unit.</summary>
    public static float defaultBoxSize;
    /// <summary>OBOXT. Vertical tolerance around the receptor line for touch capture and pass tests.</summary>
    public static float touchLineTolerance;
    /// <summary>MAXMTTAREA. Cap of the touch-window scale (current speed / base speed).</summary>
    public static float maxTouchAreaScale;
    /// <summary>MAXHLNC. Most score units of one long note.</summary>
    public static int maxHoldUnits;
    /// <summary>LINEPOSY. Height of the receptor line.</summary>
    public static float tapLineY;
    /// <summary>PLINEPOSY. Height of the upper receptor line (rising notes, shooting).</summary>
    public static float topTapLineY;
    /// <summary>TFLINEPY. Versus: the two lines sit at minus and plus this.</summary>
    public static float versusTapLineY;
    /// <summary>The shooting mode's receptor line.</summary>
    public static float shootingTapLineY;
    /// <summary>The camera's half height is 3.2 / min(screen aspect, this).</summary>
    public static float maxCameraAspect;
    /// <summary>
    /// DTPMUSIC. Sync offset added to song time; also the end margin of the music, seconds. By default the audio
    /// device's output latency: the song time is where the mixer is, and the speakers play that much later.
    /// </summary>
    public static float playMusicDelay;
    /// <summary>
    /// DTCDEF. Second sync offset, always added with <see cref="playMusicDelay"/>, seconds. 0 by default: the
    /// device latency is all a desktop needs (a phone build's fixed shifts would judge on-beat presses early).
    /// </summary>
    public static float defaultDelayTime;
    /// <summary>DGDMODE. Difficulty mode of the current play, set when the play state wakes.</summary>
    public static int defaultDifficultyMode;

    // ---- Health, revival and replay ----

    /// <summary>MAXHEL. Health bar maximum when neither the controller nor the stage sets one.</summary>
    public static int maxHealth;
    /// <summary>HINSAM. Health gained per hit = amount x this.</summary>
    public static int healthIncreaseUnit;
    /// <summary>HDCSAM. Health lost per miss when the stage gives none.</summary>
    public static int missDamage;
    /// <summary>NUMREVIVAL. Revivals allowed in one song.</summary>
    public static int maxRevivals;
    /// <summary>TIMEPGFR. Up to this game play count a lost song offers one free revival per process.</summary>
    public static int freeRevivalGames;
    /// <summary>TIMEPSFR. A song lost within this many seconds offers a free revival.</summary>
    public static int freeRevivalSeconds;
    /// <summary>TIMEUDAR. Seconds without damage after a revival.</summary>
    public static float reviveGraceSeconds;
    /// <summary>TIMEMRBAR. Seconds a revival rewinds music and notes.</summary>
    public static float reviveRewindSeconds;
    /// <summary>REPLDLGTYPE. 0: the automatic replay dialog when a rewarded interstitial is ready; else the plain one.</summary>
    public static int replayDialogType;

    // ---- Camera direction ----

    /// <summary>MINTCF. Least seconds between camera switches to the other character.</summary>
    public static float minFocusChangeTime;
    /// <summary>MINDCF. Least height of the next note above the current one for a camera switch.</summary>
    public static float minFocusChangeGap;
    /// <summary>TFMINTCF. Versus mode's <see cref="minFocusChangeTime"/>.</summary>
    public static float versusMinFocusChangeTime;
    /// <summary>TFMINDCF. Versus mode's <see cref="minFocusChangeGap"/>.</summary>
    public static float versusMinFocusChangeGap;
    /// <summary>NUMBCFCHAR. Camera focus interval of a song, in beats.</summary>
    public static int focusChangeBeats;

    // ---- Notes generated from an audio clip ----

    /// <summary>CTSBTCHPL. Notes switch between player and opponent every this many beats.</summary>
    public static int beatsPerSideSwitch;
    /// <summary>MINTSOAMN. Least seconds between the player's last note and a shown opponent note.</summary>
    public static float minOpponentNoteGap;
    /// <summary>TIMEB2NCI. A note within this many seconds of the previous one in its lane is dropped.</summary>
    public static float minLaneNoteGap;
    /// <summary>ISOPNINTU. Tutorial shows opponent notes only while this is 1 (the tutorial writes it).</summary>
    public static int tutorialOpponentNotes;

    // ---- Boosts, versus and character test ----

    /// <summary>Health multiplier of the Health boost.</summary>
    public static float healthBoostMultiplier;
    /// <summary>Note-speed multiplier of the SpeedDown boost.</summary>
    public static float speedDownMultiplier;
    /// <summary>Note-speed multiplier of the SpeedUp boost.</summary>
    public static float speedUpMultiplier;
    /// <summary>Versus: health per note = this / total notes.</summary>
    public static int versusHealthPool;
    /// <summary>Versus: each player's starting health in the health-share formula.</summary>
    public static int versusBaseHealth;
    /// <summary>OMNIW. Character test: semitones per lane of a touch in the wrong lane.</summary>
    public static int wrongLanePitchStep;

    // ---- Ads, promotion and web services ----

    /// <summary>NTPGCSADS. Interstitials only from this song play count on.</summary>
    public static int songPlaysBeforeAds;
    /// <summary>TBTAVIDEO. Least seconds since the last interstitial of the main kind.</summary>
    public static int interstitialGapMain;
    /// <summary>TBTAVIDEO2. Least seconds since the last interstitial of the other kind.</summary>
    public static int interstitialGap;
    /// <summary>TPGSCSA. A change into a game scene shows an interstitial only from this game play count on.</summary>
    public static int playsBeforeSceneAds;
    /// <summary>ISBINGAME. Above 0: the banner stays during play.</summary>
    public static int bannerInGame;
    /// <summary>NUMLVSBING. From this song play count on the banner also stays during play.</summary>
    public static int songsBeforeBannerInGame;
    /// <summary>TBNAAAOA. Least seconds between any full-screen ad and an app-open ad.</summary>
    public static int appOpenAdGapSeconds;
    /// <summary>TIMEWLAOA. One-second steps the home screen waits for the app-open ad.</summary>
    public static int appOpenAdWaitSeconds;
    /// <summary>NTSAOD. App-open ads per process at most.</summary>
    public static int maxAppOpenAdsPerLaunch;
    /// <summary>IGTSGIFT. 1: the very first launch goes straight into the tutorial song.</summary>
    public static int tutorialOnFirstLaunch;
    /// <summary>ISCLLAPI. Master switch of every web call; on above 0.</summary>
    public static int enableWebServices;
    /// <summary>ISSHADSPU. Cross-promotion banners only above 0.</summary>
    public static int showPromoBanners;
    /// <summary>UNAB. 0: promotion banners from the banner function; else from the first-generation widget.</summary>
    public static int useBannerAdsSource;
    /// <summary>ISGBANNERFU. First-generation banners come from remote configuration above 0, else from the backend.</summary>
    public static int bannersFromRemoteConfig;
    /// <summary>ISUSEBSER. Backend requests go to the backup server above 0.</summary>
    public static int useBackupServer;
    /// <summary>1: a network check runs before a song, a story week or a challenge starts.</summary>
    public static int requireNetworkToPlay;

    // ---- Presentation, links and texts ----

    /// <summary>ISSHOWCHAR. Stage characters are drawn only above 0.</summary>
    public static int showCharacters;
    /// <summary>ISSHCHSELEC. The mode-select character button shows only above 0.</summary>
    public static int showCharacterSelect;
    /// <summary>maColor. Colour of the active tab header.</summary>
    public static Color mainColor;
    /// <summary>disColor. Loaded and cached; nothing reads it.</summary>
    public static Color disableColor;
    /// <summary>buColor. Loaded and cached; nothing reads it.</summary>
    public static Color buttonColor;
    /// <summary>brColor. Main colour's default shifted up (channels may exceed 1); loaded and cached, nothing reads it.</summary>
    public static Color brightColor;
    /// <summary>daColor. Main colour's default shifted down; loaded and cached, nothing reads it.</summary>
    public static Color darkColor;
    /// <summary>Shown as "version " followed by it.</summary>
    public static string gameVersion = "";
    /// <summary>The game's own store page, opened by the rate-the-app popup.</summary>
    public static string storePageUrl = "";
    /// <summary>CSDISU. The chat community invite.</summary>
    public static string chatCommunityUrl = "";
    /// <summary>CSFBU. The social-network page.</summary>
    public static string socialPageUrl = "";
    /// <summary>CSTTU. The short-video-site page.</summary>
    public static string shortVideoPageUrl = "";
    /// <summary>CSYTU. The video channel.</summary>
    public static string videoChannelUrl = "";
    /// <summary>COUNTRYNCA. Comma-separated country codes that see the contact-admin notice.</summary>
    public static string contactAdminCountries = "";

    // ---- Defaults of player data and settings ----

    /// <summary>Default of the setting "currentNoteDirection".</summary>
    public static int defaultNoteDirection;
    /// <summary>Default of the preference "current_gun_id".</summary>
    public static string defaultGunId = "";

    // ---- Remote keys that nothing else reads (loaded and cached like the others) ----

    /// <summary>MNBGEN.</summary>
    public static int remoteMnbgen;
    /// <summary>NTPGCSRATE.</summary>
    public static int ratePromptPlays;
    /// <summary>MTSMN.</summary>
    public static float remoteMtsmn;
    /// <summary>MTMNCL.</summary>
    public static float remoteMtmncl;

    static GameConstants() => SetDefaults();

    /// <summary>
    /// Rewarded ads needed for the next song when <paramref name="unlockedCount"/> songs were unlocked by ads:
    /// the first row of <see cref="adsToUnlockTable"/> whose bound is greater than the count, else <see cref="adsToUnlockSong"/>.
    /// </summary>
    public static int AdsToUnlock(int unlockedCount)
    {
        var table = adsToUnlockTable;
        for (int row = 0; row < table.GetLength(0); row++)
        {
            if (table[row, 0] > unlockedCount) return table[row, 1];
        }
        return adsToUnlockSong;
    }

    /// <summary>The one place that sets the built-in defaults (run when the class is first touched; tests rerun it).</summary>
    internal static void SetDefaults()
    {
        adsToUnlockSong = 3;
        adsToUnlockTable = new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
        starsToUnlockSong = 3;
        lastSongsUnlockLength = 2;
        canUnlockSongMode = 0;
        storyWeekOrder = 123456789;
        maxWeekInGame = 100000;
        versusUnlockWeek = 0;
        noteUpUnlockWeek = 0;
        challengeUnlockWeek = 0;
        zidovOruUnlockWeek = 0;
        shootingUnlockWeek = 0;
        characterTestUnlockWeek = -1;
        defaultUnlockedCharacters = DefaultFreeCharacters;

        defaultBoxSpeed = 6.25f;
        versusDefaultBoxSpeed = 5f;
        defaultBoxSize = 1.6f;
        touchLineTolerance = 1.5f;
        maxTouchAreaScale = 2f;
        maxHoldUnits = 3;
        tapLineY = -2.9f;
        topTapLineY = 3.8f;
        versusTapLineY = 4.2f;
        shootingTapLineY = -2.2f;
        maxCameraAspect = 0.6f;
        playMusicDelay = (float)AudioOutput.LatencySeconds;
        defaultDelayTime = 0f;
        defaultDifficultyMode = 1;

        maxHealth = 30;
        healthIncreaseUnit = 1;
        missDamage = 2;
        maxRevivals = 2;
        freeRevivalGames = 3;
        freeRevivalSeconds = 10;
        reviveGraceSeconds = 3f;
        reviveRewindSeconds = 2f;
        replayDialogType = 1;

        minFocusChangeTime = 1f;
        minFocusChangeGap = 1f;
        versusMinFocusChangeTime = 0.5f;
        versusMinFocusChangeGap = 0.5f;
        focusChangeBeats = 4;

        beatsPerSideSwitch = 16;
        minOpponentNoteGap = 0.5f;
        minLaneNoteGap = 0.01f;
        tutorialOpponentNotes = 1;

        healthBoostMultiplier = 2f;
        speedDownMultiplier = 0.8f;
        speedUpMultiplier = 2f;
        versusHealthPool = 200;
        versusBaseHealth = 50;
        wrongLanePitchStep = 6;

        songPlaysBeforeAds = 0;
        interstitialGapMain = 5;
        interstitialGap = 60;
        playsBeforeSceneAds = 2;
        bannerInGame = 0;
        songsBeforeBannerInGame = 20;
        appOpenAdGapSeconds = 10;
        appOpenAdWaitSeconds = 5;
        maxAppOpenAdsPerLaunch = 1;
        tutorialOnFirstLaunch = 1;
        enableWebServices = 0;
        showPromoBanners = 1;
        useBannerAdsSource = 0;
        bannersFromRemoteConfig = 0;
        useBackupServer = 0;
        requireNetworkToPlay = 0;

        showCharacters = 1;
        showCharacterSelect = 1;
        mainColor = new Color(160f / 255f, 221f / 255f, 255f / 255f, 1f);
        disableColor = new Color(107f / 255f, 107f / 255f, 107f / 255f, 1f);
        buttonColor = new Color(0f, 0f, 0f, 1f);
        // Derived from the main colour's default only: a remote main colour does not move them.
        brightColor = new Color(mainColor.R + BrightShiftR, mainColor.G + BrightShiftG, mainColor.B + BrightShiftB, 1f);
        darkColor = new Color(mainColor.R - BrightShiftR, mainColor.G - BrightShiftG, mainColor.B - BrightShiftB, 1f);
        gameVersion = "3.4.0";
        storePageUrl = StoreDetailsAddress + ApplicationIdentifier;
        chatCommunityUrl = DefaultChatCommunityUrl;
        socialPageUrl = DefaultSocialPageUrl;
        shortVideoPageUrl = "";
        videoChannelUrl = DefaultVideoChannelUrl;
        contactAdminCountries = "CN";

        defaultNoteDirection = 0;
        defaultGunId = "gun-1";

        remoteMnbgen = 16;
        ratePromptPlays = 2;
        remoteMtsmn = 0.035f;
        remoteMtmncl = 0.08f;
    }
}
