using System.Numerics;
using System.Runtime.CompilerServices;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The numbers of a play and the rules that move them: a hit's judgement from its distance to the perfect line,
/// the counts, combo and score, health and the guards against losing it, the line tests a note asks every frame,
/// accuracy and the rating. It holds the counts, the score and the two note events; the controller shows them
/// under their own names (<see cref="GameController.score"/>, <see cref="GameController.perfectCount"/> ...).
/// <para>
/// The controller's judging operations, which the modes override, are one-line calls in here; what this object
/// in turn asks of the play (the judgement text, a miss, a health loss, the perfect line) it asks through those
/// operations, so a mode's override takes part wherever the base flow would call it.
/// </para>
/// The controller creates it in Awake. Main thread only; nothing here allocates once the judgement texts are built.
/// </summary>
public sealed class Judge
{
    /// <summary>Judgement texts start drawing at this order; each new one is drawn over the older ones.</summary>
    public const int FirstJudgementTextOrder = 120;
    /// <summary>Where a new judgement text is placed, and its scale.</summary>
    public static readonly Vector3 JudgementTextPosition = new(0f, -2f, 0f);
    public const float JudgementTextScale = 1.3f;

    readonly GameController controller;

    public Judge(GameController controller) => this.controller = controller;

    // ---- the numbers ----

    public int score;
    /// <summary>Judged hits since the last miss or counted wrong tap.</summary>
    public int combo;
    public int perfectCount, goodCount, coolCount, badCount, missCount;
    /// <summary>Notes of both sides that have left the highway.</summary>
    public int passedNoteCount;
    /// <summary>Player notes that have left the highway: the denominator of the PERFECT share.</summary>
    public int passedPlayerNoteCount;
    /// <summary>Song seconds before which health cannot drop (set by a revival).</summary>
    public float undyingUntil;
    /// <summary>Drawing order of the latest judgement text.</summary>
    public int judgementTextOrder = FirstJudgementTextOrder;

    /// <summary>Raised with the note after every hit, the opponent's own hits included.</summary>
    public event GameController.BoxHandler? onTouchBox;
    /// <summary>Raised with no note after every miss and counted wrong tap.</summary>
    public event GameController.BoxHandler? onMissOrWrongTapBox;

    /// <summary>A new play: score, combo and counts back to 0 (the passed-note count goes with the highway).</summary>
    public void ResetCounts()
    {
        passedPlayerNoteCount = 0;
        score = 0;
        combo = 0;
        badCount = missCount = perfectCount = goodCount = coolCount = 0;
    }

    /// <summary>A note left the highway.</summary>
    public void countBoxPass(bool isPlayerNote)
    {
        passedNoteCount++;
        if (isPlayerNote) passedPlayerNoteCount++;
    }

    // ---- judgement ----

    /// <summary>How much the judging windows grow with the note speed, capped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float GetJudgeWindowScale()
    {
        var c = controller;
        return c.baseBoxSpeed > 0f ? MathF.Min(GameConstants.maxTouchAreaScale, c.boxSpeed / c.baseBoxSpeed) : 1f;
    }

    // Half-widths of the judgement windows in note units, before they grow with the speed.
    const float PerfectWindowUnits = 0.5f, GoodWindowUnits = 0.75f, CoolWindowUnits = 0.9f;

    /// <summary>Judgement by the note's distance from the perfect line, windows grown with the speed.</summary>
    public Judgement JudgeNote(BoxBase note)
    {
        float k = GetJudgeWindowScale();
        float d = MathF.Abs(note.Transform.Position.Y - controller.PerfectLineY(note));
        if (d <= PerfectWindowUnits * k) return Judgement.PERFECT;
        if (d <= GoodWindowUnits * k) return Judgement.GOOD;
        if (d <= CoolWindowUnits * k) return Judgement.COOL;
        return Judgement.BAD;
    }

    /// <summary>
    /// Judges a player's hit, counts it, raises the combo and shows the judgement with the combo and how early or
    /// late the hit was.
    /// </summary>
    public Judgement PlayBoxTouchedEffectText(BoxBase note)
    {
        var c = controller;
        var judgement = c.JudgeNote(note);
        CountJudgement(judgement);
        var record = c.MatchRecord;
        record.CoolCount = coolCount;
        record.GoodCount = goodCount;
        record.PerfectCount = perfectCount;
        var effect = c.GetTextScoreBonusEffect();
        WriteTimingMilliseconds(c.GetCurrentTimePlay() - NoteArrivalSeconds(note), lastTimingChars.Clear());
        judgementTextOrder++;
        if (effect != null) ShowJudgement(effect, judgement, ComboChars(), lastTimingChars.Span, judgementTextOrder);
        return judgement;
    }

    /// <summary>Counts a judgement the hop mode decides itself and shows it without a timing.</summary>
    public void PlayBoxTouchedEffectTextByState(Judgement judgement)
    {
        CountJudgement(judgement);
        var effect = controller.GetTextScoreBonusEffect();
        judgementTextOrder++;
        if (effect != null) ShowJudgement(effect, judgement, ComboChars(), "", judgementTextOrder);
    }

    void CountJudgement(Judgement judgement)
    {
        switch (judgement)
        {
            case Judgement.PERFECT: perfectCount++; break;
            case Judgement.GOOD: goodCount++; break;
            case Judgement.COOL: coolCount++; break;
            default: badCount++; break;
        }
        combo++;
    }

    /// <summary>Hands the judgement to its text, which plays and goes back to its pool by itself.</summary>
    void ShowJudgement(TextScoreBonusEffect effect, Judgement judgement, ReadOnlySpan<char> comboText,
        ReadOnlySpan<char> timingText, int order)
    {
        FinishOtherJudgementTexts(effect);
        effect.PlayEffectByState(judgement, comboText, timingText, order);
    }

    /// <summary>
    /// Ends the judgement texts still playing at the shared spot but <paramref name="keep"/>, so texts never pile
    /// on each other. The ones that return to the pool leave the in-use list; it is walked from its end.
    /// </summary>
    void FinishOtherJudgementTexts(TextScoreBonusEffect keep)
    {
        var inUse = controller.textTouchEffPool.InUse;
        for (int i = inUse.Count - 1; i >= 0; i--)
        {
            if (i >= inUse.Count) continue;
            var other = inUse[i].GetComponent<TextScoreBonusEffect>();
            if (other != null && other != keep) other.Finish();
        }
    }

    /// <summary>The timing text of the latest judged hit ("12.34ms"; empty before the first), made when read.</summary>
    public string lastJudgementText => lastTimingChars.ToString();

    readonly CharBuffer lastTimingChars = new(TimingTextCapacity);
    readonly CharBuffer comboChars = new(ComboTextCapacity);
    const int TimingTextCapacity = 24;
    const int ComboTextCapacity = 12;

    /// <summary>Song seconds at which a note is due on the perfect line.</summary>
    static float NoteArrivalSeconds(BoxBase note) => note.noteStartTime + PlayTime.NoteDelaySeconds();

    /// <summary>
    /// A hit's offset from its due time as the player reads it: milliseconds, positive when late, truncated to two
    /// decimals in 32-bit floats, invariant digits, then "ms".
    /// </summary>
    public static string FormatTimingMilliseconds(float offsetSeconds) =>
        WriteTimingMilliseconds(offsetSeconds, new CharBuffer(TimingTextCapacity)).ToString();

    /// <summary>Appends the text of <see cref="FormatTimingMilliseconds"/> to <paramref name="into"/>, allocating nothing.</summary>
    public static CharBuffer WriteTimingMilliseconds(float offsetSeconds, CharBuffer into)
    {
        float shown = MathF.Truncate(offsetSeconds * 100000f) / 100f;
        return into.Append(shown).Append("ms");
    }

    /// <summary>The combo as decimal text, written in place.</summary>
    ReadOnlySpan<char> ComboChars() => comboChars.Clear().Append(combo).Span;

    // ---- judgement texts ----

    /// <summary>
    /// A free judgement text from the pool; when none is free, a new one from the stage's text, and the pool is
    /// filled up to <see cref="GameController.PrewarmedHitEffects"/> so the first hit of a song builds every text
    /// the song needs. None without a stage text.
    /// </summary>
    public TextScoreBonusEffect? GetTextScoreBonusEffect()
    {
        var free = controller.textTouchEffPool.Get();
        if (free != null)
        {
            var reused = free.GetComponent<TextScoreBonusEffect>();
            if (reused != null) return reused;
        }
        var effect = NewJudgementText();
        if (effect != null) PrewarmJudgementTexts();
        return effect;
    }

    /// <summary>
    /// Builds hidden judgement texts into the free pool until it holds <paramref name="count"/> in all (a load can
    /// call it before the music starts); nothing without a stage text.
    /// </summary>
    public void PrewarmJudgementTexts(int count = GameController.PrewarmedHitEffects)
    {
        var pool = controller.textTouchEffPool;
        while (pool.InUseCount + pool.FreeCount < count)
        {
            var effect = NewJudgementText();
            if (effect == null) return;
            pool.ReturnWithActive(effect.Owner, false);
        }
    }

    /// <summary>A new judgement text from the stage's text, shown and registered in use; none without one.</summary>
    TextScoreBonusEffect? NewJudgementText()
    {
        var map = controller.mapData;
        var source = map.IsAlive() ? map!.textScoreBonusEffect : null;
        if (!source.IsAlive()) return null;
        var obj = SceneObject.Instantiate(source!);
        obj.Transform.Position = JudgementTextPosition;
        obj.Transform.LocalScale = new Vector3(JudgementTextScale, JudgementTextScale, JudgementTextScale);
        obj.SetActive(true);
        var pool = controller.textTouchEffPool;
        pool.AddInUse(obj);
        var effect = obj.GetComponent<TextScoreBonusEffect>();
        if (effect == null) Log.Warning($"the judgement text \"{source!.Name}\" has no TextScoreBonusEffect");
        else effect.pool = pool;
        return effect;
    }

    // ---- score ----

    /// <summary>A judged hit's bonus before the note's multipliers: a PERFECT grows with the combo.</summary>
    public int GetScoreTouchedBonus(Judgement judgement) => judgement switch
    {
        Judgement.PERFECT => combo + GameController.SCORE_TOUCHED_PERFECT - 1,
        Judgement.GOOD => GameController.SCORE_TOUCHED_GOOD,
        Judgement.COOL => GameController.SCORE_TOUCHED_COOL,
        _ => 0,
    };

    /// <summary>Adds a note's points, multiplied by the active lucky items.</summary>
    public void AddScore(int points)
    {
        var lucky = LuckyItemManager.ins;
        if (lucky.IsAlive()) points = (int)(points * lucky!.GetScoreBoost());
        controller.updateScore(score + points);
    }

    /// <summary>The score, in the match record and on the HUD.</summary>
    public void updateScore(int newScore)
    {
        score = newScore;
        controller.MatchRecord.Score = newScore;
        var ui = controller.gameUI;
        if (ui.IsAlive()) ui!.UpdateScoreInfo();
    }

    /// <summary>Points for playing faster than the mode's base speed; nothing in the base flow asks.</summary>
    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0f, controller.boxSpeed - controller.baseBoxSpeed));

    /// <summary>Points for a faster game speed; nothing in the base flow asks.</summary>
    public static int GetScoreBonusByGameSpeed() => (int)((Time.TimeScale - 1f) * 10f);

    // ---- hits ----

    /// <summary>Every hit first: the voice sings again, the player's hit pulses, and the camera's idle timer restarts.</summary>
    public void TruePressButton(bool isOpponent)
    {
        SetVoiceVolume(1f);
        if (!isOpponent) PlatformServices.Haptics.Play(HapticKind.MediumImpact);
        controller.focusIdleTime = 0f;
    }

    /// <summary>Raises <see cref="onTouchBox"/> with the note.</summary>
    public void OnTouchedBox(BoxBase note) => onTouchBox?.Invoke(note);

    /// <summary>
    /// The health change of a hit: the player's note heals one step; the opponent's note hurts by the stage's enemy
    /// damage, never below the stage's floor.
    /// </summary>
    public void HandleTouchSuccessNote(BoxBase note)
    {
        var bar = controller.healthBar;
        if (!bar.IsAlive()) return;
        if (!note.isOpponent)
        {
            bar!.Increase(1);
            return;
        }
        var map = controller.mapData;
        if (map.IsAlive() && map!.enemyDamage > 0f)
            bar!.Decrease(map.enemyDamage * controller.heroDamageReceivedRatio, map.minHPRemainWhenEnemyDamage);
    }

    /// <summary>Health of a long note held past its first units.</summary>
    public void AddHealth(float units)
    {
        var bar = controller.healthBar;
        if (bar.IsAlive() && units > 0f) bar!.Increase((int)units);
    }

    // ---- misses and wrong taps ----

    /// <summary>
    /// A miss or a counted wrong tap: health, the singer's miss, the voice falls silent, the miss is counted and
    /// the combo is gone.
    /// </summary>
    public void MissNote(int lane, int damage)
    {
        var c = controller;
        c.DecreaseHP(damage);
        var map = c.mapData;
        if (map.IsAlive() && map!.myPlayer.IsAlive()) map.myPlayer!.MissNote(lane);
        SetVoiceVolume(0f);
        missCount++;
        c.MatchRecord.MissCount = missCount;
        if (c.gameUI.IsAlive()) c.gameUI!.UpdateScoreInfo();
        combo = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    /// <summary>
    /// A press that captured no note: the receptor dips; unless it is forgiven (<see cref="ForgivesWrongTap"/>),
    /// it is a miss of <see cref="WrongTapDamage"/>.
    /// </summary>
    public void MissPressButton(int lane, bool isNoteDownToUp)
    {
        controller.PlayTouchAnim(lane, isNoteDownToUp);
        if (ForgivesWrongTap()) return;
        controller.MissNote(lane, WrongTapDamage());
    }

    /// <summary>A wrong tap costs nothing with the GhostTap boost or while a lucky item forgives it.</summary>
    public static bool ForgivesWrongTap()
    {
        if (ActiveBoosts.ghostTap) return true;
        var lucky = LuckyItemManager.ins;
        return lucky.IsAlive() && lucky!.IsNotLoseHpWhenTouchWrong();
    }

    /// <summary>A wrong tap's damage: the difficulty's miss damage, or the stage's wrong-press damage (1 without a stage).</summary>
    public int WrongTapDamage()
    {
        var c = controller;
        return c.damageReceivedWhenMissNote > 0f ? (int)c.damageReceivedWhenMissNote
            : c.mapData.IsAlive() ? c.mapData!.hpReduceWhenPressWrong : 1;
    }

    /// <summary>
    /// Lowers the player's health (a negative amount heals) unless the play is protected: the development switch,
    /// the revival's grace time or a lucky item. A real loss may bring a lucky star.
    /// </summary>
    public void DecreaseHP(float amount)
    {
        if (GameController.notDie || IsUnDying()) return;
        var lucky = LuckyItemManager.ins;
        bool hasLucky = lucky.IsAlive();
        if (hasLucky && lucky!.IsNotLoseHpWhenMissNote()) return;
        var bar = controller.healthBar;
        if (bar.IsAlive()) bar!.Decrease(amount);
        if (amount > 0f && hasLucky) lucky!.GenerateLuckyItem(LuckyItemType.LuckyStar);
    }

    public bool IsUnDying() => controller.GetCurrentTimePlay() < undyingUntil;

    /// <summary>The voice track's volume (the singing falls silent on a miss and comes back with a hit).</summary>
    void SetVoiceVolume(float volume)
    {
        var music = controller.musicController;
        if (music.IsAlive() && music!.musicPlayer.IsAlive()) music.musicPlayer!.SetVolume(1, volume);
    }

    // ---- line tests ----
    // Every note on the highway asks these each frame through the controller: inlined into its one-line calls, the
    // hand-over costs the frame nothing.

    /// <summary>The note's top (for a long note, its body less half a unit) has gone past the touch area.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsBoxPassTouchArea(BoxBase note)
    {
        float half = GameConstants.defaultBoxSize / 2f;
        var line = controller.tTapArea;
        float lineY = line != null ? line.Position.Y : GameConstants.tapLineY;
        return note.Transform.Position.Y + MathF.Max(half, note.sizeY - half)
            + GameConstants.touchLineTolerance * GetJudgeWindowScale() < lineY;
    }

    /// <summary>The note has gone its own size below the bottom line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool isTriggerExitBottom1(BoxBase note)
    {
        var bottom = controller.bottom1Transform;
        return bottom != null && note.sizeY <= bottom.Position.Y - note.Transform.Position.Y;
    }

    /// <summary>The note is on or below the perfect line; its first arrival is reported once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool isTriggerPerfect(BoxBase note)
    {
        bool reached = controller.PerfectLineY(note) >= note.Transform.Position.Y;
        if (reached && !note.isTriggerPerfect) controller.OnBoxTriggerPrefectLine(note);
        return reached;
    }

    /// <summary>Two untouched notes in a row silence the voice until the next hit; each note's arrival is handled once.</summary>
    public void OnBoxTriggerPrefectLine(BoxBase note)
    {
        var previous = note.previousBox;
        if (!note.isTouched && previous.IsAlive() && previous!.Owner.ActiveSelf && !previous.isTouched) SetVoiceVolume(0f);
        controller.CheckFocusCharacterChange(note);
        note.isTriggerPerfect = true;
    }

    /// <summary>The note is at least <paramref name="distance"/> below the perfect line.</summary>
    public bool IsBoxOverLine(BoxBase note, float distance) => note.Transform.Position.Y <= controller.PerfectLineY(note) - distance;

    /// <summary>The note is within the touch tolerance of the perfect line.</summary>
    public bool IsBoxTouchLine(BoxBase note) =>
        MathF.Abs(note.Transform.Position.Y - controller.PerfectLineY(note)) <= GameConstants.touchLineTolerance;

    public bool isTriggerEnterTop(BoxBase note)
    {
        var top = controller.topTransform;
        return top != null && top.LocalPosition.Y >= note.Transform.Position.Y;
    }

    public bool isTriggerEnterBottom1(BoxBase note)
    {
        var bottom = controller.bottom1Transform;
        return bottom != null && bottom.LocalPosition.Y >= note.Transform.Position.Y;
    }

    // ---- accuracy and rating ----

    /// <summary>Weighted hits over hits and misses, a percentage truncated to two decimals; 100 before any.</summary>
    public float GetAccuracy()
    {
        int n = perfectCount + goodCount + coolCount + badCount + missCount;
        if (n == 0) return 100f;
        float weighted = perfectCount + 0.75f * goodCount + 0.5f * coolCount + 0.25f * badCount;
        return MathF.Truncate(weighted / n * 10000f) / 100f;
    }

    /// <summary>PERFECT hits over the player notes that have passed, a percentage truncated to two decimals.</summary>
    public float GetPerfectPercent()
    {
        if (passedPlayerNoteCount == 0) return 0f;
        return MathF.Truncate((float)perfectCount / passedPlayerNoteCount * 10000f) / 100f;
    }

    /// <summary>The rating as a top percentage (smaller is better), 1 to 99.</summary>
    public int GetTopPercent() => TopPercent(GetAccuracy(), GetPerfectPercent());

    public const int MinTopPercent = 1;
    public const int MaxTopPercent = 99;

    /// <summary>The rating of an accuracy and a PERFECT share (both percentages) as a top percentage, 1 to 99.</summary>
    public static int TopPercent(float accuracyPercent, float perfectPercent)
    {
        float r = 200f - 2f * accuracyPercent - perfectPercent * 0.5f;
        return Math.Clamp((int)r, MinTopPercent, MaxTopPercent);
    }
}
