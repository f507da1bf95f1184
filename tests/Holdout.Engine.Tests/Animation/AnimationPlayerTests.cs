/*
 * Checks clip times, blend weights and which clip is playing on an AnimationPlayer, moved by hand
 * with Advance or by a world's ticks. xUnit builds the class anew for each test, so each starts
 * from a fresh player with a looping walk of 1 s and a death of 0.5 s that does not loop. Both
 * clips append to _samples when they are sampled, so a test can see the last pose applied.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly AnimationPlayer _player;
    readonly List<(string Clip, float Time, float Weight)> _samples = [];

    public AnimationPlayerTests()
    {
        _player = _world.CreateObject("body").AddComponent(new AnimationPlayer());
        _player.AddClip(new AnimationClip("walk", 1f, sample: (_, t, w) => _samples.Add(("walk", t, w))));
        _player.AddClip(new AnimationClip("death", 0.5f, loop: false, sample: (_, t, w) => _samples.Add(("death", t, w))));
    }

    [Fact]
    public void A_cross_fade_moves_both_weights_to_their_ends_over_the_fade_and_then_stops_the_clip_faded_out()
    {
        _player.Play("walk");
        _player.Advance(0.25f);
        Assert.True(_player.CrossFade("death", 0.4f));
        // Half of the fade: 0.2 / 0.4 puts both weights at 0.5, while the outgoing walk keeps
        // running, 0.25 + 0.2 = 0.45.
        _player.Advance(0.2f);
        Assert.Equal(0.5f, _player.WeightOf("walk"), 4);
        Assert.Equal(0.5f, _player.WeightOf("death"), 4);
        Assert.Equal(0.45f, _player.TimeOf("walk"), 4);
        _player.Advance(0.2f);
        Assert.Equal(0f, _player.WeightOf("walk"));
        Assert.Equal(1f, _player.WeightOf("death"));
        Assert.False(_player.IsPlaying("walk"));

        // A clip that does not loop stops at its end and holds its last pose.
        _player.Advance(0.3f);
        // Death has already run 0.4 s since the fade began, so 0.3 s more would pass its end; its
        // time is held at 0.5.
        Assert.False(_player.IsPlaying("death"));
        Assert.Equal(0.5f, _player.TimeOf("death"));
        Assert.Equal(("death", 0.5f, 1f), _samples[^1]);
        Assert.Equal("death", _player.Current);
    }

    [Fact]
    public void Looping_clips_wrap_play_switches_at_once_and_unknown_names_do_nothing()
    {
        _player.Play("walk");
        _player.Advance(1.25f);
        Assert.Equal(0.25f, _player.TimeOf("walk"), 4);
        Assert.False(_player.Play("run"));
        Assert.False(_player.CrossFade("run"));
        Assert.Equal("walk", _player.Current);
        _player.Play("death");
        Assert.Equal((0f, 1f), (_player.WeightOf("walk"), _player.WeightOf("death")));
        Assert.False(_player.IsPlaying("walk"));
    }

    [Fact]
    public void It_advances_on_game_time_in_the_frame()
    {
        _player.CrossFade("walk", 0);
        // Thirty ticks of 1/60 s make 0.5 s of game time.
        for (int i = 0; i < 30; i++) _world.Tick(1 / 60f);
        Assert.Equal(0.5f, _player.TimeOf("walk"), 3);
        _world.Clock.TimeScale = 0;
        _world.Tick(1 / 60f);
        Assert.Equal(0.5f, _player.TimeOf("walk"), 3);
    }
}
