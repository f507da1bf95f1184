namespace Holdout.Engine.Audio;

/// <summary>
/// A sound held in memory: mono samples from −1 to 1 at a sample rate. Immutable, so one clip may be shared by
/// any number of sources and worlds.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly float[] _samples;

    AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of a copy of <paramref name="samples"/>; values beyond ±1 are clamped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        var copy = samples.ToArray();
        for (int i = 0; i < copy.Length; i++)
            copy[i] = float.IsFinite(copy[i]) ? Math.Clamp(copy[i], -1f, 1f) : 0f;
        return new AudioClip(name, copy, sampleRate);
    }

    /// <summary>A clip of 16-bit samples, full scale being ±32767.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        var floats = new float[samples.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = Math.Max(-1f, samples[i] / 32767f);
        return new AudioClip(name, floats, sampleRate);
    }

    /// <summary>Takes the array without copying; the caller gives it up.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int Channels => 1;

    public int SampleCount => _samples.Length;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The samples as 16-bit values, for a device that wants them.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(_samples[i] * 32767f);
        return pcm;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
