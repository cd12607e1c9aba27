/*
 * Takes the player from a chosen achievement to its running song. Show stores the challenge and
 * achievement in fields, and the later steps read them, so it has to run before the play button
 * can do anything. A click goes to StartPlay, directly or as the callback of a rewarded ad;
 * PlaySong then applies the network requirement, and StartChallengeSong prepares the level
 * controller and starts the LoadSong routine. That routine ends either in the game scene or, when
 * the pack can't be loaded, in a toast with the loading overlay closed.
 */
using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Services.Analytics;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Progression.Challenge;

/// <summary>
/// The detail panel of a challenge achievement: its title, conditions and song, and the play button. An achievement
/// got over only by ad asks for a rewarded ad before every play; starting sets the playing pair and the level
/// controller, loads the song's pack when it is not built in, may show an interstitial and opens "GameChallenge".
/// </summary>
public sealed class ChallengeAchievementDetail : Component
{
    public const string RequireAdsLog = "REQUIRE ADS!!!";
    public const string FromServerLog = "This song is load from server";
    public const string NoNetworkToast = "Network is not available, please try again later!";
    public const float LoadDelaySeconds = 1f;

    public Text? txtDescription;
    public Text? txtTitle;
    public SceneObject? adsIcon;
    public Image? imgIcon;

    BaseChallenge? challenge;
    ChallengeAchievement? achievement;

    public BaseChallenge? Challenge => challenge;
    public ChallengeAchievement? Achievement => achievement;

    public void Show(BaseChallenge challenge, ChallengeAchievement achievement)
    {
        this.challenge = challenge;
        this.achievement = achievement;
        if (txtDescription != null) txtDescription.Value = achievement.Description;
        if (txtTitle != null) txtTitle.Value = achievement.Title;
        // Uses the same store check as OnPlayButtonClicked, so the icon announces the ad that a
        // click will ask for.
        adsIcon?.SetActive(achievement.IsGotOverByAds(challenge.id));
        Owner.SetActive(true);
        // The sprite becomes null when there is no level controller or the song isn't found.
        if (imgIcon != null) imgIcon.Sprite = LevelController.ins?.GetSongOrListed(achievement.SongId)?.opCharacterIcon;
    }

    public void Hide() => Owner.SetActive(false);

    public void OnPlayButtonClicked()
    {
        if (challenge == null || achievement == null) return;
        if (!achievement.IsGotOverByAds(challenge.id))
        {
            StartPlay();
            return;
        }
        Log.Info(RequireAdsLog);
        // StartPlay is handed over as the callback for a watched ad; when no ad can be shown,
        // ChallengeAds shows a toast and the song does not start.
        ChallengeAds.ShowRewarded(StartPlay);
        AnalyticsEventHub.Instance.ChallengeEvent.OnWatchAdsToPlay(challenge.id, achievement.id);
    }

    void StartPlay()
    {
        // Checked again because this can run later, as an ad callback, and it reads the fields as
        // they are then.
        if (challenge == null || achievement == null) return;
        PlaySong(achievement);
        // LoadSong waits before it loads the scene, so the static pair that ChallengeEventHandler
        // judges against is set by the time the game scene opens.
        challenge.SetPlaying(achievement);
    }

    public void PlaySong(ChallengeAchievement achievement)
    {
        var network = NetworkConnectionStatus.ins;
        // Only the value 1 turns the requirement on, and without a live status component the song
        // starts unchecked. Otherwise the start moves into the callback, so PlaySong may return
        // before anything has started.
        if (GameConstants.requireNetworkToPlay != 1 || !network.IsAlive())
        {
            StartChallengeSong(achievement);
            return;
        }
        network!.checkNetwork(connected =>
        {
            if (connected) StartChallengeSong(achievement);
            else ToastManager.Instance?.showToast(NoNetworkToast);
        });
    }

    void StartChallengeSong(ChallengeAchievement achievement)
    {
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Error("cannot start the challenge song: there is no level controller");
            return;
        }
        level!.gameDifficultMode = achievement.difficultMode;
        level.isSwapCharacter = false;
        string songId = achievement.SongId;
        level.StartGame(LevelController.GameMode.Challenge, songId, false);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound, "", -1f);
        SceneLoading.Instance.StartLoading();
        StartRoutine(LoadSong(songId));
        // The id falls back to empty because PlaySong is public and can be called before Show has
        // set a challenge.
        AnalyticsEventHub.Instance.ChallengeEvent.OnStartedChallenge(challenge?.id ?? "", achievement.id);
    }

    /// <summary>
    /// Runs under the loading overlay that StartChallengeSong opened, so each way out must either
    /// load a scene or close the overlay.
    /// </summary>
    IEnumerator LoadSong(string songId)
    {
        var song = LevelController.ins?.GetSong(songId);
        yield return Wait.RealSeconds(LoadDelaySeconds);
        if (song != null && !song.isIncludeInBuild)
        {
            Log.Info(FromServerLog);
            var downloader = AssetDeliveryDownload.Instance;
            if (downloader != null)
            {
                downloader.LoadPack(song, null, null);
                // Polls once a frame, so the overlay's text follows the download's progress.
                while (!downloader.isDone)
                {
                    yield return null;
                    SceneLoading.Instance.ShowCustomLoadingText(downloader.statusText);
                }
            }
            // Covers both a missing downloader and a download that finished without its map;
            // stopping here keeps the game scene from opening without the song.
            if (downloader == null || !downloader.HasLoadedMap())
            {
                ToastManager.Instance?.showToast(SceneController.LoadAssetFailMessage);
                SceneLoading.Instance.EndLoading();
                yield break;
            }
        }
        // An achievement with the ad mark already cost a rewarded ad on this start, so it skips
        // the interstitial. One won by play had that mark cleared by MarkGotOver and goes through
        // the gate.
        bool byAds = challenge != null && achievement != null && achievement.IsGotOverByAds(challenge.id);
        if (byAds) LoadChallengeGameScene();
        else AdsManager.PassInterstitialGate(LoadChallengeGameScene);
    }

    /// <summary>Straight through the engine's scene loading: the gate has been passed already.</summary>
    static void LoadChallengeGameScene()
    {
        string scene = SceneController.SCENE_GAME_CHALLENGE;
        if (!SceneController.CanLoad(scene))
        {
            // With no scene change to follow, the overlay has to be closed here.
            SceneLoading.Existing?.EndLoading();
            return;
        }
        GameLoop.Require().Scenes.LoadAsync(scene).AllowSceneActivation = true;
    }
}
