using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// One row of a song list: number, name, singer, stars, best score, the favourite star, the difficulty selector
/// and the play controls, or the lock with the rewarded ads still needed. Carries the unlock of a song by
/// rewarded ads, the unlock of its hard mode and the way from the play button into the game scene. The rows of
/// the other modes derive from it. Rows are reused by the list and refilled through <see cref="SetInfo"/>.
/// Main thread only.
/// </summary>
public class SongUI : Component
{
    public const bool IS_USE_TWO_PREFAB = false;
    public const string GuideLabel = "Difficult";
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string UnlockSuccessMessage = "Unlock song success!";
    public const string NoNetworkMessage = "Network is not available, please try again later!";
    public const string HardModeTitle = "HARD MODE";
    public const string HardModeMessage = "Clear this song in normal mode or watch an ads to unlock hard mode";
    public const string WarningTitle = "Warning";
    public const string HardLockedMessage =
        "You are selecting the hard mode but it is not unlocked, please unlock hard mode or play normal mode";
    public const string VotesSuffix = " Yêu cầu";

    public Text? indexTxt, songNameTxt, singerTxt;
    public Text? numVoteTxt, rankText;
    public SceneObject? rankBg;
    public List<SceneObject> Stars = new();
    public TabHeader? favoriteStar;
    public SceneObject? starContainer;
    public Text? guildText;
    public List<SceneObject> unlockGroup = new();
    public SceneObject? unlockButton;
    public SceneObject? iconLock;
    public SceneObject? gSelectMode;
    public Text? numAdsRemainText;
    public Image? mainBackground;
    public Image? tabHeader;
    public Color[] backgroundColor = { new(0.25f, 0.22f, 0.3f), new(0.16f, 0.2f, 0.36f) };
    public Color[] headerColor = Array.Empty<Color>();
    public string songID = "";
    public int totalNumAdsToUnlock;
    public string songName = "";
    public Song? song;
    public Image? avatar;
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;
    public SelectGameNoteDirection? selectGameNoteDirection;
    /// <summary>The best-score label of the unlocked look.</summary>
    public HighScore? highScore;
    /// <summary>Shown while the stage of a song outside the build has not been downloaded yet.</summary>
    public Text? packStateText;
    public const string NotDownloadedLabel = "Not downloaded";

    protected static LevelController.GameMode CurrentMode =>
        LevelController.ins.IsAlive() ? LevelController.ins!.gameMode : LevelController.GameMode.FreePlay;

    protected override void OnEnable()
    {
        // A row shown again shows the stars stored since.
        if (song != null) ShowStars(GameStatic.getHighScoreStar(songID));
    }

    // ---- filling ----

    public virtual void SetInfo(string label, Song song, int stars, int remainingAds, bool favourite, bool unlocked, int adCost) =>
        FillRow(label, song, stars, remainingAds, favourite, unlocked, adCost);

    /// <summary>The base row's filling, which the mode rows reach with their own lock state.</summary>
    protected void FillRow(string label, Song song, int stars, int remainingAds, bool favourite, bool unlocked, int adCost)
    {
        this.song = song;
        songID = song.id;
        SetLabel(indexTxt, label);
        SetLabel(songNameTxt, song.songName);
        SetLabel(singerTxt, song.singer);
        ShowStars(stars);
        favoriteStar?.setActive(favourite);
        SetLockedLook(unlocked, remainingAds);
        totalNumAdsToUnlock = adCost;
        highScore?.RefreshInfo(songID);
        swapCharacterSelect?.Init(song);
        selectGameNoteDirection?.Init(song);
        UpdateSelectModeStatus();
        ShowPackState();
    }

    /// <summary>
    /// The lock of a song in a mode that keeps it under its own record key: an online song that costs no ads is
    /// open; else the key's unlock flag, at the song's own cost online or the cost table's for the songs unlocked
    /// so far. The ads still needed are none for a song free to all, else the cost less the ads watched under the
    /// key, never below 0; and a song with none left to watch is open, so no row shows a lock with "x0".
    /// </summary>
    public static (bool Unlocked, int RemainingAds, int Cost) ModeLockState(Song song, string recordKey)
    {
        if (song.IsOnline && song.costAds == 0) return (true, 0, 0);
        var statics = GameStatic.ins;
        bool alive = statics.IsAlive();
        int cost = song.IsOnline ? song.costAds : GameConstants.AdsToUnlock(alive ? statics!.getTotalNumberSongUnlock() : 0);
        int remaining = song.unlock ? 0 : Math.Max(0, cost - (alive ? statics!.getNumberAdsOfSong(recordKey) : 0));
        bool unlocked = remaining == 0 || (alive && statics!.isSongUnlock(recordKey));
        return (unlocked, remaining, cost);
    }

    /// <summary>Fills the row with the song's lock, ads and cost under the mode's record key.</summary>
    protected void SetInfoUnderKey(string label, Song song, int stars, bool favourite, string recordKey)
    {
        var (open, remaining, cost) = ModeLockState(song, recordKey);
        FillRow(label, song, stars, remaining, favourite, open, cost);
    }

    /// <summary>A song outside the build whose week pack is not installed says so; a play downloads it first.</summary>
    public void ShowPackState()
    {
        if (packStateText == null) return;
        packStateText.Owner.SetActive(IsWaitingForDownload(song));
        packStateText.Value = NotDownloadedLabel;
    }

    /// <summary>The song's stage comes in a pack that is not installed yet.</summary>
    public static bool IsWaitingForDownload(Song? song) =>
        song != null && !song.IsStageHere();

    public void updateInfo(Song shown)
    {
        song = shown;
        songID = shown.id;
        SetLabel(songNameTxt, shown.songName);
        SetLabel(singerTxt, shown.singer);
        if (avatar != null && SongDiscAvatar.ins.IsAlive() && SongDiscAvatar.ins!.getAvatar(songID) is { } picture)
            avatar.Sprite = picture;
    }

    public void SetVoteNumber(int votes)
    {
        numVoteTxt?.Owner.SetActive(true);
        rankText?.Owner.SetActive(false);
        SetLabel(numVoteTxt, votes.ToString(System.Globalization.CultureInfo.InvariantCulture) + VotesSuffix);
    }

    public void SetLockedLook(bool unlocked, int remaining)
    {
        if (!unlocked) SetLabel(numAdsRemainText, "x" + remaining.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < unlockGroup.Count; i++) unlockGroup[i]?.SetActive(unlocked);
        unlockButton?.SetActive(!unlocked);
        iconLock?.SetActive(!unlocked);
        favoriteStar?.Owner.SetActive(unlocked);
        if (mainBackground != null && backgroundColor.Length >= 2) mainBackground.Color = backgroundColor[unlocked ? 1 : 0];
        tabHeader?.Owner.SetActive(unlocked);
        SetLabel(guildText, GuideLabel);
    }

    void ShowStars(int stars)
    {
        for (int i = 0; i < Stars.Count; i++) Stars[i]?.SetActive(i < stars);
    }

    static void SetLabel(Text? text, string value)
    {
        if (text != null) text.Value = value ?? "";
    }

    // ---- hard mode ----

    public bool IsHardModeUnlocked() => LevelController.IsSongUnlockHardMode(CurrentMode, songID);

    public virtual void UpdateSelectModeStatus()
    {
        if (selectMode == null) return;
        bool hard = IsHardModeUnlocked();
        selectMode.SetStatus(hard);
        selectMode.onClickCurrentMode = hard ? null : OnHardModeLockedTap;
    }

    public void OnHardModeLockedTap()
    {
        var popup = CommonPopup.ins;
        if (popup.IsAlive())
        {
            popup!.Show(HardModeTitle, HardModeMessage,
                "Watch Ads", () => ShowRewarded(() => { UnlockHardMode(); UpdateSelectModeStatus(); popup.Hide(); }),
                "Hide", popup.Hide, false);
            return;
        }
        ShowRewarded(() => { UnlockHardMode(); UpdateSelectModeStatus(); });
    }

    void UnlockHardMode() => LevelController.SetSongUnlockHardMode(CurrentMode, songID);

    // ---- play ----

    public void Play() => PlaySong();

    public void PlaySong()
    {
        if (song == null)
        {
            Log.Error("Song :: " + songID + " undefined!!!");
            return;
        }
        if (selectMode != null && selectMode.IsHard && !IsHardModeUnlocked())
        {
            var popup = CommonPopup.ins;
            if (popup.IsAlive())
            {
                popup!.Show(WarningTitle, HardLockedMessage,
                    "Unlock By Ads", () => ShowRewarded(() => { UnlockHardMode(); popup.Hide(); StartWithNetworkCheck(); }),
                    "Play", () => { selectMode.SetMode(LevelController.Difficulty.normal); StartWithNetworkCheck(); popup.Hide(); },
                    false);
                return;
            }
            selectMode.SetMode(LevelController.Difficulty.normal);
        }
        StartWithNetworkCheck();
    }

    public void StartWithNetworkCheck()
    {
        if (GameConstants.requireNetworkToPlay != 1)
        {
            StartSelectedSong();
            return;
        }
        var network = NetworkConnectionStatus.ins;
        if (!network.IsAlive())
        {
            StartSelectedSong();
            return;
        }
        network!.checkNetwork(connected =>
        {
            if (connected) StartSelectedSong();
            else Toast(NoNetworkMessage);
        });
    }

    public virtual void StartSelectedSong()
    {
        var mode = selectGameNoteDirection != null ? selectGameNoteDirection.FreePlayMode : LevelController.GameMode.FreePlay;
        StartSongInMode(mode, "FreePlay:PlaySong:");
    }

    /// <summary>The row's difficulty and swap choice, a new run of the song in the mode, then the way into its scene.</summary>
    protected void StartSongInMode(LevelController.GameMode mode, string analyticsPrefix)
    {
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Error("cannot start song " + songID + ": there is no level controller");
            return;
        }
        if (selectMode != null) level!.gameDifficultMode = selectMode.currentDifficultMode;
        level!.isSwapCharacter = swapCharacterSelect != null && swapCharacterSelect.isSwapCharacter;
        level.StartGame(mode, songID, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        StartRoutine(PlaySongRoutine());
        PlatformServices.Analytics.DesignEvent(analyticsPrefix + songID);
    }

    protected IEnumerator PlaySongRoutine()
    {
        yield return Wait.RealSeconds(1f);
        if (song != null && !song.isIncludeInBuild)
        {
            Log.Info("This song is load from server");
            var downloader = AssetDeliveryDownload.Instance;
            if (downloader != null)
            {
                downloader.LoadPack(song, null, null);
                while (!downloader.isDone)
                {
                    SceneLoading.Instance.ShowCustomLoadingText(downloader.statusText);
                    yield return null;
                }
            }
            if (downloader == null || !downloader.HasLoadedMap())
            {
                Toast(SceneController.LoadAssetFailMessage);
                SceneLoading.Instance.EndLoading();
                yield break;
            }
        }
        AdsManager.PassInterstitialGate(LoadGameScene);
    }

    public virtual void LoadGameScene() => StartRoutine(LoadSceneRoutine(LevelController.GetSceneGameName()));

    public IEnumerator LoadSceneRoutine(string sceneName)
    {
        if (!SceneController.CanLoad(sceneName))
        {
            SceneLoading.Instance.EndLoading();
            yield break;
        }
        var load = GameLoop.Require().Scenes.LoadAsync(sceneName);
        load.AllowSceneActivation = true;
        while (!load.IsDone)
        {
            int percent = (int)(load.Progress * 100f);
            SceneLoading.Instance.ShowCustomLoadingText(percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
            yield return null;
        }
    }

    // ---- unlock and favourite ----

    public virtual void viewAdsToUnlock() => ShowRewarded(OnAdWatchedForSong, () => Log.Info("No ads avaiable now"));

    public void OnAdWatchedForSong()
    {
        if (!CountWatchedAd(songID)) return;
        PlaySong();
        PlatformServices.Analytics.DesignEvent("FreePlay:WatchAds:" + songID);
    }

    /// <summary>
    /// One more ad watched under the record key: the song unlocks (and joins the ones unlocked last) once the
    /// row's cost is met. False without the player-data holder.
    /// </summary>
    protected bool CountWatchedAd(string recordKey)
    {
        var statics = GameStatic.ins;
        if (!statics.IsAlive()) return false;
        int watched = statics!.getNumberAdsOfSong(recordKey);
        statics.setNumberAdsOfSong(recordKey, watched + 1);
        int left = totalNumAdsToUnlock - watched - 1;
        if (left > 0) SetLockedLook(false, left);
        else
        {
            statics.setSongStatus(recordKey, 1);
            statics.setLastSongsUnlock(songID);
            statics.countTotalNumberSongUnlock();
            SetLockedLook(true, 0);
            Toast(UnlockSuccessMessage);
        }
        return true;
    }

    public virtual void toggleLikeSong()
    {
        bool favourite = !GameStatic.IsFavorite(songID);
        favoriteStar?.setActive(favourite);
        GameStatic.ins?.setFavoriteSong(songID, favourite ? 1 : 0);
    }

    // ---- shared ----

    /// <summary>A rewarded ad; earned runs the action, no ad shows the toast (after the optional failure step).</summary>
    protected static void ShowRewarded(Action onEarned, Action? onFail = null)
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            onFail?.Invoke();
            Toast(NoAdsMessage);
            return;
        }
        ads!.ShowRewardedAd(onEarned, () => { onFail?.Invoke(); Toast(NoAdsMessage); }, null);
    }

    protected static void Toast(string message) => ToastManager.Instance?.showToast(message, 0);
}
