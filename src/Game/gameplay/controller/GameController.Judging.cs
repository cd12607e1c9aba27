using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The judging face of the controller: the counts and score under their own names and the operations a note, touch
/// capture and the modes call, each a call into <see cref="judge"/>, which holds the numbers and the rules. The
/// modes override the virtual ones.
/// </summary>
public partial class GameController
{
    /// <summary>Judges hits, keeps the counts, score and health rules (see <see cref="Judge"/>).</summary>
    public Judge judge = null!;

    /// <summary>
    /// Judgement texts and splashes each pool is filled to before it hands out a new one: the most notes any
    /// built-in chart brings to the line within the second a text stays up, and one more for a frame's rounding.
    /// A dense passage then takes them from the pool instead of building them mid-song.
    /// </summary>
    public const int PrewarmedHitEffects = 13;

    // ---- the numbers, kept by the judge ----

    public int score { get => judge.score; set => judge.score = value; }
    public int combo { get => judge.combo; set => judge.combo = value; }
    public int perfectCount { get => judge.perfectCount; set => judge.perfectCount = value; }
    public int goodCount { get => judge.goodCount; set => judge.goodCount = value; }
    public int coolCount { get => judge.coolCount; set => judge.coolCount = value; }
    public int badCount { get => judge.badCount; set => judge.badCount = value; }
    public int missCount { get => judge.missCount; set => judge.missCount = value; }
    public int passedNoteCount { get => judge.passedNoteCount; set => judge.passedNoteCount = value; }
    public int passedPlayerNoteCount { get => judge.passedPlayerNoteCount; set => judge.passedPlayerNoteCount = value; }
    /// <summary>Song seconds before which health cannot drop (set by a revival).</summary>
    public float undyingUntil { get => judge.undyingUntil; set => judge.undyingUntil = value; }
    /// <summary>Drawing order of the latest judgement text.</summary>
    public int judgementTextOrder { get => judge.judgementTextOrder; set => judge.judgementTextOrder = value; }
    /// <summary>The timing text of the latest judged hit ("12.34ms"; empty before the first).</summary>
    public string lastJudgementText => judge.lastJudgementText;

    public event BoxHandler? onTouchBox { add => judge.onTouchBox += value; remove => judge.onTouchBox -= value; }
    public event BoxHandler? onMissOrWrongTapBox
    {
        add => judge.onMissOrWrongTapBox += value;
        remove => judge.onMissOrWrongTapBox -= value;
    }

    // ---- judgement ----

    /// <summary>How much the judging windows grow with the note speed, capped.</summary>
    public float GetJudgeWindowScale() => judge.GetJudgeWindowScale();
    /// <summary>Judgement by the note's distance from the perfect line.</summary>
    public virtual Judgement JudgeNote(BoxBase note) => judge.JudgeNote(note);
    /// <summary>Judges a touched player note, counts it and shows its judgement.</summary>
    public virtual Judgement PlayBoxTouchedEffectText(BoxBase note) => judge.PlayBoxTouchedEffectText(note);
    /// <summary>Counts a judgement the hop mode decides itself and shows it without a timing.</summary>
    public void PlayBoxTouchedEffectTextByState(Judgement judgement) => judge.PlayBoxTouchedEffectTextByState(judgement);
    /// <summary>A judgement text to show, from the pool or new from the stage's; none without one.</summary>
    public virtual TextScoreBonusEffect? GetTextScoreBonusEffect() => judge.GetTextScoreBonusEffect();
    /// <summary>Fills the judgement-text pool before the music starts.</summary>
    public void PrewarmJudgementTexts(int count = PrewarmedHitEffects) => judge.PrewarmJudgementTexts(count);

    // ---- score ----

    public int GetScoreTouchedBonus(Judgement judgement) => judge.GetScoreTouchedBonus(judgement);
    public void AddScore(int points) => judge.AddScore(points);
    public virtual void updateScore(int newScore) => judge.updateScore(newScore);
    public int GetScoreBonusBySpeed() => judge.GetScoreBonusBySpeed();
    public int GetScoreBonusByGameSpeed() => Judge.GetScoreBonusByGameSpeed();

    // ---- what a note reports ----

    /// <summary>A correct press on a lane.</summary>
    public virtual void TruePressButton(bool isOpponent) => judge.TruePressButton(isOpponent);
    public virtual void OnTouchedBox(BoxBase note) => judge.OnTouchedBox(note);
    /// <summary>A note was hit: the health change of the hit.</summary>
    public virtual void HandleTouchSuccessNote(BoxBase note) => judge.HandleTouchSuccessNote(note);
    /// <summary>A hit was judged and booked; modes add to it.</summary>
    public virtual void HandleEndTouchSuccessNote(BoxBase note) { }
    /// <summary>Health the player gains for a long note held to its end.</summary>
    public virtual void AddHealth(float amount) => judge.AddHealth(amount);
    /// <summary>A miss on a lane: health, the singer's miss, the count; it breaks the combo.</summary>
    public virtual void MissNote(int lane, int damage) => judge.MissNote(lane, damage);
    /// <summary>A versus-mode note was missed.</summary>
    public virtual void HandleMissNote(BoxBase note) { }
    /// <summary>A press that captured no note: the receptor dips, and unless forgiven it is a miss.</summary>
    public virtual void MissPressButton(int lane, bool isNoteDownToUp) => judge.MissPressButton(lane, isNoteDownToUp);
    /// <summary>Lowers the player's health (a negative amount heals) unless the play is protected.</summary>
    public virtual void DecreaseHP(float amount) => judge.DecreaseHP(amount);
    public bool IsUnDying() => judge.IsUnDying();
    /// <summary>A note left the highway.</summary>
    public void countBoxPass(bool isPlayerNote) => judge.countBoxPass(isPlayerNote);

    // ---- line tests ----

    /// <summary>The note has passed the touch area: it is missed.</summary>
    public virtual bool IsBoxPassTouchArea(BoxBase note) => judge.IsBoxPassTouchArea(note);
    /// <summary>The note has gone its own size below the bottom line.</summary>
    public virtual bool isTriggerExitBottom1(BoxBase note) => judge.isTriggerExitBottom1(note);
    /// <summary>The note is on or below the perfect line; its first arrival is reported once.</summary>
    public virtual bool isTriggerPerfect(BoxBase note) => judge.isTriggerPerfect(note);
    /// <summary>A note reached the perfect line for the first time.</summary>
    public virtual void OnBoxTriggerPrefectLine(BoxBase note) => judge.OnBoxTriggerPrefectLine(note);
    /// <summary>The note is at least <paramref name="distance"/> below the perfect line.</summary>
    public virtual bool IsBoxOverLine(BoxBase note, float distance) => judge.IsBoxOverLine(note, distance);
    /// <summary>The note is within the touch tolerance of the perfect line.</summary>
    public virtual bool IsBoxTouchLine(BoxBase note) => judge.IsBoxTouchLine(note);
    public virtual bool isTriggerEnterTop(BoxBase note) => judge.isTriggerEnterTop(note);
    public virtual bool isTriggerEnterBottom1(BoxBase note) => judge.isTriggerEnterBottom1(note);

    // ---- accuracy and rating ----

    public float GetAccuracy() => judge.GetAccuracy();
    public float GetPerfectPercent() => judge.GetPerfectPercent();
    public int GetTopPercent() => judge.GetTopPercent();
}
