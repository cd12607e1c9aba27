using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>
/// The game-over panel: a replay, or for a locked free-play song an unlock-with-an-ad-and-replay, the panel's
/// closing animation and the badge of the boost the replay will use. The game scene's game-over screen carries
/// it too and reads <see cref="isReplayPress"/>.
/// Lifecycle: OnEnable hides the panel's own look when the stage brought one; Start sets the replay buttons;
/// OnDestroy removes the stage's look that this panel showed.
/// </summary>
public sealed class GameOverController : Component
{
    public const string HealthBadge = "ItemBoostUseAuto";
    public const string GhostTapBadge = "ItemGhostTappingBoostUseAuto";
    public const string LuckyStarBadge = "ItemLuckyStarBoostUseAuto";

    /// <summary>The panel's own game-over look, hidden when the stage supplies one.</summary>
    public List<SceneObject> listGameOverObject = new();
    /// <summary>The panel's animator, or the stage's own game-over animator in its place.</summary>
    public Animator? animator;
    /// <summary>A replay was started from this panel; set once, never cleared.</summary>
    public bool isReplayPress;
    public SceneObject? btnReplay;
    public SceneObject? btnUnlockAndReplay;
    public Text? txtNumAdsRemain;

    bool waitingForAd;

    protected override void OnEnable()
    {
        if (!DataTransaction.Instance?.animCustomGameOver.IsAlive() ?? true) return;
        for (int i = 0; i < listGameOverObject.Count; i++) listGameOverObject[i]?.SetActive(false);
    }

    protected override void Start()
    {
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        bool offerUnlock = song != null && SongAdsUnlock.IsFreePlayMode(level!.gameMode) && SongAdsUnlock.IsLocked(song);
        if (DataTransaction.Instance?.customSongName != null)
        {
            // A lost custom song has let go of its clip: there is nothing to play again.
            btnReplay?.SetActive(false);
            btnUnlockAndReplay?.SetActive(false);
            return;
        }
        btnReplay?.SetActive(!offerUnlock);
        btnUnlockAndReplay?.SetActive(offerUnlock);
        if (offerUnlock && txtNumAdsRemain != null) txtNumAdsRemain.Value = SongAdsUnlock.AdsLabel(SongAdsUnlock.AdsStillNeeded(song!));
    }

    protected override void OnDestroy()
    {
        // Only the panel that showed the stage's look removes it: the game scene's panel goes before the result
        // scene has shown it.
        var result = DataTransaction.Instance;
        var custom = result?.animCustomGameOver;
        if (custom == null || !ReferenceEquals(custom, animator)) return;
        if (custom.IsAlive()) SceneObject.Destroy(custom.Owner);
        result!.animCustomGameOver = null;
    }

    public void OnBtnReplayClick()
    {
        if (isReplayPress || waitingForAd) return;
        var scene = GameResultSceneController.ins;
        if (scene != null && !scene.BeginLeaving()) return;
        isReplayPress = true;
        StartRoutine(GameOverReplayCor());
    }

    public void OnClickBtnUnlockAndReplay()
    {
        if (waitingForAd) return;
        var song = LevelController.ins?.GetCurrentSong();
        if (song == null)
        {
            Log.Error("no current song to unlock on the game-over panel");
            return;
        }
        waitingForAd = true;
        SongAdsUnlock.WatchAdFor(song, () =>
        {
            waitingForAd = false;
            var scene = GameResultSceneController.ins;
            if (scene != null && !scene.BeginLeaving()) return;
            isReplayPress = true;
            StartRoutine(GameOverReplayCor());
        }, () => waitingForAd = false);
    }

    IEnumerator GameOverReplayCor()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(GameResultSceneController.EndSound);
        animator?.SetTrigger(GameResultSceneController.ConfirmTrigger);
        GameResultSceneController.ins?.StartLoadNextLevel();
        yield return Wait.Seconds(GameResultSceneController.LeaveDelaySeconds);
        ReplayLevel();
    }

    public void ReplayLevel()
    {
        var scene = GameResultSceneController.ins;
        if (scene == null)
        {
            Log.Warning("the game-over panel's replay needs the result scene");
            return;
        }
        scene.ReplayLevel();
    }

    /// <summary>Shows the badge of the boost the replay uses; speed boosts have none.</summary>
    public void ShowBoostItemAutoUse(BoostItem.BoostType type)
    {
        string? badge = type switch
        {
            BoostItem.BoostType.Health => HealthBadge,
            BoostItem.BoostType.GhostTap => GhostTapBadge,
            BoostItem.BoostType.LuckyStar => LuckyStarBadge,
            _ => null,
        };
        if (badge == null) return;
        var found = FindChild(Owner, badge);
        if (found == null) Log.Warning("the game-over panel has no badge " + badge);
        else found.SetActive(true);
    }

    static SceneObject? FindChild(SceneObject obj, string name)
    {
        foreach (var child in obj.Children)
        {
            if (child.Name == name) return child;
            var deeper = FindChild(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
