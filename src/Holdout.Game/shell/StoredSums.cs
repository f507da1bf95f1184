using Holdout.Engine.Storage;

namespace Holdout.Game.Shell;

/// <summary>
/// Sums kept in the store (coins, score, counters) saturate at the ends of a whole number instead of wrapping: a
/// save that reached the top keeps the top, however it got there.
/// </summary>
public static class StoredSums
{
    public static int Add(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> to the whole number stored under <paramref name="key"/>.</summary>
    public static void AddTo(PreferenceStore prefs, string key, long amount) => prefs.SetInt(key, Add(prefs.GetInt(key), amount));

    /// <summary>The whole part of a product of settings, held within a whole number (a plain cast of one out of range
    /// gives the lowest number).</summary>
    public static int Truncate(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
