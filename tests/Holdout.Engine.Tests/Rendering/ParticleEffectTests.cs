/*
 * Checks the life of a particle effect: bursts, steady emission, looping, stopping, and its
 * response to deactivation, time scale and random seed. Effect builds a world with one configured
 * emitter, and Run advances it in fixed steps of a sixtieth of a second, so particle counts can be
 * worked out from the number of ticks. Whether an effect is playing and whether it is alive are
 * separate questions: it can have stopped emitting while particles remain, or have no particles
 * while its cycle runs on.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    const float Dt = 1 / 60f;

    /// <summary>
    /// The object is inactive while setup runs, so activation starts the effect with its final
    /// settings instead of the defaults.
    /// </summary>
    static (World World, ParticleEffect Effect) Effect(Action<ParticleEffect> setup, int seed = 1)
    {
        var w = new World(new WorldOptions { Seed = seed });
        var o = w.CreateObject("fx");
        o.SetActive(false);
        var e = o.AddComponent<ParticleEffect>();
        setup(e);
        o.SetActive(true);
        return (w, e);
    }

    /// <summary>
    /// Rounds to whole ticks, so that 0.25 seconds is 15 ticks even if the float division lands
    /// just below 15.
    /// </summary>
    static void Run(World w, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) w.Tick(Dt);
    }

    [Fact]
    public void A_burst_appears_all_at_once_and_is_gone_after_its_lifetime()
    {
        var (w, e) = Effect(e =>
        {
            e.BurstCount = 30;
            e.EmissionRate = 0;
            e.Lifetime = 0.5f;
            e.Duration = 1;
            e.Loop = false;
        });

        w.Tick(Dt);
        Assert.Equal(30, e.ParticleCount);
        Assert.Equal(30, e.Particles.Length);
        // That makes 25 ticks, about 0.42 seconds, still inside the 0.5-second lifetime. The next
        // 12 bring it to about 0.62, past it.
        Run(w, 0.4f);
        Assert.Equal(30, e.ParticleCount);
        Run(w, 0.2f);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying); // the cycle runs on to its one-second end
        // Now 67 ticks, about 1.12 seconds, have passed. With Loop off the cycle is over, and with
        // no particles left the effect is no longer alive.
        Run(w, 0.5f);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    /// <summary>
    /// The third row would emit 100 but stops at its limit of 20. The last emits 0.125 particles a
    /// tick, so fractions have to be carried over between ticks to reach 15.
    /// </summary>
    [Theory]
    [InlineData(50, 1000, 1.0f, 50)]
    [InlineData(100, 1000, 2.5f, 250)]
    [InlineData(50, 20, 2f, 20)]
    [InlineData(7.5f, 1000, 2f, 15)]
    public void A_rate_emits_rate_times_time_up_to_the_particle_limit(float rate, int max, float seconds, int expected)
    {
        var (w, e) = Effect(e =>
        {
            e.EmissionRate = rate;
            e.MaxParticles = max;
            // Far longer than the run, so no particle dies and the count equals the number
            // emitted.
            e.Lifetime = 100;
            e.Duration = 50;
        });

        Run(w, seconds);

        // One short is accepted because summed float fractions may sit just under the next whole
        // particle.
        Assert.InRange(e.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Stopping_ends_emission_and_lets_live_particles_finish()
    {
        var (w, e) = Effect(e =>
        {
            e.EmissionRate = 60;
            e.Lifetime = 0.5f;
        });
        Run(w, 1);
        int before = e.ParticleCount;
        // In the steady state, 60 a second living for half a second leaves about 30 alive.
        Assert.InRange(before, 28, 31);

        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        w.Tick(Dt);
        // One tick is enough to see a drop: the oldest particles expire and nothing replaces them.
        Assert.True(e.ParticleCount < before);
        Run(w, 0.5f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);

        e.Play();
        Run(w, 0.25f);
        // A quarter of a second at 60 a second gives 15, so Play resumes emission from an empty
        // effect.
        Assert.InRange(e.ParticleCount, 14, 16);
        // Clear removes the particles but does not stop the effect, the reverse of Stop.
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_bursts_again_each_cycle_after_its_start_delay()
    {
        var (w, e) = Effect(e =>
        {
            e.BurstCount = 10;
            e.EmissionRate = 0;
            e.Lifetime = 0.2f;
            e.Duration = 0.5f;
            e.StartDelay = 0.3f;
        });

        // The burst is due at 0.3 seconds and this stops at 0.25. The next run reaches 0.35, just
        // after it.
        Run(w, 0.25f);
        Assert.Equal(0, e.ParticleCount);
        Run(w, 0.1f);
        Assert.Equal(10, e.ParticleCount);
        // At 0.65 seconds the first burst has died. The second cycle starts at 0.3 + 0.5 = 0.8, so
        // the last run, to 0.85, finds ten again. Loop is not set, so the test also relies on
        // looping being the default.
        Run(w, 0.3f);
        Assert.Equal(0, e.ParticleCount);
        Run(w, 0.2f);
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_at_time_scale_0_and_repeat_exactly_under_the_same_seed()
    {
        static ParticleEffect Simulated(int seed, out World w)
        {
            (w, var e) = Effect(e =>
            {
                e.EmissionRate = 40;
                e.Speed = 3;
                e.SpeedVariation = 0.5f;
                e.GravityModifier = 1;
                e.Shape = ParticleShape.Sphere;
                e.SimulationSpace = ParticleSpace.World;
            }, seed);
            Run(w, 1);
            return e;
        }

        var a = Simulated(7, out var wa);
        var b = Simulated(7, out _);
        var c = Simulated(8, out _);
        // Two separate worlds must agree exactly, without a tolerance, so any random draw outside
        // the seeded source would break this.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());

        var frozen = a.Particles.ToArray();
        wa.Clock.TimeScale = 0;
        // The world still ticks 30 times; only the scaled time stands still, so neither motion nor
        // emission may go on.
        Run(wa, 0.5f);
        Assert.Equal(frozen, a.Particles.ToArray());
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 5f)]
    public void World_space_particles_stay_behind_when_the_emitter_moves_local_ones_go_with_it(ParticleSpace space, float expectedShift)
    {
        var (w, e) = Effect(e =>
        {
            e.BurstCount = 5;
            e.EmissionRate = 0;
            e.Speed = 0;
            e.Shape = ParticleShape.Box;
            e.SimulationSpace = space;
        });
        w.Tick(Dt);
        // Stored positions serve as world positions for both cases here, because the emitter still
        // stands at the origin.
        var before = e.Particles.ToArray();

        e.Transform.Position += new Vector3(5, 0, 0);
        w.Tick(Dt);

        for (int i = 0; i < before.Length; i++)
        {
            // Local positions stay put relative to the emitter; drawn through it, they move by its shift.
            var drawn = space == ParticleSpace.Local ? e.Transform.TransformPoint(e.Particles[i].Position) : e.Particles[i].Position;
            Assert.Equal(before[i].Position.X + expectedShift, drawn.X, 4);
        }
    }

    [Fact]
    public void Colour_and_size_blend_towards_their_end_values_over_a_lifetime()
    {
        var (w, e) = Effect(e =>
        {
            e.BurstCount = 1;
            e.EmissionRate = 0;
            e.Lifetime = 1;
            e.StartColor = new Color(1, 1, 0, 1);
            e.EndColor = new Color(1, 0, 0, 0);
            e.Size = 2;
            e.EndSize = 0;
        });
        w.Tick(Dt);
        Run(w, 0.5f);

        // About halfway through the one-second lifetime green and alpha have fallen from 1 to 0.5
        // and size from 2 to 1. One decimal of precision absorbs the extra tick.
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.Color.G, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
        Assert.Equal(1f, p.Size, 1);
    }

    [Fact]
    public void Deactivating_clears_the_effect_and_reactivating_plays_it_afresh()
    {
        var (w, e) = Effect(e =>
        {
            e.BurstCount = 12;
            e.EmissionRate = 0;
            e.Loop = false;
            e.Duration = 0.1f;
        });
        Run(w, 0.5f);
        // The 0.1-second cycle has ended, but the default lifetime keeps its particles alive, so
        // there is something for deactivation to clear.
        Assert.Equal(12, e.ParticleCount);
        Assert.False(e.IsPlaying);

        e.Object.SetActive(false);
        // Read without a tick in between, so clearing and delisting must happen on deactivation
        // itself.
        Assert.Equal(0, e.ParticleCount);
        Assert.DoesNotContain(e, w.Rendering.ParticleEffects);
        e.Object.SetActive(true);
        w.Tick(Dt);

        Assert.Equal(12, e.ParticleCount);
        Assert.Contains(e, w.Rendering.ParticleEffects);
    }
}
