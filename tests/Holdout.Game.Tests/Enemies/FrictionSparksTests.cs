/*
 * Puts a wreck over a strip of ground and reads the spark effect that its component copies from a
 * template. The first tick makes the copy and hangs it under the wreck; later ticks move it to the
 * ground below, set its rate from the body's speed and switch it off when no ground is near. The
 * test moves the wreck on, off and back onto the strip in that order, using the same copy.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Shell;

namespace Holdout.Game.Tests.Enemies;

/// <summary>Friction sparks: under the body where the ground is, as many as its speed makes, hidden in the air.</summary>
public sealed class FrictionSparksTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_sparks_sit_where_the_ground_is_under_the_body_grow_with_its_speed_and_hide_while_it_is_in_the_air()
    {
        var ground = _w.World.CreateObject("地面");
        // With a box 1 high this puts the surface at 0, and its length of 100 ends it at Z = 50.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 100) });
        var templates = _w.World.CreateObject("模板");
        // Inactive before the effect is added, so the template itself stays out of play.
        templates.SetActive(false);
        var template = _w.World.CreateObject("火花", templates.Transform).AddComponent(new ParticleEffect { EmissionRate = 500 });
        var wreck = _w.World.CreateObject("残骸");
        wreck.Transform.Position = new Vector3(0, 0.5f, 0);
        wreck.AddComponent(new BoxCollider { Size = new Vector3(2, 0.8f, 4) });
        var body = wreck.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var sparks = wreck.AddComponent(new mocaca { 粒子特效 = template });
        _w.Tick();

        // Read after the first tick, because by then the field holds the copy in place of the
        // template.
        var copy = sparks.粒子特效!;
        Assert.NotSame(template, copy);
        Assert.Same(wreck.Transform, copy.Transform.Parent);
        Assert.True(copy.IsPlaying);

        body.Velocity = new Vector3(0, 0, 5);
        _w.RunFor(30);
        // The body's own collider, which the ray starts in, is not the ground.
        Assert.Equal(0f, copy.Transform.Position.Y, 3);
        Assert.Equal(wreck.Transform.Position.Z, copy.Transform.Position.Z, 1);
        // The rate follows the speed and is not the template's 500: 100 at a speed of 5, and 0 at
        // rest further down.
        Assert.Equal(100f, copy.EmissionRate, 1);

        // Off the end of the ground: nothing within a metre below.
        body.Velocity = Vector3.Zero;
        // Ten units past the end of the strip, at an unchanged height, so only the missing ground
        // can hide the sparks.
        wreck.Transform.Position = new Vector3(0, 0.5f, 60);
        _w.RunFor(3);
        Assert.False(copy.Object.ActiveSelf);
        // Hidden sparks keep a place and are not thrown to the world's origin for want of a hit.
        Assert.NotEqual(Vector3.Zero, copy.Transform.Position);

        wreck.Transform.Position = new Vector3(0, 0.5f, 10);
        // A few ticks are needed before reading, since the ground is looked for again as the world
        // runs.
        _w.RunFor(3);
        Assert.True(copy.Object.ActiveSelf);
        Assert.Equal(10f, copy.Transform.Position.Z, 2);
        // The effect is shown again but gives off nothing, so being visible depends on the ground
        // and the rate on the speed alone.
        Assert.Equal(0f, copy.EmissionRate);
    }

    [Fact]
    public void Without_an_effect_to_copy_it_says_so_and_does_nothing_more()
    {
        _w.World.CreateObject("残骸").AddComponent(new mocaca());
        _w.RunFor(5);
        // Exactly one entry after five frames, so the notice is given once and not on each frame.
        Assert.Single(_w.World.Log.Entries, e => e.Message.Contains("no spark effect"));
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }
}
