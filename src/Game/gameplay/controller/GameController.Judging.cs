using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage;
using Judgement = Lumibeat.Gameplay.Hud.TextScoreBonusEffect.Judgement;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The numbers of a play: judgements, counts, combo, score, health and the guards against losing it, accuracy and
/// the rating. The note (hits, holds, misses) and touch capture (wrong taps) call in here; the end of a song reads
/// the counts and percentages.
/// </summary>
public partial class GameController
{
    /// <summary>Judgement texts start drawing at this order; each new one is drawn over the older ones.</summary>
    public const int FirstJudgementTextOrder = 120;
    /// <summary>Where a new judgement text is placed, and its scale.</summary>
    public static readonly Vector3 JudgementTextPosition = new(0f, -2f, 0f);
    public const float JudgementTextScale = 1.3f;

    /// <summary>Song seconds before which health cannot drop (set by a revival).</summary>
    public float undyingUntil;
    /// <summary>Drawing order of the latest judgement text.</summary>
    public int judgementTextOrder = FirstJudgementTextOrder;

    // ---- judged hits ----

    /// <summary>
    /// Judges a player's hit, counts it, raises the combo and shows the judgement with the combo and how early or
    /// late the hit was. The base behaviour of <see cref="PlayBoxTouchedEffectText"/>.
    /// </summary>
    protected Judgement JudgeAndShowHit(BoxBase note)
    {
        var judgement = JudgeNote(note);
        CountJudgement(judgement);
        var record = MatchRecord;
        record.CoolCount = coolCount;
        record.GoodCount = goodCount;
        record.PerfectCount = perfectCount;
        var effect = GetTextScoreBonusEffect();
        WriteTimingMilliseconds(GetCurrentTimePlay() - NoteArrivalSeconds(note), lastTimingChars.Clear());
        judgementTextOrder++;
        if (effect != null) ShowJudgement(effect, judgement, ComboChars(), lastTimingChars.Span, judgementTextOrder);
        return judgement;
    }

    /// <summary>Counts a judgement the hop mode decides itself and shows it without a timing.</summary>
    public void PlayBoxTouchedEffectTextByState(Judgement judgement)
    {
        CountJudgement(judgement);
        var effect = GetTextScoreBonusEffect();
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
    protected virtual void ShowJudgement(TextScoreBonusEffect effect, Judgement judgement, ReadOnlySpan<char> comboText,
        ReadOnlySpan<char> timingText, int order)
    {
        FinishOtherJudgementTexts(effect);
        effect.PlayEffectByState(judgement, comboText, timingText, order);
    }

    /// <summary>
    /// Ends the judgement texts still playing at the shared spot but <paramref name="keep"/>, so texts never pile
    /// on each other. The ones that return to the pool leave the in-use list; it is walked from its end.
    /// </summary>
    protected void FinishOtherJudgementTexts(TextScoreBonusEffect keep)
    {
        var inUse = textTouchEffPool.InUse;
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

    /// <summary>
    /// Judgement texts and splashes each pool is filled to before it hands out a new one: the most notes any
    /// built-in chart brings to the line within the second a text stays up, and one more for a frame's rounding.
    /// A dense passage then takes them from the pool instead of building them mid-song.
    /// </summary>
    public const int PrewarmedHitEffects = 13;

    /// <summary>
    /// A free judgement text from the pool; when none is free, a new one from the stage's text, and the pool is
    /// filled up to <see cref="PrewarmedHitEffects"/> so the first hit of a song builds every text the song needs.
    /// None without a stage text.
    /// </summary>
    public virtual TextScoreBonusEffect? GetTextScoreBonusEffect()
    {
        var free = textTouchEffPool.Get();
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
    public void PrewarmJudgementTexts(int count = PrewarmedHitEffects)
    {
        while (textTouchEffPool.InUseCount + textTouchEffPool.FreeCount < count)
        {
            var effect = NewJudgementText();
            if (effect == null) return;
            textTouchEffPool.ReturnWithActive(effect.Owner, false);
        }
    }

    /// <summary>A new judgement text from the stage's text, shown and registered in use; none without one.</summary>
    TextScoreBonusEffect? NewJudgementText()
    {
        var source = mapData.IsAlive() ? mapData!.textScoreBonusEffect : null;
        if (!source.IsAlive()) return null;
        var obj = SceneObject.Instantiate(source!);
        obj.Transform.Position = JudgementTextPosition;
        obj.Transform.LocalScale = new Vector3(JudgementTextScale, JudgementTextScale, JudgementTextScale);
        obj.SetActive(true);
        textTouchEffPool.AddInUse(obj);
        var effect = obj.GetComponent<TextScoreBonusEffect>();
        if (effect == null) Log.Warning($"the judgement text \"{source!.Name}\" has no TextScoreBonusEffect");
        else effect.pool = textTouchEffPool;
        return effect;
    }

    // ---- score ----

    /// <summary>Adds a note's points, multiplied by the active lucky items. The base behaviour of <see cref="AddScore"/>.</summary>
    protected void AddScoreWithBoosts(int points)
    {
        var lucky = LuckyItemManager.ins;
        if (lucky.IsAlive()) points = (int)(points * lucky!.GetScoreBoost());
        updateScore(score + points);
    }

    public virtual void updateScore(int newScore)
    {
        score = newScore;
        MatchRecord.Score = newScore;
        if (gameUI.IsAlive()) gameUI!.UpdateScoreInfo();
    }

    /// <summary>Points for playing faster than the mode's base speed; nothing in the base flow asks.</summary>
    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0f, boxSpeed - baseBoxSpeed));

    /// <summary>Points for a faster game speed; nothing in the base flow asks.</summary>
    public int GetScoreBonusByGameSpeed() => (int)((Time.TimeScale - 1f) * 10f);

    // ---- hits and misses ----

    /// <summary>Every hit first: the voice sings again and the camera's idle timer restarts. The base of <see cref="TruePressButton"/>.</summary>
    protected void ApplyTruePress(bool isOpponent)
    {
        if (musicController.IsAlive() && musicController!.musicPlayer.IsAlive()) musicController.musicPlayer!.SetVolume(1, 1f);
        if (!isOpponent) PlatformServices.Haptics.Play(HapticKind.MediumImpact);
        focusIdleTime = 0f;
    }

    /// <summary>
    /// The health change of a hit: the player's note heals one step; the opponent's note hurts by the stage's enemy
    /// damage, never below the stage's floor. The base of <see cref="HandleTouchSuccessNote"/>.
    /// </summary>
    protected void ApplyHitHealth(BoxBase note)
    {
        if (!healthBar.IsAlive()) return;
        if (!note.isOpponent)
        {
            healthBar!.Increase(1);
            return;
        }
        if (mapData.IsAlive() && mapData!.enemyDamage > 0f)
            healthBar!.Decrease(mapData.enemyDamage * heroDamageReceivedRatio, mapData.minHPRemainWhenEnemyDamage);
    }

    /// <summary>Health of a long note held past its first units.</summary>
    protected void ApplyHoldHealth(float units)
    {
        if (healthBar.IsAlive() && units > 0f) healthBar!.Increase((int)units);
    }

    /// <summary>
    /// A miss or a counted wrong tap: health, the singer's miss, the voice falls silent, the miss is counted and
    /// the combo is gone. The base of <see cref="MissNote"/>.
    /// </summary>
    protected void ApplyMiss(int lane, int damage)
    {
        DecreaseHP(damage);
        if (mapData.IsAlive() && mapData!.myPlayer.IsAlive()) mapData.myPlayer!.MissNote(lane);
        if (musicController.IsAlive() && musicController!.musicPlayer.IsAlive()) musicController.musicPlayer!.SetVolume(1, 0f);
        missCount++;
        MatchRecord.MissCount = missCount;
        if (gameUI.IsAlive()) gameUI!.UpdateScoreInfo();
        combo = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    /// <summary>
    /// A press that captured no note: the receptor dips; unless GhostTap or a lucky item forgives it, it is a miss
    /// with the difficulty's damage (or the stage's wrong-press damage).
    /// </summary>
    public virtual void MissPressButton(int lane, bool isNoteDownToUp)
    {
        PlayTouchAnim(lane, isNoteDownToUp);
        if (ActiveBoosts.ghostTap) return;
        var lucky = LuckyItemManager.ins;
        if (lucky.IsAlive() && lucky!.IsNotLoseHpWhenTouchWrong()) return;
        int damage = damageReceivedWhenMissNote > 0f ? (int)damageReceivedWhenMissNote
            : mapData.IsAlive() ? mapData!.hpReduceWhenPressWrong : 1;
        MissNote(lane, damage);
    }

    /// <summary>
    /// Lowers the player's health (a negative amount heals) unless the play is protected: the development switch,
    /// the revival's grace time or a lucky item. A real loss may bring a lucky star.
    /// </summary>
    public virtual void DecreaseHP(float amount)
    {
        if (notDie || IsUnDying()) return;
        var lucky = LuckyItemManager.ins;
        bool hasLucky = lucky.IsAlive();
        if (hasLucky && lucky!.IsNotLoseHpWhenMissNote()) return;
        if (healthBar.IsAlive()) healthBar!.Decrease(amount);
        if (amount > 0f && hasLucky) lucky!.GenerateLuckyItem(LuckyItemType.LuckyStar);
    }

    public bool IsUnDying() => GetCurrentTimePlay() < undyingUntil;

    /// <summary>A hit was judged and booked; modes add to it.</summary>
    public virtual void HandleEndTouchSuccessNote(BoxBase note) { }

    /// <summary>
    /// Two untouched notes in a row silence the voice until the next hit; each note's arrival is handled once.
    /// The base of <see cref="OnBoxTriggerPrefectLine"/>.
    /// </summary>
    protected void ApplyArrivalAtLine(BoxBase note)
    {
        var previous = note.previousBox;
        if (!note.isTouched && previous.IsAlive() && previous!.Owner.ActiveSelf && !previous.isTouched
            && musicController.IsAlive() && musicController!.musicPlayer.IsAlive())
            musicController.musicPlayer!.SetVolume(1, 0f);
        CheckFocusCharacterChange(note);
        note.isTriggerPerfect = true;
    }

    // ---- line tests of the tutorial ----

    /// <summary>The note is at least <paramref name="distance"/> below the perfect line.</summary>
    public virtual bool IsBoxOverLine(BoxBase note, float distance) => note.Transform.Position.Y <= PerfectLineY(note) - distance;

    /// <summary>The note is within the touch tolerance of the perfect line.</summary>
    public virtual bool IsBoxTouchLine(BoxBase note) =>
        MathF.Abs(note.Transform.Position.Y - PerfectLineY(note)) <= GameConstants.touchLineTolerance;

    public virtual bool isTriggerEnterTop(BoxBase note) =>
        topTransform != null && topTransform.LocalPosition.Y >= note.Transform.Position.Y;

    public virtual bool isTriggerEnterBottom1(BoxBase note) =>
        bottom1Transform != null && bottom1Transform.LocalPosition.Y >= note.Transform.Position.Y;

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

    /// <summary>The rating of an accuracy and a PERFECT share (both percentages) as a top percentage, 1 to 99.</summary>
    public static int TopPercent(float accuracyPercent, float perfectPercent)
    {
        float r = 200f - 2f * accuracyPercent - perfectPercent * 0.5f;
        return Math.Clamp((int)r, MinTopPercent, MaxTopPercent);
    }

    public const int MinTopPercent = 1;
    public const int MaxTopPercent = 99;
}
