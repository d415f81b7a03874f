/*
 * Checks the easing functions as pure calls, with no engine or clock: shared rules for every enum
 * value, exact points on single curves, and the optional shape parameters. The third argument of
 * Evaluate is the overshoot for the Back curves and the amplitude for the Elastic ones, and null
 * selects the default.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is covered by the shared rules without
    /// editing this test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one_and_is_continuous(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Time outside 0 to 1 is clamped, so a late frame cannot push a value past its end.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
        // No jumps anywhere (the elastic curves swing fastest; a step of 1/2000 moves them well under 0.05).
        var previous = 0f;
        for (var i = 1; i <= 2000; i++)
        {
            var v = EaseCurves.Evaluate(ease, i / 2000f);
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps at {i / 2000f}: {previous} -> {v}");
            previous = v;
        }
    }

    /// <summary>
    /// The expected values follow from the usual formulas. InExpo at 0.5 is 2^(10 * (0.5 - 1)) =
    /// 2^-5 = 0.03125, InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and OutBounce first touches 1 at
    /// 1/2.75. The in-out curves meet at 0.5 halfway.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBounce, 1f - 1f / 2.75f, 0f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Curves_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    /// <summary>
    /// InBack is t^2 * ((s + 1) * t - s), and OutBack mirrors it. With s = 3 and t = 0.7 the
    /// mirrored time is 0.3, giving 0.09 * (1.2 - 3) = -0.162 and so 1.162; with s = 0 only the
    /// cubic 1 - 0.027 is left.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 0.3f, null, -0.0802f)]
    [InlineData(Ease.OutBack, 0.7f, null, 1.0802f)]
    [InlineData(Ease.OutBack, 0.7f, 0f, 0.973f)]
    [InlineData(Ease.OutBack, 0.7f, 3f, 1.162f)]
    public void Back_overshoots_by_its_setting(Ease ease, float t, float? overshoot, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t, overshoot), 3);

    [Fact]
    public void Elastic_amplitude_and_period_shape_the_swing()
    {
        // The default out-elastic overshoots 1 early on; a larger amplitude swings further; a longer period swings fewer times.
        float Peak(float? amplitude, float? period)
        {
            var max = 0f;
            for (var i = 0; i <= 1000; i++) max = MathF.Max(max, EaseCurves.Evaluate(Ease.OutElastic, i / 1000f, amplitude, period));
            return max;
        }
        // Counts how often the curve changes sides of 1. The loop leaves out both ends, because
        // the value there is fixed by the clamp and not by the swing.
        int Crossings(float? period)
        {
            var n = 0;
            var above = false;
            for (var i = 1; i < 1000; i++)
            {
                var now = EaseCurves.Evaluate(Ease.OutElastic, i / 1000f, null, period) > 1f;
                if (now != above) n++;
                above = now;
            }
            return n;
        }
        Assert.True(Peak(null, null) > 1.3f);
        Assert.True(Peak(2f, null) > Peak(null, null));
        Assert.True(Crossings(0.6f) < Crossings(0.3f));
    }
}
