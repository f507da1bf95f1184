namespace Holdout.Game.Enemies;

/// <summary>
/// The two waves the zombie gait is built from. Both are pure and allocation-free, and stay within their
/// range for any finite input, negative ones included.
/// </summary>
public static class GaitWaves
{
    /// <summary>x brought into [0, m] by whole periods of m; 0 when m is not positive or x is not finite.</summary>
    public static float Wrap(float x, float m)
    {
        if (!(m > 0) || !float.IsFinite(x)) return 0f;
        float w = x - MathF.Floor(x / m) * m;
        // Rounding can leave the result a hair outside the period.
        return w < 0f ? 0f : w > m ? m : w;
    }

    /// <summary>
    /// A triangle wave that rises from 0 at x = 0 to <paramref name="l"/> at x = l and falls back to 0 at x = 2l,
    /// repeating every 2l; symmetric about 0, so tri(−x) = tri(x).
    /// </summary>
    public static float Tri(float x, float l) => l - MathF.Abs(Wrap(x, 2f * l) - l);
}
