namespace Holdout.Engine.Audio;

/// <summary>White noise from a seeded xorshift, so every generated sound comes out the same on every run.</summary>
internal struct SynthNoise(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [−1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (Next() + 1f) * 0.5f;
}

/// <summary>A one-pole low-pass filter; the high-pass is what it removes.</summary>
internal struct OnePole
{
    float _y;
    float _a;

    public OnePole(float cutoffHz, int sampleRate) : this() => SetCutoff(cutoffHz, sampleRate);

    public void SetCutoff(float cutoffHz, int sampleRate) =>
        _a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, sampleRate * 0.45f) / sampleRate);

    public float LowPass(float x) => _y += _a * (x - _y);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>A two-pole band-pass resonator (constant peak gain), for vowel-like formants.</summary>
internal struct Resonator
{
    float _b0, _a1, _a2;
    float _x1, _x2, _y1, _y2;

    public void Tune(float centreHz, float q, int sampleRate)
    {
        float w = 2f * MathF.PI * centreHz / sampleRate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x - _b0 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>e^(−t/τ) sample by sample, by one multiplication each instead of an exponential.</summary>
internal struct Decay(float seconds, int sampleRate)
{
    readonly float _factor = MathF.Exp(-1f / (seconds * sampleRate));
    float _value = 1f;

    /// <summary>The value for this sample; the next call gives the next sample's.</summary>
    public float Next()
    {
        float v = _value;
        _value *= _factor;
        return v;
    }
}
