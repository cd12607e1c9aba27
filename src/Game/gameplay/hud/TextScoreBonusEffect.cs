using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// The pop-up of a judged hit: the judgement's picture, the combo as a row of digit sprites and the timing text;
/// it rises, fades and goes back to its <see cref="pool"/> by itself, one second after
/// <see cref="PlayEffectByState"/>. The template picks one of two layouts: the full one (a <see cref="container"/>
/// with rating and combo parts) or the simple one (no container; <see cref="mainText"/> reads "x" and the combo).
/// <para>
/// Lifecycle: the controller creates it from the stage's template, sets <see cref="pool"/> and registers it in use;
/// each play runs one reusable timeline (<see cref="TweenClock"/>) whose end puts everything back at rest and
/// returns the effect. An effect stays in use until then, so a play never lands on a running one. The resting
/// heights of the picture and digits are taken at the first play. Nothing here allocates after the first play:
/// texts arrive as characters and are copied into the text renderer, combo digits are read from them.
/// </para>
/// Main thread only.
/// </summary>
public class TextScoreBonusEffect : Component
{
    /// <summary>How well a note was hit; a note that passes the line untouched is a miss and has none.</summary>
    public enum Judgement { PERFECT = 0, GOOD = 1, COOL = 2, BAD = 3 }

    public const float PlaySeconds = 1f;
    public const float RiseUnits = 0.3f;
    public const float RiseSeconds = 0.5f;
    public const float DigitRiseSeconds = 0.2f;
    public const float SettleUnits = 0.2f;
    public const float SettleSeconds = 0.3f;
    public const float FadeSeconds = 0.5f;
    /// <summary>Digit places the layout has; a shorter combo is padded with zeros on the left.</summary>
    public const int DigitPlaces = 3;
    public const float TextStartScale = 0.5f;
    public const float SimpleGrowSeconds = 0.1f;
    public const float SimpleHoldSeconds = 0.5f;
    public const float SimpleFadeSeconds = 0.4f;

    // ---- template ----

    public Color colorEffectPerfect = Color.White;
    public Color colorEffectGood = Color.White;
    public Color colorEffectCool = Color.White;
    public Color colorEffectBad = Color.White;
    public SpriteRenderer? gTextPerfect;
    public SpriteRenderer? gTextGood;
    public SpriteRenderer? gTextCool;
    public SpriteRenderer? gTextBad;
    /// <summary>Root of the full layout; absent in the simple layout.</summary>
    public SceneObject? container;
    public SceneObject? ratingContainer;
    public SceneObject? comboContainer;
    /// <summary>The timing text (full layout) or the "x" + combo text (simple layout).</summary>
    public TextRenderer? mainText;
    /// <summary>The combo's digit places, most significant first.</summary>
    public List<SpriteRenderer> numSprites = new();
    /// <summary>The digit pictures 0..9, indexed by digit value.</summary>
    public List<Sprite?> numSpritesSource = new();

    /// <summary>The pool this effect returns to; set by the controller when it creates the effect.</summary>
    public SceneObjectPool? pool;

    // ---- play state ----

    TweenClock? clock;
    bool simplePlay;
    SpriteRenderer? picture;
    bool restTaken;
    float pictureRestY;
    float[] digitRestY = Array.Empty<float>();

    /// <summary>Where the simple layout writes "x" and the combo before the text copies it (main thread only).</summary>
    static readonly CharBuffer timesChars = new();

    /// <summary>The judgement this effect is showing, while a play runs.</summary>
    public Judgement? Showing { get; private set; }

    /// <summary>A play has started and not yet ended.</summary>
    public bool IsPlaying => clock != null && clock.IsRunning;

    // ---- playing ----

    /// <summary>Plays the picture and colour of <paramref name="state"/>; a value outside the four does nothing.</summary>
    public void PlayEffectByState(Judgement state, ReadOnlySpan<char> comboText, ReadOnlySpan<char> timingText, int drawingOrder)
    {
        SpriteRenderer? pic;
        Color color;
        switch (state)
        {
            case Judgement.PERFECT: pic = gTextPerfect; color = colorEffectPerfect; break;
            case Judgement.GOOD: pic = gTextGood; color = colorEffectGood; break;
            case Judgement.COOL: pic = gTextCool; color = colorEffectCool; break;
            case Judgement.BAD: pic = gTextBad; color = colorEffectBad; break;
            default: return;
        }
        Showing = state;
        PlayTextEffect(pic, comboText, timingText, color, drawingOrder);
    }

    /// <summary>The full layout: picture, combo digits and timing text; without a container, the simple one.</summary>
    public void PlayTextEffect(SpriteRenderer? pic, ReadOnlySpan<char> comboText, ReadOnlySpan<char> timingText, Color color,
        int drawingOrder)
    {
        if (!container.IsAlive())
        {
            PlayTextEffect(pic, TimesText(comboText), color, drawingOrder);
            return;
        }
        TakeRestingHeights(pic);
        container!.SetActive(true);
        if (ratingContainer.IsAlive()) ratingContainer!.SetActive(SettingController.IsShowRatingStatus);
        if (comboContainer.IsAlive()) comboContainer!.SetActive(SettingController.IsShowComboStatus);
        if (mainText.IsAlive()) mainText!.Owner.SetActive(SettingController.IsShowHUD);

        ShowOnly(pic, drawingOrder);
        if (mainText.IsAlive())
        {
            mainText!.SetText(timingText);
            mainText.SortingOrder = drawingOrder;
        }
        ShowCombo(comboText, drawingOrder);
        if (mainText.IsAlive()) mainText!.Transform.LocalScale = new Vector3(TextStartScale, TextStartScale, 1f);

        simplePlay = false;
        Clock.Restart();
    }

    /// <summary>The simple layout: the picture and one text in the judgement's colour.</summary>
    public void PlayTextEffect(SpriteRenderer? pic, ReadOnlySpan<char> text, Color color, int drawingOrder)
    {
        ShowOnly(pic, drawingOrder);
        if (mainText.IsAlive())
        {
            mainText!.Owner.SetActive(true);
            mainText.SetText(text);
            mainText.Color = color;
            mainText.SortingOrder = drawingOrder;
            mainText.Transform.LocalScale = new Vector3(TextStartScale, TextStartScale, 1f);
        }
        simplePlay = true;
        Clock.Restart();
    }

    /// <summary>"x" and the combo, written in place; valid until the next call.</summary>
    static ReadOnlySpan<char> TimesText(ReadOnlySpan<char> comboText) =>
        timesChars.Clear().Append('x').Append(comboText).Span;

    TweenClock Clock => clock ??= new TweenClock(this, this, PlaySeconds, ShowAt, OnPlayComplete);

    void TakeRestingHeights(SpriteRenderer? pic)
    {
        if (restTaken) return;
        restTaken = true;
        // All four pictures share one resting height in the layouts; the chosen one's is the one that counts.
        var first = pic ?? gTextPerfect ?? gTextGood ?? gTextCool ?? gTextBad;
        pictureRestY = first.IsAlive() ? first!.Transform.LocalPosition.Y : 0f;
        digitRestY = new float[numSprites.Count];
        for (int i = 0; i < numSprites.Count; i++)
            digitRestY[i] = numSprites[i].IsAlive() ? numSprites[i].Transform.LocalPosition.Y : 0f;
    }

    void ShowOnly(SpriteRenderer? pic, int drawingOrder)
    {
        SetShown(gTextPerfect, false);
        SetShown(gTextGood, false);
        SetShown(gTextCool, false);
        SetShown(gTextBad, false);
        picture = pic.IsAlive() ? pic : null;
        if (picture == null) return;
        picture.Owner.SetActive(true);
        picture.SortingOrder = drawingOrder;
    }

    static void SetShown(SpriteRenderer? r, bool shown)
    {
        if (r.IsAlive()) r!.Owner.SetActive(shown);
    }

    /// <summary>
    /// Digit place i shows character i of the combo padded on the left with zeros to the number of places; a
    /// longer combo shows its first characters. "0" or an empty text hides the row.
    /// </summary>
    void ShowCombo(ReadOnlySpan<char> comboText, int drawingOrder)
    {
        int places = numSprites.Count;
        bool none = comboText.IsEmpty || comboText is "0";
        int pad = none ? 0 : Math.Max(0, places - comboText.Length);
        for (int i = places - 1; i >= 0; i--)
        {
            var place = numSprites[i];
            if (!place.IsAlive()) continue;
            if (none) { place.Owner.SetActive(false); continue; }
            char c = i < pad ? '0' : comboText[i - pad];
            int digit = c - '0';
            if (digit < 0 || digit > 9 || digit >= numSpritesSource.Count)
            {
                // Not a digit, or no picture for it: an empty place reads better than a wrong number.
                place.Owner.SetActive(false);
                continue;
            }
            place.Owner.SetActive(true);
            place.Sprite = numSpritesSource[digit];
            place.SortingOrder = drawingOrder;
        }
    }

    /// <summary>Where every part is at <paramref name="seconds"/> into a play.</summary>
    void ShowAt(float seconds)
    {
        if (simplePlay) { ShowSimpleAt(seconds); return; }
        float fadeAlpha = TweenClock.Step(seconds, RiseSeconds, FadeSeconds, 1f, 0f);
        float pictureUp = seconds < RiseSeconds
            ? TweenClock.Step(seconds, 0f, RiseSeconds, 0f, RiseUnits)
            : TweenClock.Step(seconds, RiseSeconds, SettleSeconds, RiseUnits, SettleUnits);
        float digitUp = seconds < RiseSeconds
            ? TweenClock.Step(seconds, 0f, DigitRiseSeconds, 0f, RiseUnits)
            : TweenClock.Step(seconds, RiseSeconds, SettleSeconds, RiseUnits, SettleUnits);
        if (picture.IsAlive())
        {
            picture!.Transform.SetLocalPositionY(pictureRestY + pictureUp);
            picture.Color = picture.Color.WithAlpha(fadeAlpha);
        }
        for (int i = 0; i < numSprites.Count && i < digitRestY.Length; i++)
        {
            var place = numSprites[i];
            if (!place.IsAlive()) continue;
            place.Transform.SetLocalPositionY(digitRestY[i] + digitUp);
            place.Color = place.Color.WithAlpha(fadeAlpha);
        }
        if (mainText.IsAlive()) mainText!.Color = mainText.Color.WithAlpha(fadeAlpha);
    }

    void ShowSimpleAt(float seconds)
    {
        if (!mainText.IsAlive()) return;
        float scale = TweenClock.Step(seconds, 0f, SimpleGrowSeconds, TextStartScale, 1f);
        mainText!.Transform.LocalScale = new Vector3(scale, scale, 1f);
        float alpha = TweenClock.Step(seconds, SimpleGrowSeconds + SimpleHoldSeconds, SimpleFadeSeconds, 1f, 0f);
        mainText.Color = mainText.Color.WithAlpha(alpha);
    }

    /// <summary>Ends the text's play now (hidden and back in its pool), so a newer judgement stands alone.</summary>
    public void Finish()
    {
        if (Showing != null) Clock.Finish();
    }

    void OnPlayComplete()
    {
        Showing = null;
        if (simplePlay)
        {
            if (picture.IsAlive()) picture!.Owner.SetActive(false);
        }
        else
        {
            if (container.IsAlive()) container!.SetActive(false);
            if (picture.IsAlive())
            {
                picture!.Transform.SetLocalPositionY(pictureRestY);
                picture.Color = picture.Color.WithAlpha(1f);
            }
            for (int i = 0; i < numSprites.Count && i < digitRestY.Length; i++)
            {
                var place = numSprites[i];
                if (!place.IsAlive()) continue;
                place.Transform.SetLocalPositionY(digitRestY[i]);
                place.Color = place.Color.WithAlpha(1f);
            }
            if (mainText.IsAlive()) mainText!.Color = mainText.Color.WithAlpha(1f);
        }
        pool?.Return(Owner);
    }
}
