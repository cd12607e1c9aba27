using System.Collections;
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Versus;

/// <summary>
/// The end-of-song panel of the versus scene: the outcome, then each record's figures, one after the other, then
/// the replay buttons (replaying a song still locked for versus costs a rewarded ad). "First" is always the
/// match's first record.
/// </summary>
public sealed class TwoBriskoGameResult : Component
{
    public const string FiguresFormat = "Health: {0:F2}\nAcc: {1:F2}%\nPerfect: {2:F2}%";
    public const float ReplayDelaySeconds = 1f;
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public Text? gameResult;
    public SceneObject? firstPlayerContainer, secondPlayerContainer;
    public Image? firstPlayerIcon, secondPlayerIcon;
    public Text? txtFirstPlayerTag, txtSecondPlayerTag;
    public Text? firstPlayerGameInformation, secondPlayerGameInformation;
    public SceneObject? buttonContainer;
    public SceneObject? btnReplay, btnUnlockAndReplay;
    public float animTime = 0.5f;
    /// <summary>Play-time pieces (the players' key hints) that would show through the panel; hidden with its showing.</summary>
    public List<SceneObject> hiddenWhileShown = new();

    public void Show(IVersusMatch match)
    {
        foreach (var piece in hiddenWhileShown) piece?.SetActive(false);
        Log.Info("FIRST PLAYER RESULT: " + match.Player1);
        Log.Info("SECOND PLAYER RESULT: " + match.Player2);
        var song = LevelController.ins.IsAlive() ? LevelController.ins!.GetCurrentSong() : null;
        bool unlocked = song != null && IsUnlockedForVersus(song);
        btnReplay?.SetActive(unlocked);
        btnUnlockAndReplay?.SetActive(!unlocked);
        Owner.SetActive(true);
        if (match.GetPlayer1HealthShare() != 0.5f) AudioManager2.Instance.PlaySFX("cheeringppl");
        StartRoutine(Reveal(match));
    }

    public static bool IsUnlockedForVersus(Song song) =>
        Screens.Select.SongUI.ModeLockState(song, GameStatic.MakeKeyForTwoBriskoMode(song.id)).Unlocked;

    /// <summary>The figures of a record: its health share, accuracy and perfect percentage.</summary>
    public static string Figures(IVersusPlayer player, float share) =>
        string.Format(CultureInfo.CurrentCulture, FiguresFormat, share, player.Accuracy, player.PerfectPercent);

    /// <summary>The outcome line of a decided match.</summary>
    public static string OutcomeText(IVersusMatch match) => match.Winner switch
    {
        VersusWinner.FirstPlayerWin => "Win: " + match.Player1.Name,
        VersusWinner.SecondPlayerWin => "Win: " + match.Player2.Name,
        _ => "Draw",
    };

    IEnumerator Reveal(IVersusMatch match)
    {
        gameResult?.SetText(OutcomeText(match));
        gameResult?.Owner.SetActive(true);
        yield return Step(true);
        float share = match.GetPlayer1HealthShare();
        ShowRecord(match.Player1, share, match.Winner == VersusWinner.SecondPlayerWin, firstPlayerIcon, txtFirstPlayerTag,
            firstPlayerGameInformation, firstPlayerContainer);
        yield return Step(true);
        ShowRecord(match.Player2, 1f - share, match.Winner == VersusWinner.FirstPlayerWin, secondPlayerIcon, txtSecondPlayerTag,
            secondPlayerGameInformation, secondPlayerContainer);
        yield return Step(true);
        buttonContainer?.SetActive(true);
        yield return Step(false);
    }

    IEnumerator Step(bool wait)
    {
        AudioManager2.Instance.PlaySFX("clickText");
        if (wait) yield return Wait.Seconds(animTime);
    }

    static void ShowRecord(IVersusPlayer player, float share, bool lost, Image? icon, Text? tag, Text? figures, SceneObject? container)
    {
        if (icon.IsAlive())
        {
            if (player.Icon != null) icon!.Sprite = player.Icon;
            icon!.Color = lost ? Grey : Color.White;
            UiImageUtil.FitHeightToSprite(icon);
        }
        tag?.SetText(player.Tag);
        figures?.SetText(Figures(player, share));
        container?.SetActive(true);
    }

    public void OnClickBtnReplay() => StartRoutine(Replay());

    /// <summary>
    /// A rewarded ad pays for this replay and counts towards the song's unlock under the versus key (its
    /// free-play unlock is left alone), whether or not it completes the price.
    /// </summary>
    public void OnClickBtnUnlockAndReplay()
    {
        var song = LevelController.ins.IsAlive() ? LevelController.ins!.GetCurrentSong() : null;
        if (song == null)
        {
            Log.Warning("no current song to unlock; the versus replay is not offered");
            return;
        }
        SongAdsUnlock.WatchAdFor(song, GameStatic.MakeKeyForTwoBriskoMode(song.id), () => StartRoutine(Replay()));
    }

    IEnumerator Replay()
    {
        var gc = GameStatic.ins.IsAlive() ? GameStatic.ins!.gameController : null;
        if (!gc.IsAlive()) yield break;
        gc!.StartLoadNextLevel();
        yield return Wait.Seconds(ReplayDelaySeconds);
        if (gc.IsAlive()) gc.ReplayLevel();
    }
}
