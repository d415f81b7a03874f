/*
 * Turns a fraction of elapsed time into a fraction of progress, holding no state, so equal
 * arguments give equal results. Evaluate settles the two ends itself, then picks a formula by
 * ease; the longer curves go to private helpers that rely on time lying strictly between the ends.
 * Back and Elastic results may leave 0..1, so a caller such as Sequence, which multiplies the
 * result by its duration, can get a time outside its timeline.
 */
namespace Engine.Tweening;

/// <summary>The standard easing equations over normalised time; every curve maps 0 to 0 and 1 to 1.</summary>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;
    public const float DefaultElasticInOutPeriod = 0.45f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Eased progress for <paramref name="t"/> in 0..1. <paramref name="overshootOrAmplitude"/> is the overshoot of the
    /// Back curves and the amplitude of the Elastic ones; <paramref name="period"/> is the Elastic period.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float? overshootOrAmplitude = null, float? period = null)
    {
        // Makes the ends exact, which the formulas alone do not: InExpo at 0 would give 2^-10,
        // about 0.001, and a tween would stop just short of its end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Only the Back curves use this default. The Elastic ones get the nullable argument
        // itself, so that none given means amplitude 1, not 1.70158.
        var s = overshootOrAmplitude ?? DefaultOvershoot;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad => t * t,
            Ease.OutQuad => -t * (t - 2f),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => OutPower(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => MathF.Pow(t, 4),
            Ease.OutQuart => OutPower(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => MathF.Pow(t, 5),
            Ease.OutQuint => OutPower(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f),
            Ease.InBack => t * t * ((s + 1f) * t - s),
            Ease.OutBack => OutBack(t, s),
            Ease.InOutBack => InOutBack(t, s),
            Ease.InElastic => InElastic(t, overshootOrAmplitude, period ?? DefaultElasticPeriod),
            Ease.OutElastic => 1f - InElastic(1f - t, overshootOrAmplitude, period ?? DefaultElasticPeriod),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * InElastic(2f * t, overshootOrAmplitude, period ?? DefaultElasticInOutPeriod)
                : 1f - 0.5f * InElastic(2f - 2f * t, overshootOrAmplitude, period ?? DefaultElasticInOutPeriod),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f,
            _ => t,
        };
    }

    private static float OutPower(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// Two mirrored halves meeting at 0.5: with power 2, t = 0.25 gives 0.125 and t = 0.75 gives
    /// 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? 0.5f * MathF.Pow(2f * t, power) : 1f - 0.5f * MathF.Pow(2f - 2f * t, power);

    private static float OutBack(float t, float s)
    {
        // u runs from -1 to 0; with the default overshoot the curve peaks near 1.1 at about t =
        // 0.58, then settles back to 1.
        var u = t - 1f;
        return u * u * ((s + 1f) * u + s) + 1f;
    }

    private static float InOutBack(float t, float s)
    {
        s *= 1.525f;
        var u = t * 2f;
        if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
        u -= 2f;
        return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
    }

    /// <summary>Elastic ease-in; an amplitude below 1 (or none) is taken as 1, the curve's natural height.</summary>
    private static float InElastic(float t, float? amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The period is a divisor below, so zero or less must be replaced.
        if (period <= 0f) period = DefaultElasticPeriod;
        var a = amplitude ?? 1f;
        float shift;
        if (a < 1f)
        {
            a = 1f;
            shift = period / 4f;
        }
        else
        {
            // Shifts the sine so the curve lands on 1 at t = 1 whatever the amplitude: for a = 2
            // and period 0.3, asin(0.5) gives a shift of 0.025.
            shift = period / TwoPi * MathF.Asin(1f / a);
        }
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so each parabola reaches exactly 1 where it meets the next. For t =
        // 0.5 the second applies: 0.015625 + 0.75 = 0.765625.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
