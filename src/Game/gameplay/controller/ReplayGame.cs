using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The plain revival offer panel: the player chooses, and it shows the free button or the ad button by the
/// free-revival rules. (The automatic offer is the auto-shown rewarded ad, <see cref="RewardFullAutoShow"/>.)
/// Lifecycle: the scene sets the fields; showing the panel (its enable hook) picks the buttons.
/// </summary>
public sealed class ReplayGame : Component
{
    public const float OverlayFadeSeconds = 0.5f;

    public SceneObject? btnRevival;
    public SceneObject? btnFreeRevival;
    /// <summary>The controller to revive; the current one when not set.</summary>
    public GameController? controller;

    GameController? Controller => controller.IsAlive() ? controller : GameController.THIS;

    /// <summary>The free-revival rules: the first offer of a run within the first games, or a loss early in the song.</summary>
    public static bool IsFreeRevival(float songTime)
    {
        if (!PlayerCounters.freeRevivalOffered && PlayerCounters.GetGamePlayCount() <= GameConstants.freeRevivalGames) return true;
        return songTime <= GameConstants.freeRevivalSeconds;
    }

    protected override void OnEnable()
    {
        if (btnRevival != null && btnFreeRevival != null)
        {
            var c = Controller;
            bool free = IsFreeRevival(c.IsAlive() ? c!.GetCurrentTimePlay() : 0f);
            btnFreeRevival.SetActive(free);
            btnRevival.SetActive(!free);
        }
    }

    /// <summary>The revival ad paid off: a full revival, the ad's overlay and the outro music go.</summary>
    public static void ReviveAfterAd(GameController? c)
    {
        if (c.IsAlive()) c!.Revival(false);
        EndOverlay();
        AudioManager2.Instance.StopBGM();
    }

    /// <summary>The revival ad was skipped (or none came): the play is lost.</summary>
    public static void LoseAfterAd(GameController? c)
    {
        if (c.IsAlive()) c!.gameOver();
        EndOverlay();
    }

    /// <summary>Revives without an ad; an early loss gets half health back.</summary>
    public void FreeRevival()
    {
        Owner.SetActive(false);
        var c = Controller;
        if (c.IsAlive()) c!.Revival(c.GetCurrentTimePlay() <= GameConstants.freeRevivalSeconds);
        AudioManager2.Instance.StopBGM();
    }

    /// <summary>Gives up: the play is lost.</summary>
    public void Skip()
    {
        Owner.SetActive(false);
        var c = Controller;
        if (c.IsAlive()) c!.gameOver();
    }

    /// <summary>Fades out the translucent overlay an ad put up.</summary>
    public static void EndOverlay() => AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
}
