namespace Holdout.Engine.Audio;

public static partial class SoundSynth
{
    /// <summary>
    /// A plane passing over: a low engine drone with a propeller beat, swelling in and out while its pitch sinks as
    /// it goes by, with wind noise under it.
    /// </summary>
    static float[] BuildBomberPass()
    {
        var s = new float[Samples(2.4f)];
        var noise = new SynthNoise(0x4001);
        var wind = new OnePole(500f, Rate);
        double engine = 0, prop = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / s.Length;
            float swell = MathF.Sin(MathF.PI * u);
            swell *= swell;
            float hz = 95f - 30f * u;
            engine += hz / Rate;
            prop += 4f * hz / Rate;
            float saw = 2f * (float)(engine - Math.Floor(engine)) - 1f;
            float beat = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * (float)prop);
            float drone = saw * beat * 0.7f + MathF.Sin(2f * MathF.PI * (float)engine * 2f) * 0.3f;
            s[i] = Saturate((drone + wind.LowPass(noise.Next()) * 1.5f) * swell, 1.6f);
        }
        Edges(s, 0.01f, 0.02f);
        return s;
    }

    /// <summary>A freeze: a hiss of bright noise that crystallises into ringing high partials and a few tinkles.</summary>
    static float[] BuildFreezeBurst()
    {
        var s = new float[Samples(1.6f)];
        var noise = new SynthNoise(0x4002);
        var hiss = new OnePole(3000f, Rate);
        var hissFall = new Decay(0.25f, Rate);
        var ringFall = new Decay(0.6f, Rate);
        ReadOnlySpan<float> partials = [2093f, 3136f, 4699f, 6272f];
        float tinkle = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float h = hiss.HighPass(noise.Next()) * hissFall.Next() * MathF.Min(1f, t / 0.02f);
            float ring = 0;
            for (int k = 0; k < partials.Length; k++) ring += MathF.Sin(2f * MathF.PI * partials[k] * t * (1f + 0.002f * k)) / (k + 1);
            ring *= ringFall.Next() * MathF.Min(1f, t / 0.08f) * 0.5f;
            // Sparse clicks ring off as ice tinkles.
            if (noise.Next01() > 0.9996f) tinkle = 1f;
            tinkle *= 0.9993f;
            float ice = tinkle * MathF.Sin(2f * MathF.PI * 5274f * t) * 0.4f;
            s[i] = h + ring + ice;
        }
        Edges(s, 0.001f, 0.02f);
        return s;
    }

    /// <summary>Wood giving way: a hollow knock, then a crackle of splinters that thins out as the pieces fall.</summary>
    static float[] BuildWoodBreak()
    {
        var s = new float[Samples(0.7f)];
        var noise = new SynthNoise(0x4003);
        var body = new OnePole(1800f, Rate);
        var crackle = new OnePole(1200f, Rate);
        double phase = 0;
        float snap = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 140f + 160f * MathF.Exp(-t / 0.015f);
            phase += 2 * Math.PI * f / Rate;
            float knock = MathF.Sin((float)phase) * MathF.Exp(-t / 0.06f) * 0.8f;
            float crack = body.LowPass(noise.Next()) * MathF.Exp(-t / 0.03f) * 2.2f;
            // Splinters: sparse snaps, rarer and softer as the sound goes on.
            if (noise.Next01() > 0.9985f + 0.0013f * MathF.Min(1f, t / 0.6f)) snap = 1f;
            snap *= 0.996f;
            float splinter = crackle.HighPass(noise.Next()) * snap * MathF.Exp(-t / 0.35f);
            s[i] = Saturate(knock + crack + splinter, 1.8f);
        }
        Edges(s, 0.0005f, 0.03f);
        return s;
    }
}
