/*
 * Runs the named sounds of SoundSynth through checks on level, repeatability, loop seams and
 * silent ends, and AudioClip through its clamping and conversion. The cases come from
 * SoundSynth.Names, so an added sound is tested at once; a new loop must also be listed in the
 * loop test and skipped in the one-off test.
 */
using Holdout.Engine.Audio;

namespace Holdout.Engine.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundSynth.Names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_audible_does_not_clip_and_comes_out_the_same_each_time(string name)
    {
        var clip = SoundSynth.Generate(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        double sum = 0;
        float peak = 0;
        foreach (float v in samples)
        {
            Assert.True(float.IsFinite(v));
            sum += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Assert.InRange(peak, 0.8f, 1f);
        Assert.True(Math.Sqrt(sum / samples.Length) > 0.02, "too quiet");
        // Generating again must give equal samples, while Get must hand out one shared instance.
        Assert.True(samples.SequenceEqual(SoundSynth.Generate(name).Samples), "not the same twice");
        Assert.Same(SoundSynth.Get(name), SoundSynth.Get(name));
    }

    [Theory]
    [InlineData(SoundSynth.RotorLoop)]
    [InlineData(SoundSynth.MenuMusic)]
    [InlineData(SoundSynth.BattleMusic)]
    public void Loops_run_on_from_their_last_sample_into_their_first_without_a_click(string name)
    {
        var s = SoundSynth.Get(name).Samples;
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));

        // Judged against the sound's own largest step, since a lively loop can hide a bigger jump
        // than a smooth one.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f, $"seam step {MathF.Abs(s[0] - s[^1])}, largest inside {largestStep}");
        Assert.True(SoundSynth.Get(name).Length >= 1f);
    }

    [Fact]
    public void One_off_sounds_are_short_and_start_and_end_in_silence()
    {
        foreach (var name in SoundSynth.Names)
        {
            // Loops run on into themselves, so they need neither silent ends nor a short length.
            if (name is SoundSynth.RotorLoop or SoundSynth.MenuMusic or SoundSynth.BattleMusic) continue;
            var clip = SoundSynth.Get(name);
            Assert.InRange(clip.Length, 0.03f, 2.5f);
            Assert.Equal(0f, clip.Samples[0]);
            Assert.Equal(0f, clip.Samples[^1], 4);
        }
        Assert.Throws<ArgumentException>(() => SoundSynth.Get("nope"));
    }

    [Fact]
    public void Clips_made_from_samples_clamp_them_and_know_their_length()
    {
        // Four samples at a rate of 4 make one second. Values outside -1 to 1 are cut to the limit
        // and NaN becomes 0.
        var clip = AudioClip.Create("c", [0.5f, 2f, -3f, float.NaN], 4);
        Assert.Equal([0.5f, 1f, -1f, 0f], clip.Samples.ToArray());
        Assert.Equal(1f, clip.Length);
        // Full scale is 32767 on both sides, so -1 gives -32767; 0.5 × 32767 = 16383.5 is rounded
        // to 16384.
        Assert.Equal([16384, 32767, -32767, 0], clip.ToPcm16().Select(v => (int)v).ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("c", [0f], 0));
    }
}
