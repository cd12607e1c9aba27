/*
 * Maps linear progress to eased progress with pure functions that share no state. Evaluate settles
 * the two ends first, then picks a formula by ease. Elastic and bounce each have one helper for
 * the out curve: the in form mirrors it as 1 - f(1 - t), and the in-out form joins two half-size
 * copies at 0.5.
 */
namespace Lumibeat.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Evaluates an <see cref="Ease"/>: progress 0..1 in, eased progress out (back and elastic overshoot).</summary>
public static class Easing
{
    /// <summary>How far back eases pull past their ends.</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Elastic eases: the swing's height (at least 1) and its period as a fraction of the duration.</summary>
    public const float DefaultAmplitude = 1f;
    /// <summary>
    /// At 0.3 the wave swings about 3.3 times over the duration.
    /// </summary>
    public const float DefaultPeriod = 0.3f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;
    // The in-out back ease pulls a little further so each half overshoots as much as the plain one.
    const float InOutBackScale = 1.525f;

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// Evaluates with a custom overshoot (back eases) or amplitude and period (elastic eases); NaN picks the
    /// default. Progress outside 0..1 is clamped.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Used by the back eases only. Elastic gets the raw argument, so that NaN there selects
        // its own default amplitude.
        float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The in-out power eases meet at 0.5. At t = 0.75 the second half gives 1 - 0.5 * 0.5
            // / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Negative while t is below s / (s + 1), about 0.63 with the default overshoot.
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack:
            {
                // Runs from -1 to 0, which makes this InBack mirrored; the result passes 1 before
                // it settles.
                float u = t - 1f;
                return 1f + u * u * ((s + 1f) * u + s);
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would shrink the pull. With the
                // default, k is about 2.59, which dips about 0.2 and halves to 0.1, the depth of
                // plain InBack.
                float k = s * InOutBackScale;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((k + 1f) * 2f * t - k) / 2f
                    : (Pow(2f * t - 2f, 2) * ((k + 1f) * (t * 2f - 2f) + k) + 2f) / 2f;
            }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                // Both halves stretch their part of t to 0..1, and both give 0.5 at the middle
                // because OutElastic(0) is exactly 0.
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, overshootOrAmplitude, period)) / 2f
                    : (1f + OutElastic(2f * t - 1f, overshootOrAmplitude, period)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An undefined enum value plays as linear.
            default: return t;
        }
    }

    static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // An amplitude under 1 would put 1 / a outside the range of Asin and give NaN.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? DefaultAmplitude : amplitude;
        float p = float.IsNaN(period) || period <= 0f ? DefaultPeriod : period;
        // Shifts the wave so the curve starts at 0: at t = 0 the sine is -1 / a, and a * (-1 / a)
        // + 1 = 0. The defaults give a phase of 0.075.
        float phase = p / TwoPi * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * TwoPi / p) + 1f;
    }

    /// <summary>
    /// Four parabolas that meet at 1, with low points rising from 0 to 0.75, 0.9375 and 0.984375.
    /// Subtracting from t centres each one on its low point: t = 0.5 becomes about -0.045, giving
    /// 0.0156 + 0.75 = 0.7656.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
