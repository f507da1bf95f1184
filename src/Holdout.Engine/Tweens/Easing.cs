/*
 * Turns a linear fraction of progress into an eased one, using only the arguments and constants,
 * with no state kept between calls. Evaluate first settles the ends, with NaN and negatives giving
 * 0, then picks one formula by ease. The in-out curves join two half-speed pieces at t = 0.5,
 * where both give 0.5. The bounce curves all derive from OutBounce.
 */
namespace Holdout.Engine.Tweens;

/// <summary>The easing curves of <see cref="Ease"/>.</summary>
public static class Easing
{
    const float BackC1 = 1.70158f;
    const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// One more than BackC1, so InBack ends on BackC3 - BackC1 = 1; on the way it dips to about
    /// -0.1 near t = 0.42.
    /// </summary>
    const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// With t scaled by 10, one oscillation spans 0.3 of the duration.
    /// </summary>
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased fraction for a linear fraction <paramref name="t"/>, which is clamped to [0, 1]. Every curve
    /// gives exactly 0 at 0 and exactly 1 at 1; back and elastic curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are pinned so that a finished tween lands exactly on its end values, whatever the rounding
        // of the curve's formula (sine and bounce miss 1 by an ulp).
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // At t = 0.75 the second half gives 1 - 0.5² / 2 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: return 1f + BackC3 * Cube(t - 1f) + BackC1 * Square(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Square(2f * t - 2f) * ((BackC2 + 1f) * (2f * t - 2f) + BackC2) + 2f) / 2f;
            // The formula gives 2^-10, about 0.001, at t = 0, so the exact start relies on the
            // early return above.
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            // OutBounce run backwards and upside down.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    static float Square(float x) => x * x;

    static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas that meet at 1. Since n1 is d1 squared, the first reaches 1 at t = 1/d1.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1)
        {
            // Centres this arc on its lowest point, 0.75: t = 0.5 becomes about -0.045 and yields
            // about 0.766.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
