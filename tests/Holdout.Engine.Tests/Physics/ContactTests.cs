/*
 * Checks when contacts are reported, to whom, and with what values. Each test places bodies so
 * that they meet or already overlap, adds EventLog components as receivers, advances the world and
 * then counts and inspects the copies they kept. Some tests tick whole frames, because behaviours
 * or the enabling of components take part, while others run fixed physics steps. The receivers
 * defined here vary one thing each: moving by code, throwing, or listening while disabled.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Moves its object along z by code every frame, like an animated bone.</summary>
    sealed class Slide : Behaviour
    {
        public float Speed = 0.5f;

        /// <summary>
        /// Moving by frame time makes the speed 0.5 m/s at any frame rate. The object has no rigid
        /// body, so the physics must work out its velocity from these moves.
        /// </summary>
        protected override void OnFrame() => Transform.Position += new Vector3(0, 0, Speed * Clock.FrameTime);
    }

    sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Stands for a faulty receiver, which must not keep the contact from the others.
        /// </summary>
        protected override void OnContact(Contact contact) => throw new InvalidOperationException("boom");
    }

    // Start distances put the impact at different points within a step; heights graze the box's edges.
    [Theory]
    [InlineData(-3.0f, 1.0f)]
    [InlineData(-3.37f, 1.1f)]
    [InlineData(-2.81f, 0.9f)]
    [InlineData(-4.55f, 1.13f)]
    [InlineData(-5.02f, 0.95f)]
    public void A_fast_continuous_bullet_hits_an_animated_box_once_on_each_side_at_the_face_it_struck(float startX, float height)
    {
        using var world = NewWorld();
        var box = Box(world, "bone", new Vector3(0, 1, 0), new Vector3(0.3f));
        box.AddComponent<Slide>();
        var boxLog = box.AddComponent<EventLog>();
        var bullet = Sphere(world, "bullet", new Vector3(startX, height, 0), 0.05f);
        var rb = Body(bullet, mass: 0.01f);
        // At 60 m/s the bullet covers 1 m per frame, more than three times the box's 0.3 m, so
        // without continuous detection it could pass through between two steps.
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        rb.Velocity = new Vector3(60, 0, 0);
        var bulletLog = bullet.AddComponent<EventLog>();

        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);

        // The world runs for a full second, but the hit must be reported once and not again for
        // later steps.
        var hit = Assert.Single(boxLog.Contacts);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.This);
        Assert.Same(bullet.GetComponent<SphereCollider>(), hit.Other);
        // The struck face is 0.15 m from the box's centre, so the point has to lie at x = -0.15
        // and not where the bullet was at the start or end of the step.
        Assert.InRange(hit.Point.X, -0.16f, -0.14f);
        Assert.InRange(hit.Point.Y, 0.85f, 1.15f);
        Assert.InRange(hit.Point.Z, -0.15f, 0.15f);
        // The normal points from the other collider towards the receiver's own, here from the
        // bullet into the box along +x.
        Assert.True(Vector3.Distance(hit.Normal, Vector3.UnitX) < 1e-3f, $"normal {hit.Normal}");
        // The relative velocity is the other's minus the receiver's own: 60 - 0 along x and 0 -
        // 0.5 along z.
        Assert.InRange(hit.RelativeVelocity.X, 59f, 61f);
        Assert.InRange(hit.RelativeVelocity.Z, -0.6f, -0.4f); // the box's own sliding counts

        var mine = Assert.Single(bulletLog.Contacts);
        Assert.Same(box.GetComponent<BoxCollider>(), mine.Other);
        // Both sides share the point, while normal and relative velocity change sign with the
        // receiver.
        Assert.Equal(hit.Point, mine.Point);
        Assert.True(Vector3.Distance(mine.Normal, -Vector3.UnitX) < 1e-3f, $"normal {mine.Normal}");
        Assert.InRange(mine.RelativeVelocity.X, -61f, -59f);
        Assert.True(bullet.Transform.Position.X < -0.15f, "the bullet went through the box");
    }

    [Fact]
    public void A_contact_reaches_the_colliders_object_and_its_rigid_bodys_object_even_when_one_receiver_throws()
    {
        using var world = NewWorld();
        var ground = Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundLog = ground.AddComponent<EventLog>();
        // The crate holds the body but no collider; its shape is on the child. A contact must
        // therefore reach two objects, the child that was touched and the parent whose body moved.
        var crate = world.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        Body(crate);
        var crateLog = crate.AddComponent<EventLog>();
        var part = Box(world, "part", new Vector3(0, 1, 0), new Vector3(0.5f), crate.Transform);
        part.Transform.LocalPosition = Vector3.Zero;
        // The thrower is added before the log on the same object, so the log hears the contact
        // only if delivery goes on after the exception.
        part.AddComponent<Thrower>();
        var partLog = part.AddComponent<EventLog>();

        Steps(world, 50);

        Assert.Single(groundLog.Contacts);
        var c = Assert.Single(partLog.Contacts);
        Assert.Single(crateLog.Contacts);
        Assert.Same(ground.GetComponent<BoxCollider>(), c.Other);
        Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"); // from the ground up into the crate
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        Assert.True(world.Log.Contains("Thrower on crate/part failed in contact"), "the failure was not logged");
        // The ground's top is at y = 0 and the part is 0.5 m high, so the crate rests at about
        // 0.25.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f); // resting on the ground, pose written back
    }

    [Theory]
    [InlineData(false, false, 0)] // kinematic against a collider without a rigid body
    [InlineData(false, true, 0)]  // kinematic against kinematic
    [InlineData(true, false, 1)]  // dynamic against a collider without a rigid body
    [InlineData(true, true, 1)]   // dynamic against kinematic
    public void Contacts_need_a_dynamic_body_on_one_side(bool firstDynamic, bool secondHasKinematicBody, int expected)
    {
        using var world = NewWorld();
        var a = Box(world, "a", new Vector3(0, 0, 0), Vector3.One);
        Body(a, gravity: false, kinematic: !firstDynamic);
        var log = a.AddComponent<EventLog>();
        // The unit boxes overlap by half a metre from the start, so a missing contact is due to
        // the kinds of body and not to distance.
        var b = Box(world, "b", new Vector3(0.5f, 0, 0), Vector3.One);
        if (secondHasKinematicBody) Body(b, kinematic: true);

        Steps(world, 10);

        // Ten steps of overlap at most give one contact, so the count also shows that it is not
        // repeated.
        Assert.Equal(expected, log.Contacts.Count);
    }

    /// <summary>A log that asks to hear contacts also while it is disabled.</summary>
    sealed class Hearing : EventLog
    {
        protected internal override bool HearsContactsWhileDisabled => true;
    }

    [Fact]
    public void Only_a_component_that_asks_for_them_hears_contacts_while_disabled()
    {
        using var world = NewWorld();
        var box = Box(world, "box", Vector3.Zero, Vector3.One);
        var plain = box.AddComponent<EventLog>();
        var hearing = box.AddComponent<Hearing>();
        // The ball starts 0.8 m above the box's top, which leaves time for the first tick and the
        // switching off before it lands.
        var ball = Sphere(world, "ball", new Vector3(0, 1.5f, 0), 0.2f);
        Body(ball);
        world.Tick(1f / 60f); // both created, then switched off
        plain.Enabled = false;
        hearing.Enabled = false;

        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);

        // Both logs sit on the same object and are equally disabled, so the override alone makes
        // the difference.
        Assert.Empty(plain.Contacts);
        Assert.Single(hearing.Contacts);
    }
}
