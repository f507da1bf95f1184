/*
 * Measures the samples of each synthesized level loop for loudness, peak, length and a smooth
 * seam, and checks that no two loops are alike. The tracks come from the LevelTrack enum, so a new
 * value is tested without a change here.
 */
using Holdout.Engine.Audio;

namespace Holdout.Engine.Tests.Audio;

public class LevelMusicTests
{
    public static TheoryData<LevelTrack> Tracks()
    {
        var data = new TheoryData<LevelTrack>();
        foreach (var t in Enum.GetValues<LevelTrack>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_level_loop_is_audible_unclipped_seamless_and_shared(LevelTrack track)
    {
        var clip = SoundSynth.LevelMusic(track);
        var s = clip.Samples;
        double sum = 0;
        float peak = 0, largestStep = 0;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.True(float.IsFinite(s[i]));
            sum += s[i] * s[i];
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.InRange(peak, 0.8f, 1f);
        Assert.True(Math.Sqrt(sum / s.Length) > 0.02, "too quiet");
        // The step from the last sample back to the first may be at most half the largest step
        // inside the loop, so the seam does not stand out from the music around it.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f, "a click where the loop starts over");
        Assert.InRange(clip.Length, 6f, 14f);
        // Asking again must give the same object, not an equal copy.
        Assert.Same(clip, SoundSynth.LevelMusic(track));
    }

    [Fact]
    public void The_level_loops_differ_from_each_other_and_from_the_battle_loop()
    {
        var clips = Enum.GetValues<LevelTrack>().Select(SoundSynth.LevelMusic).Append(SoundSynth.Get(SoundSynth.BattleMusic)).ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        // Each pair is compared once, and differing lengths settle it without a look at the
        // samples.
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].Samples.Length == clips[b].Samples.Length && clips[a].Samples.SequenceEqual(clips[b].Samples), $"{clips[a].Name} is {clips[b].Name}");
    }
}
