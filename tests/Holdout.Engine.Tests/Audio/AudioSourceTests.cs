/*
 * Exercises an AudioSource and the world's audio system without any sound device: ticking the
 * world moves playback on, and the tests read positions, flags and events. Source builds a
 * configured speaker and Run ticks the world for a number of seconds at 60 frames a second. Clip
 * playback follows real time, while a delayed start follows the game clock, so several tests
 * change the time scale to tell the two apart.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;

namespace Holdout.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Dt = 1 / 60f;

    // One second of a quiet tone.
    static readonly AudioClip Second = AudioClip.Create("second", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f) * 0.2f).ToArray());

    readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// The object is inactive while the source is set up, so activation comes last and sees the
    /// finished settings. With PlayOnActivate left off, the source starts silent and the test
    /// decides when to play.
    /// </summary>
    AudioSource Source(Action<AudioSource>? setup = null)
    {
        var o = _world.CreateObject("speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.PlayOnActivate = false;
        s.Clip = Second;
        setup?.Invoke(s);
        o.SetActive(true);
        return s;
    }

    void Run(float seconds)
    {
        // Rounded rather than cut off, so a quotient just under a whole number does not lose a
        // frame: 0.4 s is 24 ticks.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) _world.Tick(Dt);
    }

    /// <summary>
    /// The rows without a loop stand just before and just after the end of the one-second clip: at
    /// pitch 2 it lasts 0.5 s, so 0.45 s still plays and 0.55 s does not.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.9f, true)]
    [InlineData(1f, false, 1.1f, false)]
    [InlineData(2f, false, 0.45f, true)]
    [InlineData(2f, false, 0.55f, false)]
    [InlineData(0.5f, false, 1.9f, true)]
    [InlineData(0.5f, false, 2.1f, false)]
    [InlineData(1f, true, 3.5f, true)]
    [InlineData(2f, true, 3.5f, true)]
    public void A_clip_plays_for_its_length_divided_by_its_pitch_unless_it_loops(float pitch, bool loop, float seconds, bool playing)
    {
        var s = Source(s => { s.Pitch = pitch; s.Loop = loop; });
        s.Play();
        Assert.True(s.IsPlaying);

        Run(seconds);

        Assert.Equal(playing, s.IsPlaying);
        // The position counts in clip seconds: 0.45 s at pitch 2 is 0.9. The remainder wraps a
        // loop, and a source that has ended reads 0.
        float expectedTime = playing ? seconds * pitch % 1f : 0f;
        Assert.Equal(expectedTime, s.Time, 0.04f); // within a frame at the highest pitch here
    }

    [Fact]
    public void Playback_runs_on_real_time_but_a_delayed_play_waits_on_game_time()
    {
        var s = Source();
        _world.Clock.TimeScale = 0;
        s.Play();
        Run(0.5f);
        Assert.Equal(0.5f, s.Time, 0.02f);

        // Scheduling a delayed play ends the clip in progress at once, though half of it is left.
        s.PlayDelayed(0.5f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsScheduled);
        // Three seconds of real time do not shorten the delay while the game clock stands still.
        Run(3);
        Assert.False(s.IsPlaying);

        _world.Clock.TimeScale = 1;
        Run(0.4f);
        Assert.False(s.IsPlaying);
        Run(0.2f);
        Assert.True(s.IsPlaying);
        Assert.False(s.IsScheduled);
        // The delay ends 0.5 s into the 0.6 s of game time just run, so about 0.1 s has played.
        Assert.InRange(s.Time, 0f, 0.15f);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_keeps_the_source_playing_until_it_ends()
    {
        var s = Source();
        // Half a second of silence: only its length matters here, and it ends between the checks
        // at 0.4 s and 0.6 s.
        var shot = AudioClip.Create("shot", new float[22050]);
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, s.OneShotCount);

        Run(0.4f);
        Assert.True(s.IsPlaying);
        Run(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);

        // Three more than fit: the count stays at the limit.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) s.PlayOneShot(shot);
        Assert.Equal(AudioSource.MaxOneShots, s.OneShotCount);
    }

    [Fact]
    public void Pausing_holds_the_position_and_the_listener_pauses_every_source()
    {
        var s = Source();
        s.Play();
        Run(0.25f);
        s.Pause();
        Assert.False(s.IsPlaying);
        Run(1);
        Assert.Equal(0.25f, s.Time, 2);
        s.UnPause();
        Run(0.25f);
        Assert.Equal(0.5f, s.Time, 2);

        // Unlike Pause on the source, a paused listener leaves IsPlaying true and only holds the
        // position.
        _world.Audio.Listener.Paused = true;
        Run(1);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);
    }

    [Fact]
    public void Activation_plays_when_asked_and_a_disabled_or_inactive_source_stays_silent()
    {
        var auto = Source(s => s.PlayOnActivate = true);
        Assert.True(auto.IsPlaying);

        var s = Source();
        // A disabled source ignores all three ways to play; the 0.2 s run is long enough for the
        // delayed one to have come due.
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Second);
        s.PlayDelayed(0.1f);
        Run(0.2f);
        Assert.False(s.IsPlaying);

        s.Enabled = true;
        s.Play();
        Assert.True(s.IsPlaying);
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        // Deactivation also takes the source out of the system's list.
        Assert.DoesNotContain(s, _world.Audio.Sources);
    }

    [Fact]
    public void The_backend_reads_each_change_once_in_order_and_a_lagging_reader_loses_only_the_oldest()
    {
        var s = Source();
        // The reader owns its cursor, and ReadEvents moves it past what was read, so a second read
        // with nothing new returns 0.
        long cursor = 0;
        var buffer = new AudioEvent[8];
        s.Play();
        s.PlayOneShot(Second, 0.5f);
        s.Stop();
        s.Stop(); // nothing left to stop: no event

        int n = _world.Audio.ReadEvents(ref cursor, buffer);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.OneShot, AudioEventKind.Stop], buffer[..n].Select(e => e.Kind));
        Assert.Same(Second, buffer[0].Clip);
        Assert.Equal(0.5f, buffer[1].Volume);
        Assert.Equal(0, _world.Audio.ReadEvents(ref cursor, buffer));

        for (int i = 0; i < AudioSystem.EventCapacity + 10; i++) s.Play();
        // Twice the capacity, so that the system's own store and not this buffer limits how many
        // events come back.
        var all = new AudioEvent[AudioSystem.EventCapacity * 2];
        n = _world.Audio.ReadEvents(ref cursor, all);
        Assert.Equal(AudioSystem.EventCapacity, n);
        Assert.Equal(_world.Audio.LastEventSequence, all[n - 1].Sequence);
        // After the read the cursor holds the sequence number of the last event delivered.
        Assert.Equal(cursor, all[n - 1].Sequence);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Listener_and_source_volumes_are_clamped_to_0_to_1(float set, float expected)
    {
        var listener = _world.Audio.Listener;
        listener.Volume = set;
        var s = Source(s => s.Volume = set);

        Assert.Equal(expected, listener.Volume);
        Assert.Equal(expected, s.Volume);
        listener.Enabled = false;
        // Disabling the listener silences EffectiveVolume whatever Volume was set to.
        Assert.Equal(0f, listener.EffectiveVolume);
    }
}
