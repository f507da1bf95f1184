/*
 * Checks the easing curves of the tweens by calling Easing.Evaluate directly, with no world or
 * clock. One theory pins each listed curve at five fractions, the other feeds fractions outside
 * the range; both compare the two ends without tolerance.
 */
using Holdout.Engine.Tweens;

namespace Holdout.Engine.Tests.Tweens;

public sealed class EasingTests
{
    // Values of the standard curves, worked out independently at double precision.
    [Theory]
    [InlineData(Ease.Linear, 0.250000, 0.500000, 0.750000)]
    [InlineData(Ease.InQuad, 0.062500, 0.250000, 0.562500)]
    [InlineData(Ease.OutQuad, 0.437500, 0.750000, 0.937500)]
    [InlineData(Ease.InOutQuad, 0.125000, 0.500000, 0.875000)]
    [InlineData(Ease.InCubic, 0.015625, 0.125000, 0.421875)]
    [InlineData(Ease.OutCubic, 0.578125, 0.875000, 0.984375)]
    [InlineData(Ease.InOutCubic, 0.062500, 0.500000, 0.937500)]
    [InlineData(Ease.InSine, 0.076120, 0.292893, 0.617317)]
    [InlineData(Ease.OutSine, 0.382683, 0.707107, 0.923880)]
    [InlineData(Ease.InOutSine, 0.146447, 0.500000, 0.853553)]
    [InlineData(Ease.InBack, -0.064137, -0.087698, 0.182590)]
    [InlineData(Ease.OutBack, 0.817410, 1.087697, 1.064137)]
    [InlineData(Ease.InOutBack, -0.099682, 0.500000, 1.099682)]
    [InlineData(Ease.InExpo, 0.005524, 0.031250, 0.176777)]
    [InlineData(Ease.OutExpo, 0.823223, 0.968750, 0.994476)]
    [InlineData(Ease.InOutExpo, 0.015625, 0.500000, 0.984375)]
    [InlineData(Ease.InElastic, -0.005524, -0.015625, 0.088388)]
    [InlineData(Ease.OutElastic, 0.911612, 1.015625, 1.005524)]
    [InlineData(Ease.InOutElastic, 0.011969, 0.500000, 0.988031)]
    [InlineData(Ease.InBounce, 0.027344, 0.234375, 0.527344)]
    [InlineData(Ease.OutBounce, 0.472656, 0.765625, 0.972656)]
    [InlineData(Ease.InOutBounce, 0.117188, 0.500000, 0.882812)]
    public void Each_curve_passes_through_its_known_points_and_ends_exactly_on_0_and_1(Ease ease, double quarter, double half, double threeQuarters)
    {
        // Exact on purpose: the bare InExpo formula, 2^(10t - 10), leaves about 0.001 at 0, so
        // such a curve must treat its end apart.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The tolerance covers the table's six decimals and float rounding. InQuad gives 0.25 *
        // 0.25 = 0.0625; OutQuad mirrors it, 1 - 0.75 * 0.75 = 0.4375.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 1e-5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 1e-5);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 1e-5);
    }

    /// <summary>
    /// The input is clamped, not the result: OutBack must still reach 1.087697 at one half. NaN
    /// needs its own care, since Math.Clamp would return it unchanged; here it counts as 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, -0.5f, 0f)]
    [InlineData(Ease.OutBack, 1.5f, 1f)]
    [InlineData(Ease.InElastic, float.NaN, 0f)]
    [InlineData(Ease.OutBounce, float.PositiveInfinity, 1f)]
    public void A_fraction_outside_0_to_1_is_clamped(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t));
}
