namespace Holdout.Quotes;

/// <summary>
/// SplitMix64: a small generator whose sequence is fixed by its seed on every runtime and machine, so a symbol's
/// generated history is the same in every run and every process.
/// </summary>
internal struct WalkRandom(ulong seed)
{
    ulong _state = seed;

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in (0, 1): never 0, so its logarithm is finite.</summary>
    public double NextUnit() => ((NextBits() >> 11) + 0.5) / (1UL << 53);

    /// <summary>A standard normal draw (Box–Muller, one value of the pair).</summary>
    public double NextNormal() => Math.Sqrt(-2.0 * Math.Log(NextUnit())) * Math.Cos(2.0 * Math.PI * NextUnit());

    /// <summary>FNV-1a over the text's UTF-16 units: a seed that, unlike string hashing, is the same in every process.</summary>
    public static ulong SeedOf(string text)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 0x100000001B3UL;
        }
        return hash;
    }
}
