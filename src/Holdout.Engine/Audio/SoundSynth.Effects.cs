namespace Holdout.Engine.Audio;

public static partial class SoundSynth
{
    /// <summary>
    /// A gunshot: a short bright crack, a burst of noise whose brightness falls fast, a pitch-dropping thump for
    /// the body and a dull tail, driven into a soft clip. Heavier guns are longer, darker and lower.
    /// </summary>
    readonly record struct ShotShape(float Seconds, float Crack, float BrightHz, float DarkHz, float NoiseDecay,
        float ThumpStartHz, float ThumpEndHz, float ThumpDecay, float Thump, float TailDecay, float Tail, float Drive);

    static float[] Shot(uint seed, ShotShape p)
    {
        var s = new float[Samples(p.Seconds)];
        var noise = new SynthNoise(seed);
        var crackFilter = new OnePole(2000f, Rate);
        var body = new OnePole(p.BrightHz, Rate);
        var tail = new OnePole(600f, Rate);
        var crackFall = new Decay(0.004f, Rate);
        var burstFall = new Decay(p.NoiseDecay, Rate);
        var pitchFall = new Decay(0.03f, Rate);
        var thumpFall = new Decay(p.ThumpDecay, Rate);
        var tailFall = new Decay(p.TailDecay, Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float n = noise.Next();
            float crack = crackFilter.HighPass(n) * crackFall.Next() * p.Crack;
            if ((i & 31) == 0) body.SetCutoff(p.DarkHz + (p.BrightHz - p.DarkHz) * MathF.Exp(-t / (p.NoiseDecay * 1.5f)), Rate);
            float burst = body.LowPass(n) * burstFall.Next();
            float f = p.ThumpEndHz + (p.ThumpStartHz - p.ThumpEndHz) * pitchFall.Next();
            phase += 2 * Math.PI * f / Rate;
            float thump = MathF.Sin((float)phase) * thumpFall.Next() * p.Thump;
            float rumble = tail.LowPass(n) * tailFall.Next() * p.Tail * 3f;
            s[i] = Saturate(crack + burst + thump + rumble, p.Drive);
        }
        Edges(s, 0.0005f, 0.01f);
        return s;
    }

    /// <summary>A deep blast: darkening rumble, a falling sub-bass, and crackle that thins out; a barrel's adds the
    /// ring of torn sheet metal and a longer rumble, so that it is heard apart from a rocket's.</summary>
    static float[] BuildExplosion(uint seed = 0x3001, float seconds = 2.2f, float bodyDecay = 0.6f, float ring = 0f)
    {
        var s = new float[Samples(seconds)];
        var noise = new SynthNoise(seed);
        var rumble = new OnePole(3000f, Rate);
        var crackleFilter = new OnePole(1000f, Rate);
        var bodyFall = new Decay(bodyDecay, Rate);
        var ringFall = new Decay(0.35f, Rate);
        var pitchFall = new Decay(0.3f, Rate);
        var subFall = new Decay(0.5f, Rate);
        var sparkFall = new Decay(0.4f, Rate);
        float spark = 0;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            if ((i & 31) == 0) rumble.SetCutoff(150f + 2850f * MathF.Exp(-t / 0.25f), Rate);
            float attack = MathF.Min(1f, t / 0.004f);
            float body = rumble.LowPass(noise.Next()) * attack * bodyFall.Next() * 2.5f;
            float f = 28f + 27f * pitchFall.Next();
            phase += 2 * Math.PI * f / Rate;
            float sub = MathF.Sin((float)phase) * attack * subFall.Next() * 0.9f;
            if (noise.Next01() < 0.004f * sparkFall.Next()) spark = noise.Next() * 0.8f;
            spark *= 0.99f;
            float crackle = crackleFilter.HighPass(spark);
            float metal = 0f;
            if (ring > 0f)
            {
                float r = ringFall.Next() * attack * ring;
                metal = r * (MathF.Sin(2 * MathF.PI * 417f * t) + 0.7f * MathF.Sin(2 * MathF.PI * 613f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 1129f * t));
            }
            s[i] = Saturate(body + sub + crackle + metal, 2f);
        }
        Edges(s, 0.0005f, 0.05f);
        return s;
    }

    /// <summary>The hiss of a smoke canister: bright noise that swells in a tenth of a second and thins over two.</summary>
    static float[] BuildSmokeHiss()
    {
        var s = new float[Samples(2.4f)];
        var noise = new SynthNoise(0x3101);
        var air = new OnePole(2500f, Rate);
        var fall = new Decay(0.9f, Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float swell = MathF.Min(1f, t / 0.1f);
            s[i] = air.HighPass(noise.Next()) * swell * fall.Next() * 0.8f;
        }
        Edges(s, 0.002f, 0.2f);
        return s;
    }

    /// <summary>A rasping voice: a wavering, sagging sawtooth with breath, through two drifting vowel formants.</summary>
    static float[] Groan(int variant, uint seed)
    {
        float seconds = 1.3f + 0.2f * variant;
        var s = new float[Samples(seconds)];
        var noise = new SynthNoise(seed);
        var jitter = new OnePole(12f, Rate);
        var f1 = new Resonator();
        var f2 = new Resonator();
        float baseHz = 80f + 14f * variant;
        float vowelFrom = 380f + 40f * variant, vowelTo = 700f - 30f * variant;
        double phase = 0;
        float envelope = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float u = t / seconds;
            if ((i & 63) == 0)
            {
                f1.Tune(vowelFrom + (vowelTo - vowelFrom) * u, 4f, Rate);
                f2.Tune(1000f + 250f * MathF.Sin(MathF.PI * u), 5f, Rate);
            }
            // The swell changes slowly; a fresh value every 16 samples is smooth enough.
            if ((i & 15) == 0) envelope = MathF.Pow(MathF.Sin(MathF.PI * u), 0.7f);
            float wobble = 1f + 0.05f * MathF.Sin(2f * MathF.PI * (4.5f + variant) * t) + jitter.LowPass(noise.Next()) * 0.6f - 0.18f * u;
            phase += baseHz * wobble / Rate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float source = saw + noise.Next() * 0.35f;
            float voice = f1.Process(source) * 1.2f + f2.Process(source) * 0.7f;
            s[i] = Saturate(voice * envelope * 2f, 1.5f);
        }
        Edges(s, 0.01f, 0.02f);
        return s;
    }

    /// <summary>A body blow: a quick low knock with a puff of dull noise.</summary>
    static float[] BuildHit()
    {
        var s = new float[Samples(0.2f)];
        var noise = new SynthNoise(0x4001);
        var dull = new OnePole(800f, Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 55f + 95f * MathF.Exp(-t / 0.02f);
            phase += 2 * Math.PI * f / Rate;
            float knock = MathF.Sin((float)phase) * MathF.Exp(-t / 0.05f);
            float puff = dull.LowPass(noise.Next()) * MathF.Exp(-t / 0.012f) * 2f;
            s[i] = Saturate(knock + puff, 2f);
        }
        Edges(s, 0.0005f, 0.01f);
        return s;
    }

    /// <summary>A short, bright tick for buttons.</summary>
    static float[] BuildClick()
    {
        var s = new float[Samples(0.06f)];
        var noise = new SynthNoise(0x5001);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = MathF.Sin(2f * MathF.PI * 2000f * t) * MathF.Exp(-t / 0.008f) * 0.8f
                + MathF.Sin(2f * MathF.PI * 1000f * t) * MathF.Exp(-t / 0.015f) * 0.3f
                + noise.Next() * MathF.Exp(-t / 0.002f) * 0.3f;
        }
        Edges(s, 0.0005f, 0.005f);
        return s;
    }

    /// <summary>Two bell-like notes a fifth apart (E6 then B6), the second a moment after the first.</summary>
    static float[] BuildCoin()
    {
        var s = new float[Samples(0.7f)];
        Bell(s, 0f, 1318.51f, 0.7f);
        Bell(s, 0.07f, 1975.53f, 0.8f);
        Edges(s, 0.001f, 0.02f);
        return s;
    }

    static void Bell(float[] s, float at, float hz, float level)
    {
        for (int i = Samples(at); i < s.Length; i++)
        {
            float t = (float)i / Rate - at;
            float envelope = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.18f) * level;
            float w = 2f * MathF.PI * hz * t;
            s[i] += (MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) + 0.15f * MathF.Sin(3f * w)) * envelope;
        }
    }

    /// <summary>
    /// One second of rotor: twelve blade whops of dark noise and a low thud, a turbine whine and a rumble. Every
    /// periodic part fits the second exactly, and the noise is cross-faded over the seam.
    /// </summary>
    static float[] BuildRotor()
    {
        int length = Rate;
        int fade = Samples(0.05f);
        const int pulses = 12;
        int period = length / pulses;
        var b = new float[length + fade];
        var noise = new SynthNoise(0x6001);
        var whopFilter = new OnePole(500f, Rate);
        var rumbleFilter = new OnePole(200f, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float phi = (float)(i % period) / period;
            float pulse = MathF.Min(1f, phi * period / (0.003f * Rate)) * MathF.Exp(-phi / 0.15f);
            float n = noise.Next();
            float whop = whopFilter.LowPass(n) * 4f * pulse + MathF.Sin(2f * MathF.PI * 72f * t) * 0.6f * pulse;
            float whine = MathF.Sin(2f * MathF.PI * 600f * t) * 0.05f + MathF.Sin(2f * MathF.PI * 1210f * t) * 0.025f;
            float rumble = rumbleFilter.LowPass(n) * 1.2f;
            b[i] = Saturate(whop + whine + rumble, 1.5f);
        }
        return CrossFadeLoop(b, length, fade);
    }

    /// <summary>
    /// A loop of <paramref name="length"/> samples from a buffer rendered <paramref name="fade"/> samples longer:
    /// the overhang is blended into the start, so the last sample runs on into the first.
    /// </summary>
    static float[] CrossFadeLoop(float[] b, int length, int fade)
    {
        var s = new float[length];
        Array.Copy(b, s, length);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            s[i] = b[i] * k + b[length + i] * (1f - k);
        }
        return s;
    }
}
