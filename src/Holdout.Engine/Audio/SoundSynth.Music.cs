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
        for (int b = 0; b < 4; b++)
        {
            int at = b * bar;
            foreach (int note in chords[b])
            {
                float hz = Hz(note);
                Tone(s, at, bar + Samples(0.8f), hz * 0.9975f, Wave.Saw, 0.11f, 0.5f, 6f, 1000f, 0.8f);
                Tone(s, at, bar + Samples(0.8f), hz * 1.0025f, Wave.Saw, 0.11f, 0.5f, 6f, 1000f, 0.8f);
            }
            for (int k = 0; k < 4; k += 2)
                Tone(s, at + k * beat, beat * 3 / 2, Hz(roots[b]), Wave.Sine, 0.5f, 0.01f, 0.6f, 0f, 0.1f);
            for (int e = 0; e < 8; e++)
                Tone(s, at + e * beat / 2, Samples(0.4f), Hz(chords[b][arp[e]] + 12), Wave.Triangle, 0.14f, 0.005f, 0.2f, 0f, 0.05f);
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
                Tone(s, at + e * eighth, eighth * 4 / 5, Hz(roots[b] + bassLine[e]), Wave.Saw, 0.35f, 0.003f, 0.12f, 420f, 0.02f);
            }
            foreach (int stab in (int[])[0, beat * 5 / 2])
            {
                Tone(s, at + stab, Samples(0.5f), Hz(roots[b] + 12), Wave.Saw, 0.18f, 0.004f, 0.25f, 1500f, 0.1f);
                Tone(s, at + stab, Samples(0.5f), Hz(roots[b] + 19), Wave.Saw, 0.14f, 0.004f, 0.25f, 1500f, 0.1f);
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = Saturate(s[i], 1.2f);
        return s;
    }

    static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// Adds one note to a loop buffer, wrapping past the end onto the start so that a note's tail carries over the
    /// seam. The envelope rises over <paramref name="attack"/>, decays with time constant
    /// <paramref name="decay"/> and fades out over the last <paramref name="release"/> seconds; a cutoff above 0
    /// darkens the tone.
    /// </summary>
    static void Tone(float[] s, int start, int length, float hz, Wave wave, float level, float attack, float decay, float cutoffHz, float release)
    {
        var filter = new OnePole(cutoffHz > 0 ? cutoffHz : 1f, Rate);
        int releaseSamples = Math.Max(1, Samples(release));
        double phase = 0, step = hz / Rate;
        for (int j = 0; j < length; j++)
        {
            float t = (float)j / Rate;
            float p = (float)(phase - Math.Floor(phase));
            phase += step;
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Wave.Saw => 2f * p - 1f,
                _ => p < 0.5f ? 1f : -1f,
            };
            if (cutoffHz > 0) v = filter.LowPass(v);
            float envelope = MathF.Min(1f, t / attack) * MathF.Exp(-t / decay) * MathF.Min(1f, (float)(length - j) / releaseSamples);
            s[(start + j) % s.Length] += v * envelope * level;
        }
    }

    static void Kick(float[] s, int start)
    {
        double phase = 0;
        int length = Samples(0.35f);
        for (int j = 0; j < length; j++)
        {
            float t = (float)j / Rate;
            phase += 2 * Math.PI * (45f + 110f * MathF.Exp(-t / 0.03f)) / Rate;
            float envelope = MathF.Min(1f, t / 0.001f) * MathF.Exp(-t / 0.18f) * MathF.Min(1f, (length - j) / 200f);
            s[(start + j) % s.Length] += MathF.Sin((float)phase) * envelope * 0.9f;
        }
    }

    static void Snare(float[] s, int start, ref SynthNoise noise)
    {
        var bright = new OnePole(1500f, Rate);
        int length = Samples(0.25f);
        for (int j = 0; j < length; j++)
        {
            float t = (float)j / Rate;
            float fade = MathF.Min(1f, (length - j) / 200f);
            float v = bright.HighPass(noise.Next()) * MathF.Exp(-t / 0.09f) * 0.5f
                + MathF.Sin(2f * MathF.PI * 190f * t) * MathF.Exp(-t / 0.05f) * 0.35f;
            s[(start + j) % s.Length] += v * MathF.Min(1f, t / 0.001f) * fade;
        }
    }

    static void Hat(float[] s, int start, float level, ref SynthNoise noise)
    {
        var bright = new OnePole(6000f, Rate);
        int length = Samples(0.08f);
        for (int j = 0; j < length; j++)
        {
            float t = (float)j / Rate;
            float fade = MathF.Min(1f, (length - j) / 100f);
            s[(start + j) % s.Length] += bright.HighPass(noise.Next()) * MathF.Exp(-t / 0.02f) * level * fade;
        }
    }
}
