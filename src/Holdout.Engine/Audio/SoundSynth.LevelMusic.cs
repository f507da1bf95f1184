using System.Collections.Concurrent;

namespace Holdout.Engine.Audio;

public static partial class SoundSynth
{
    static readonly ConcurrentDictionary<LevelTrack, Lazy<AudioClip>> LevelTracks = new();

    /// <summary>A level's own loop (a variation on the battle loop), built once per process and shared.</summary>
    public static AudioClip LevelMusic(LevelTrack track) => LevelTracks.GetOrAdd(track, t => new Lazy<AudioClip>(() =>
    {
        var samples = BuildLevelMusic(t);
        Normalize(samples);
        return AudioClip.Adopt("music_level_" + t.ToString().ToLowerInvariant(), samples, Rate);
    })).Value;

    /// <summary>
    /// How a level loop goes: its tempo, four bar roots (MIDI notes), minor or major triads over them, the drums as
    /// sixteen-step patterns ('x' a hit, 'o' a soft one), the bass line as semitones over the root per eighth, and
    /// the lead: its wave, its arpeggio (chord tones per sixteenth, −1 a rest) and levels.
    /// </summary>
    readonly record struct LoopStyle(int Bpm, int[] Roots, bool Minor, string Kick, string Snare, string Hat, int[] Bass, float BassCutoff,
        Wave Lead, int[] Arp, float LeadLevel, float PadLevel, float Drive);

    static LoopStyle StyleOf(LevelTrack track) => track switch
    {
        // A heartbeat kick under a pulsing square: something is knocking.
        LevelTrack.Siege => new(112, [38, 38, 34, 36], true, "x..x....x..x....", "....x.......x...", "o.o.o.o.o.o.o.o.",
            [0, 0, 0, 0, 12, 0, 0, 0], 380f, Wave.Square, [0, -1, 2, -1, 1, -1, 2, -1, 0, -1, 2, -1, 1, -1, 2, -1], 0.07f, 0.05f, 1.1f),
        // Slow and sparse: a held pad, a ticking rim and single high notes, room to breathe between shots.
        LevelTrack.Rooftop => new(84, [47, 43, 45, 42], true, "x.......x.......", "........x.......", "..o...o...o...o.",
            [0, -99, -99, -99, 7, -99, -99, -99], 300f, Wave.Triangle, [2, -1, -1, -1, -1, -1, 1, -1, -1, -1, -1, -1, 0, -1, -1, -1], 0.12f, 0.1f, 1f),
        // A march: snare rolls on the offbeats and a walking bass.
        LevelTrack.March => new(120, [43, 43, 39, 41], true, "x.......x.......", "..o.x.o.o.o.x.oo", "x.x.x.x.x.x.x.x.",
            [0, 7, 12, 7, 0, 7, 10, 7], 450f, Wave.Saw, [0, -1, -1, -1, 1, -1, -1, -1, 2, -1, -1, -1, 1, -1, -1, -1], 0.06f, 0.06f, 1.15f),
        // Cold bells over a soft pulse.
        LevelTrack.Frost => new(100, [45, 41, 43, 40], true, "x.......x..x....", "....o.......o...", "....o.......o...",
            [0, -99, 12, -99, 0, -99, 12, -99], 350f, Wave.Sine, [0, 2, 1, 2, 0, 2, 1, 2, 0, 2, 1, 2, 0, 2, 1, 2], 0.1f, 0.08f, 1f),
        // Fast and frantic: four on the floor, sixteenth hats, a chromatic crawl in the bass.
        _ => new(158, [37, 38, 37, 36], true, "x...x...x...x...", "....x.......x.x.", "xoxoxoxoxoxoxoxo",
            [0, 1, 0, 1, 0, 3, 2, 1], 500f, Wave.Square, [0, 1, 2, 1, 0, 1, 2, 1, 0, 1, 2, 1, 0, 1, 2, 1], 0.05f, 0.04f, 1.25f),
    };

    /// <summary>Four bars of a level's style; like the battle loop, it ends where it begins.</summary>
    static float[] BuildLevelMusic(LevelTrack track)
    {
        var style = StyleOf(track);
        int beat = Rate * 60 / style.Bpm;
        int step = beat / 4;
        int bar = step * 16;
        var s = new float[bar * 4];
        var noise = new SynthNoise(0x7100 + (uint)track);
        Span<float> pad = stackalloc float[6];
        for (int b = 0; b < 4; b++)
        {
            int at = b * bar, root = style.Roots[b];
            int third = style.Minor ? 3 : 4;
            int[] chord = [root + 12, root + 12 + third, root + 19];
            for (int k = 0; k < 3; k++)
            {
                float hz = Hz(chord[k]);
                pad[2 * k] = hz * 0.997f;
                pad[2 * k + 1] = hz * 1.003f;
            }
            if (style.PadLevel > 0) Tone(s, at, bar + Samples(0.5f), pad, Wave.Saw, style.PadLevel, 0.4f, 4f, 900f, 0.5f);
            for (int i = 0; i < 16; i++)
            {
                int t = at + i * step;
                if (style.Kick[i] == 'x') Kick(s, t);
                if (style.Snare[i] != '.') SnareAt(s, t, style.Snare[i] == 'x' ? 1f : 0.45f, ref noise);
                if (style.Hat[i] != '.') Hat(s, t, style.Hat[i] == 'x' ? 0.14f : 0.08f, ref noise);
                int arp = style.Arp[i];
                if (arp >= 0) Tone(s, t, step * 3 / 2, [Hz(chord[arp] + 12)], style.Lead, style.LeadLevel, 0.004f, 0.18f, 2500f, 0.03f);
            }
            for (int e = 0; e < 8; e++)
            {
                int offset = style.Bass[e];
                if (offset < -24) continue;
                Tone(s, at + e * step * 2, step * 2 * 4 / 5, [Hz(root + offset)], Wave.Saw, 0.32f, 0.003f, 0.14f, style.BassCutoff, 0.02f);
            }
        }
        for (int i = 0; i < s.Length; i++) s[i] = Saturate(s[i], style.Drive);
        return s;
    }

    static void SnareAt(float[] s, int start, float level, ref SynthNoise noise)
    {
        if (level >= 1f)
        {
            Snare(s, start, ref noise);
            return;
        }
        // A ghost note: the snare's rattle alone, quieter.
        var bright = new OnePole(1800f, Rate);
        var rattle = new Decay(0.05f, Rate);
        int length = Samples(0.12f);
        int index = start % s.Length;
        for (int j = 0; j < length; j++)
        {
            float fade = MathF.Min(1f, (length - j) / 150f) * MathF.Min(1f, j / 44f);
            s[index] += bright.HighPass(noise.Next()) * rattle.Next() * 0.5f * level * fade;
            if (++index == s.Length) index = 0;
        }
    }
}
