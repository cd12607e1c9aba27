using System.Collections;
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Overlays;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// A revival offer panel. The automatic kind (with <see cref="txtCountDown"/>) starts the revival ad by itself
/// after a 3-second count-down in real time; the plain kind (with both buttons) lets the player choose and shows
/// the free button or the ad button by the free-revival rules.
/// Lifecycle: the scene sets the fields; showing the panel (its enable hook) starts the count-down and picks the
/// buttons. The count-down stops when the panel hides.
/// </summary>
public sealed class ReplayGame : Component
{
    public const float CountDownSeconds = 3f;
    public const float OverlayFadeSeconds = 0.5f;

    public Text? txtCountDown;
    public SceneObject? btnRevival;
    public SceneObject? btnFreeRevival;
    /// <summary>The controller to revive; the current one when not set.</summary>
    public GameController? controller;

    Routine? countDown;
    int shownSeconds = -1;

    GameController? Controller => controller.IsAlive() ? controller : GameController.THIS;

    /// <summary>The free-revival rules: the first offer of a run within the first games, or a loss early in the song.</summary>
    public static bool IsFreeRevival(float songTime)
    {
        if (!PlayerCounters.freeRevivalOffered && PlayerCounters.GetGamePlayCount() <= GameConstants.freeRevivalGames) return true;
        return songTime <= GameConstants.freeRevivalSeconds;
    }

    protected override void OnEnable()
    {
        if (txtCountDown != null)
        {
            StopCountDown();
            shownSeconds = -1;
            countDown = StartRoutine(CountDownCor());
        }
        if (btnRevival != null && btnFreeRevival != null)
        {
            var c = Controller;
            bool free = IsFreeRevival(c.IsAlive() ? c!.GetCurrentTimePlay() : 0f);
            btnFreeRevival.SetActive(free);
            btnRevival.SetActive(!free);
        }
    }

    protected override void OnDisable() => StopCountDown();

    IEnumerator CountDownCor()
    {
        double endsAt = Time.RealtimeSinceStartup + CountDownSeconds;
        while (true)
        {
            double left = endsAt - Time.RealtimeSinceStartup;
            if (left <= 0) break;
            int seconds = (int)Math.Ceiling(left);
            if (seconds != shownSeconds && txtCountDown != null)
                txtCountDown.Value = (shownSeconds = seconds).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
        countDown = null;
        OnCountDownEnd();
    }

    void StopCountDown()
    {
        if (countDown != null && countDown.IsRunning) countDown.Stop();
        countDown = null;
    }

    public void OnCountDownEnd()
    {
        ShowAdsRewardToRevival();
        Owner.SetActive(false);
    }

    /// <summary>A rewarded interstitial for the revival: the reward revives, anything else loses the play.</summary>
    public void ShowAdsRewardToRevival()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Lose();
            return;
        }
        ads!.ShowRewardedInterstitialAd(() => ReviveAfterAd(Controller), Lose, Lose);
    }

    void Lose() => LoseAfterAd(Controller);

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
        StopCountDown();
    }

    /// <summary>Fades out the translucent overlay an ad put up.</summary>
    public static void EndOverlay() => AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
}
