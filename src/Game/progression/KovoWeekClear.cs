using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression;

/// <summary>
/// The panel after the last song of a story week: writes the week's singer and difficulty, then its score and
/// best, line by line with a sound; when the week opens the next one it names the next week's singer and songs
/// and shows the unlock on the progression bar.
/// Lifecycle: OnEnable starts <see cref="UpdateInfo"/> until it has run to its end once (<see cref="isInfoShown"/>);
/// hiding the panel stops it, and the next showing writes it again from the start. Main thread only.
/// </summary>
public sealed class KovoWeekClear : Component
{
    public const float OpenSeconds = 0.5f;
    public const float ClearedSeconds = 1f;
    public const float LineSeconds = 0.5f;
    public const float BarSeconds = 1f;
    public const string UnlockColor = "#FBEF73";
    public const string SongSeparator = " - ";

    public Text? txtResult;
    /// <summary>The group that announces the next week; shown only when this week opens it.</summary>
    public SceneObject? gUnlockWeek;
    public Text? txtResult2;
    /// <summary>The progression bar of the panel (hidden until the text reaches it); may be absent.</summary>
    public WeekProgressionUI? weekProgressionUI;
    public bool isInfoShown;

    protected override void OnEnable()
    {
        if (!isInfoShown) StartRoutine(UpdateInfo());
    }

    public IEnumerator UpdateInfo()
    {
        yield return Wait.Seconds(OpenSeconds);
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Error("the week-clear panel has no level controller; it shows nothing");
            isInfoShown = true;
            yield break;
        }
        var song = level!.GetCurrentSong();
        int score = level.weekScore;
        int best = Math.Max(GameStatic.getHighScore(WeekScoreKey(level)), score);
        string info = (song?.singer ?? "").ToUpperInvariant() + " - " + level.gameDifficultMode.ToString().ToUpperInvariant();
        string scoreText = ResultText.Score(score, best);
        var next = song != null ? level.GetWeekSong(song.week + 1) : new List<Song>();

        SetText(txtResult, "");
        yield return Wait.Seconds(ClearedSeconds);
        PlayConfirm();
        SetText(txtResult, info);
        yield return Wait.Seconds(LineSeconds);
        PlayConfirm();
        SetText(txtResult, info + scoreText);
        yield return Wait.Seconds(LineSeconds);

        var bar = weekProgressionUI;
        if (next.Count > 0 && level.CanUnlockNextWeek())
        {
            PlayConfirm();
            SetText(txtResult2, NextWeekText(next));
            gUnlockWeek?.SetActive(true);
            if (bar != null) yield return ShowUnlockOnBar(bar);
            else yield return Wait.Seconds(LineSeconds);
        }
        else if (bar != null)
        {
            bar.Owner.SetActive(true);
            // Only the end of the story list raises the counter here; a replayed or tried week opens nothing.
            if (!level.isTryWeek && level.GetNextSong() == null) yield return ShowUnlockOnBar(bar);
        }
        isInfoShown = true;
    }

    IEnumerator ShowUnlockOnBar(WeekProgressionUI bar)
    {
        bar.Owner.SetActive(true);
        yield return Wait.Seconds(BarSeconds);
        bar.ScrollToCurrent(BarSeconds);
        yield return Wait.Seconds(BarSeconds);
        bar.PlayAnimUnlockNextWeek();
        yield return Wait.Seconds(LineSeconds);
    }

    /// <summary>The best week score's record key: the play context, "week-" and the week.</summary>
    public static string WeekScoreKey(LevelController level) => level.eventId + LevelController.WeekScoreKey + level.currentWeek;

    /// <summary>The next week's singer in colour over its songs' names.</summary>
    public static string NextWeekText(List<Song> nextWeek)
    {
        var names = new string[nextWeek.Count];
        for (int i = 0; i < names.Length; i++) names[i] = nextWeek[i].songName;
        string singer = nextWeek.Count > 0 ? nextWeek[0].singer.ToUpperInvariant() : "";
        return "<color=" + UnlockColor + ">" + singer + "</color>\n" + string.Join(SongSeparator, names);
    }

    static void PlayConfirm() => AudioManager2.Instance.PlaySFX(SceneController.ConfirmSound);

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
