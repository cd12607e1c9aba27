using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The hop mode's heads-up display: the score, the star progress bar and its three stars, a judgement text and a
/// loading line. The hop flow itself calls none of it; the scene binds the score updates (<see cref="ShowScore"/>):
/// a star lights at each third of the song's best possible score.
/// </summary>
public sealed class GameUI : Component
{
    /// <summary>Seconds of each half of a star's pop (out to <see cref="StarPopScale"/>, then back to 1).</summary>
    public const float StarPopSeconds = 0.15f, StarPopScale = 3f;
    public const int JudgementSortOrder = 25;

    public TextScoreBonusEffect? scoreBonusText;
    public Text? scoreText;
    public RectTransform? progressStar;
    public SceneObject? star1, star2, star3;
    public SceneObject? loadingTextObj;
    public float progressWidth = 1165f;
    /// <summary>The best score a perfect play of the current chart reaches, for the bindings' star rule.</summary>
    public int bestPossibleScore;

    int shownStars;
    readonly CharBuffer digits = new(16);

    public void UpdateScoreUI(int score)
    {
        if (scoreText == null) return;
        digits.Clear().Append(score);
        scoreText.SetText(digits.Span);
    }

    /// <summary>Shows stars 1..3 for n above 0, 1 and 2; the star of number n (1 to 3) pops in.</summary>
    public void UpdateStarUI(int n)
    {
        SetShown(star1, n > 0);
        SetShown(star2, n > 1);
        SetShown(star3, n > 2);
        var popping = n switch { 1 => star1, 2 => star2, 3 => star3, _ => null };
        if (popping == null) return;
        var t = popping.Transform;
        Tween.KillTarget(t);
        t.LocalScale = new Vector3(0f, 0f, 1f);
        Tween.Sequence()
            .Append(t.ScaleTo(new Vector3(StarPopScale, StarPopScale, 1f), StarPopSeconds))
            .Append(t.ScaleTo(Vector3.One, StarPopSeconds))
            .SetTarget(t);
    }

    public void UpdateProgressStar(float fraction)
    {
        if (progressStar == null) return;
        progressStar.SizeDelta = new Vector2(progressWidth * fraction, progressStar.SizeDelta.Y);
    }

    public void PlayScoreBonusTextEffect(TextScoreBonusEffect.Judgement judgement, string text)
    {
        if (!scoreBonusText.IsAlive()) return;
        scoreBonusText!.Owner.SetActive(true);
        scoreBonusText.PlayEffectByState(judgement, text, "", JudgementSortOrder);
    }

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    public void ShowLoadingText()
    {
        if (loadingTextObj.IsAlive()) loadingTextObj!.SetActive(true);
    }

    public void HideLoadingText()
    {
        if (IsDestroyed || !loadingTextObj.IsAlive()) return;
        loadingTextObj!.SetActive(false);
    }

    /// <summary>The scene's binding of the score: the number, the bar, and a star at each third of the best score.</summary>
    public void ShowScore(int score, LevelChart? chart)
    {
        UpdateScoreUI(score);
        if (bestPossibleScore <= 0 && chart is ZidovOruChartLoader hop) bestPossibleScore = BestScoreOf(hop, true);
        float fraction = bestPossibleScore > 0 ? Math.Clamp(score / (float)bestPossibleScore, 0f, 1f) : 0f;
        UpdateProgressStar(fraction);
        int stars = Math.Min(3, (int)(fraction * 3f + 1e-4f));
        if (stars == shownStars) return;
        shownStars = stars;
        UpdateStarUI(stars);
    }

    /// <summary>Clears the score, the bar and the stars for a new play.</summary>
    public void ResetScore()
    {
        bestPossibleScore = 0;
        shownStars = 0;
        UpdateScoreUI(0);
        UpdateProgressStar(0f);
        UpdateStarUI(0);
    }

    /// <summary>Every platform landed PERFECT: four points for each note of the side.</summary>
    public static int BestScoreOf(ZidovOruChartLoader chart, bool side)
    {
        int count = 0;
        for (int i = 0; i < chart.hopNotes.Count; i++)
            if (chart.hopNotes[i].mustHitSection == side) count++;
        return count * ZidovOruConfig.SCORE_PERFECT;
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }
}
