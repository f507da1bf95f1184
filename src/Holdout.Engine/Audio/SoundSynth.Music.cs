namespace Holdout.Engine.Audio;

public static partial class SoundSynth
{
    enum Wave { Sine, Triangle, Saw, Square }

    /// <summary>
    /// The menu loop: four slow bars (80 beats a minute) of A minor, F, D minor and E as a soft pad, with a bass
    /// on the first and third beats and a quiet arpeggio in eighths.
    /// </summary>
    static float[] BuildMenuMusic()
    {
        int beat = Rate * 60 / 80;
        int bar = beat * 4;
        var s = new float[bar * 4];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59]];
        int[] roots = [45, 41, 38, 40];
        int[] arp = [0, 1, 2, 1, 0, 1, 2, 1];
        Span<float> pad = stackalloc float[6];
        for (int b = 0; b < 4; b++)
        {
            int at = b * bar;
            // Each chord note is two slightly detuned saws, which gives the pad its slow shimmer.
            for (int k = 0; k < 3; k++)
            {
                float hz = Hz(chords[b][k]);
                pad[2 * k] = hz * 0.9975f;
                pad[2 * k + 1] = hz * 1.0025f;
            }
            Tone(s, at, bar + Samples(0.8f), pad, Wave.Saw, 0.11f, 0.5f, 6f, 1000f, 0.8f);
            for (int k = 0; k < 4; k += 2)
                Tone(s, at + k * beat, beat * 3 / 2, [Hz(roots[b])], Wave.Sine, 0.5f, 0.01f, 0.6f, 0f, 0.1f);
            for (int e = 0; e < 8; e++)
                Tone(s, at + e * beat / 2, Samples(0.4f), [Hz(chords[b][arp[e]] + 12)], Wave.Triangle, 0.14f, 0.005f, 0.2f, 0f, 0.05f);
        }
        return s;
    }

    /// <summary>
    /// The battle loop: four driving bars (140 beats a minute) in E minor: kick on every beat, snare on two and
    /// four, hats in eighths, a pumping eighth-note bass over E, E, C, D and power-chord stabs.
    /// </summary>
    static float[] BuildBattleMusic()
    {
        int beat = Rate * 60 / 140;
        int eighth = beat / 2;
        int bar = beat * 4;
        var s = new float[bar * 4];
        var noise = new SynthNoise(0x7001);
        int[] roots = [40, 40, 36, 38];
        int[] bassLine = [0, 0, 12, 0, 0, 0, 12, 0];
        for (int b = 0; b < 4; b++)
        {
            int at = b * bar;
            for (int k = 0; k < 4; k++)
            {
                Kick(s, at + k * beat);
                if (k % 2 == 1) Snare(s, at + k * beat, ref noise);
            }
            for (int e = 0; e < 8; e++)
            {
                Hat(s, at + e * eighth, e % 2 == 1 ? 0.16f : 0.09f, ref noise);
                Tone(s, at + e * eighth, eighth * 4 / 5, [Hz(roots[b] + bassLine[e])], Wave.Saw, 0.35f, 0.003f, 0.12f, 420f, 0.02f);
            }
            foreach (int stab in (int[])[0, beat * 5 / 2])
            {
                Tone(s, at + stab, Samples(0.5f), [Hz(roots[b] + 12), Hz(roots[b] + 19)], Wave.Saw, 0.16f, 0.004f, 0.25f, 1500f, 0.1f);
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = Saturate(s[i], 1.2f);
        return s;
    }

    static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// Adds a note, or a chord of oscillators sharing one envelope and filter, to a loop buffer, wrapping past the
    /// end onto the start so that a tail carries over the seam. The envelope rises over <paramref name="attack"/>,
    /// decays with time constant <paramref name="decay"/> and fades out over the last <paramref name="release"/>
    /// seconds; a cutoff above 0 darkens the tone.
    /// </summary>
    static void Tone(float[] s, int start, int length, ReadOnlySpan<float> hz, Wave wave, float level, float attack, float decay, float cutoffHz, float release)
    {
        var shape = new ToneShape(start, length, level, attack, decay, cutoffHz, release);
        switch (wave)
        {
            case Wave.Sine: Render<SineWave>(s, shape, hz); break;
            case Wave.Triangle: Render<TriangleWave>(s, shape, hz); break;
            case Wave.Saw: Render<SawWave>(s, shape, hz); break;
            default: Render<SquareWave>(s, shape, hz); break;
        }
    }

    readonly record struct ToneShape(int Start, int Length, float Level, float Attack, float Decay, float CutoffHz, float Release);

    interface IWave
    {
        /// <summary>One cycle, phase from 0 to 1.</summary>
        static abstract float At(float phase);
    }

    readonly struct SineWave : IWave { public static float At(float p) => MathF.Sin(2f * MathF.PI * p); }

    readonly struct TriangleWave : IWave { public static float At(float p) => 1f - 4f * MathF.Abs(p - 0.5f); }

    readonly struct SawWave : IWave { public static float At(float p) => 2f * p - 1f; }

    readonly struct SquareWave : IWave { public static float At(float p) => p < 0.5f ? 1f : -1f; }

    // Generic over the wave so each loop is compiled with its wave inlined; the music is millions of samples.
    // The oscillators are summed before the one filter, which is the same as filtering each (it is linear).
    static void Render<TWave>(float[] s, ToneShape t, ReadOnlySpan<float> hz) where TWave : struct, IWave
    {
        Span<float> phase = stackalloc float[hz.Length];
        Span<float> step = stackalloc float[hz.Length];
        for (int k = 0; k < hz.Length; k++) step[k] = hz[k] / Rate;
        var filter = new OnePole(t.CutoffHz > 0 ? t.CutoffHz : 1f, Rate);
        bool filtered = t.CutoffHz > 0;
        var fall = new Decay(t.Decay, Rate);
        int releaseSamples = Math.Max(1, Samples(t.Release));
        int fadeFrom = t.Length - releaseSamples;
        float rise = 0, riseStep = 1f / MathF.Max(1f, t.Attack * Rate);
        float fade = 1f, fadeStep = 1f / releaseSamples;
        int index = t.Start % s.Length;
        for (int j = 0; j < t.Length; j++)
        {
            float v = 0;
            for (int k = 0; k < phase.Length; k++)
            {
                float p = phase[k];
                v += TWave.At(p);
                p += step[k];
                phase[k] = p >= 1f ? p - 1f : p;
            }
            if (filtered) v = filter.LowPass(v);
            rise = MathF.Min(1f, rise + riseStep);
            if (j >= fadeFrom) fade -= fadeStep;
            s[index] += v * rise * fall.Next() * fade * t.Level;
            if (++index == s.Length) index = 0;
        }
    }

    static void Kick(float[] s, int start)
    {
        double phase = 0;
        int length = Samples(0.35f);
        var pitchFall = new Decay(0.03f, Rate);
        var fall = new Decay(0.18f, Rate);
        int index = start % s.Length;
        for (int j = 0; j < length; j++)
        {
            phase += 2 * Math.PI * (45f + 110f * pitchFall.Next()) / Rate;
            float envelope = MathF.Min(1f, j / 44f) * fall.Next() * MathF.Min(1f, (length - j) / 200f);
            s[index] += MathF.Sin((float)phase) * envelope * 0.9f;
            if (++index == s.Length) index = 0;
        }
    }

    static void Snare(float[] s, int start, ref SynthNoise noise)
    {
        var bright = new OnePole(1500f, Rate);
        var rattle = new Decay(0.09f, Rate);
        var body = new Decay(0.05f, Rate);
        int length = Samples(0.25f);
        int index = start % s.Length;
        float w = 2f * MathF.PI * 190f / Rate;
        for (int j = 0; j < length; j++)
        {
            float fade = MathF.Min(1f, (length - j) / 200f) * MathF.Min(1f, j / 44f);
            float v = bright.HighPass(noise.Next()) * rattle.Next() * 0.5f + MathF.Sin(w * j) * body.Next() * 0.35f;
            s[index] += v * fade;
            if (++index == s.Length) index = 0;
        }
    }

    static void Hat(float[] s, int start, float level, ref SynthNoise noise)
    {
        var bright = new OnePole(6000f, Rate);
        var fall = new Decay(0.02f, Rate);
        int length = Samples(0.08f);
        int index = start % s.Length;
        for (int j = 0; j < length; j++)
        {
            float fade = MathF.Min(1f, (length - j) / 100f);
            s[index] += bright.HighPass(noise.Next()) * fall.Next() * level * fade;
            if (++index == s.Length) index = 0;
        }
    }
}
