namespace Holdout.Engine.Audio;

public static partial class SoundSynth
{
    /// <summary>
    /// A giant's foot coming down: a sub-bass thump that sags from 70 to 32 Hz, the crunch of ground giving way, and a
    /// low rumble that rolls on after it, so that it is felt more than heard and never taken for a blast.
    /// </summary>
    static float[] BuildStomp()
    {
        var s = new float[Samples(1.3f)];
        var noise = new SynthNoise(0x4004);
        var crunch = new OnePole(900f, Rate);
        var rumble = new OnePole(160f, Rate);
        var thumpFall = new Decay(0.32f, Rate);
        var crunchFall = new Decay(0.09f, Rate);
        var rumbleFall = new Decay(0.55f, Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float attack = MathF.Min(1f, t / 0.003f);
            float hz = 32f + 38f * MathF.Exp(-t / 0.08f);
            phase += 2 * Math.PI * hz / Rate;
            float thump = MathF.Sin((float)phase) * thumpFall.Next() * attack * 1.4f;
            float grit = crunch.LowPass(noise.Next()) * crunchFall.Next() * attack * 2.2f;
            float roll = rumble.LowPass(noise.Next()) * rumbleFall.Next() * 3.5f * MathF.Min(1f, t / 0.03f);
            s[i] = Saturate(thump + grit + roll, 1.8f);
        }
        Edges(s, 0.0005f, 0.08f);
        return s;
    }
}
