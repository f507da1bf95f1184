/*
 * Checks how colliders follow the objects they sit on: switching off and on, joining and leaving
 * rigid bodies, scaling, cloning, and moving without a body. Each test builds its own world with
 * the helpers of PhysicsFixture, changes a component or transform, runs fixed steps where time
 * matters, and then compares two views of the result. One view is the transform, the other is what
 * a raycast or overlap query finds, so a pose that reaches the scene but not the simulation, or
 * the reverse, fails. Rays mostly start well outside the shape, which makes the expected distance
 * the start distance minus the shape's reach.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// Casts straight down from y = 10 at z = 0, so a test can use it only for boxes that cover z =
    /// 0 and lie below that height.
    /// </summary>
    static bool HitsAt(World world, float x, out RaycastHit hit) =>
        world.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out hit);

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("parent")]
    public void Switching_a_collider_off_takes_it_out_at_once_and_switching_it_on_brings_it_back(string what)
    {
        using var world = NewWorld();
        var parent = world.CreateObject("parent");
        var box = Box(world, "box", Vector3.Zero, Vector3.One, parent.Transform);
        var collider = box.GetComponent<BoxCollider>()!;
        // The three cases throw different switches, yet each must act on the same collider: its
        // own flag, its object's, or the flag of the parent above it.
        void Set(bool on)
        {
            if (what == "collider") collider.Enabled = on;
            else if (what == "object") box.SetActive(on);
            else parent.SetActive(on);
        }

        Assert.True(HitsAt(world, 0, out _));
        Set(false);
        // No step runs between the switch and the query, so the change has to reach the physics
        // world immediately and not at the next step.
        Assert.False(HitsAt(world, 0, out _));
        Assert.False(collider.IsSimulated);
        Set(true);
        Assert.True(HitsAt(world, 0, out var hit));
        Assert.Same(collider, hit.Collider);
        // A count of one shows that switching back on did not register the collider a second time
        // beside its old entry.
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Fact]
    public void A_collider_joins_a_rigid_body_added_after_it_and_stays_behind_when_the_body_is_removed()
    {
        using var world = NewWorld();
        var crate = Box(world, "crate", new Vector3(0, 5, 0), Vector3.One);
        var collider = crate.GetComponent<BoxCollider>()!;
        // Without a rigid body nothing may pull the crate down, so its height must still be
        // exactly 5.
        Steps(world, 5);
        Assert.Equal(5f, crate.Transform.Position.Y);

        var rb = crate.AddComponent<Rigidbody>();
        // Half a second of falling is enough to pass the 4.5 mark checked below, which proves that
        // the body added late really drives the crate.
        Steps(world, 25);
        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.True(crate.Transform.Position.Y < 4.5f);
        Assert.True(HitsAt(world, 0, out var hit) && hit.Collider == collider);
        // The top face lies half the box's size above its centre. Agreement to three decimals
        // shows that the simulated shape and the transform were not left a step apart.
        Assert.Equal(crate.Transform.Position.Y + 0.5f, hit.Point.Y, 3);

        world.Destroy(rb);
        Steps(world, 1);
        // The reference position is taken one step after the removal, so the 25 steps that follow
        // must not move the crate at all.
        var stopped = crate.Transform.Position;
        Steps(world, 25);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(stopped, crate.Transform.Position);
        Assert.True(HitsAt(world, 0, out hit) && hit.Collider == collider);
    }

    [Fact]
    public void A_collider_moved_under_a_rigid_body_joins_it_and_moved_out_again_stays_where_it_is_left()
    {
        using var world = NewWorld();
        var crate = Box(world, "crate", new Vector3(0, 20, 0), Vector3.One);
        var rb = Body(crate, gravity: false);
        // The handle starts 3 m to the side, clear of the crate, so a ray down at x = 3 can meet
        // nothing but the handle.
        var handle = Box(world, "handle", new Vector3(3, 20, 0), new Vector3(0.2f));
        var collider = handle.GetComponent<BoxCollider>()!;
        Steps(world, 2);

        handle.Transform.SetParent(crate.Transform);
        rb.Velocity = new Vector3(0, 0, 1);
        Steps(world, 10);
        Assert.Same(rb, collider.AttachedRigidbody);
        // At 1 m/s for 10 steps the handle has moved about 0.2 m along z, while it reaches only
        // 0.1 m from its centre. A collider left behind at z = 0 would therefore be missed by this
        // ray.
        Assert.True(world.Physics.Raycast(new Vector3(3, 25, handle.Transform.Position.Z), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);

        handle.Transform.SetParent(null);
        Steps(world, 2);
        var left = handle.Transform.Position;
        Steps(world, 10);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(left, handle.Transform.Position);
        // The crate must have kept moving, or the handle standing still would prove nothing about
        // having left it.
        Assert.True(crate.Transform.Position.Z > left.Z + 0.1f);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_rigid_body_keeps_its_offset_as_the_body_moves_and_turns()
    {
        using var world = NewWorld();
        var body = world.CreateObject("body");
        var rb = Body(body, gravity: false);
        var arm = Box(world, "arm", Vector3.Zero, new Vector3(0.2f), body.Transform);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        var armCollider = arm.GetComponent<BoxCollider>()!;
        armCollider.Center = new Vector3(0, 0, 1);
        // The collider belongs to the nearest body above it already before the first step,
        // although its own object has none.
        Assert.Same(rb, armCollider.AttachedRigidbody);

        rb.AngularVelocity = new Vector3(0, MathF.PI / 2 / 0.4f, 0); // a quarter turn about y in 20 steps
        Steps(world, 20);
        // The spin is stopped before one more step, so the pose compared below is a resting one
        // and no further turn is added.
        rb.AngularVelocity = Vector3.Zero;
        Steps(world, 1);

        // (2, 0, 1) turned a quarter about y lands at (1, 0, -2).
        var expected = new Vector3(1, 0, -2);
        // This checks the scene's side, taking the collider's centre through the arm's matrix. The
        // ray after it checks the simulation's side at the same place.
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0, 0, 1), arm.Transform.LocalToWorldMatrix), expected) < 0.01f);
        Assert.True(world.Physics.Raycast(expected + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(armCollider, hit.Collider);
        // The arm is 0.2 m high and stays at y = 0, so its top is at 0.1.
        Assert.Equal(0.1f, hit.Point.Y, 2);
    }

    /// <summary>
    /// Height is the whole length with both caps, so the reach along the axis is height × scale / 2
    /// and across it radius × scale. With direction 0 and x scaled by 2 that gives 2 × 2 / 2 = 2.0.
    /// With direction 1 and x scaled by 3 the radius becomes 0.2 × 3 = 0.6, while the length along
    /// y stays at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f, 1f, 1.0f, 0.2f)] // along x: 2 m long, radius 0.2
    [InlineData(1, 1f, 1f, 1f, 0.2f, 1.0f)] // along y
    [InlineData(2, 1f, 1f, 1f, 0.2f, 0.2f)] // along z
    [InlineData(0, 2f, 1f, 1f, 2.0f, 0.2f)] // the length scales with its own axis
    [InlineData(1, 3f, 1f, 1f, 0.6f, 1.0f)] // the radius with the larger of the other two
    public void A_capsule_lies_along_its_direction_and_scales_by_its_axes(int direction, float sx, float sy, float sz, float reachX, float reachY)
    {
        using var world = NewWorld();
        var o = world.CreateObject("capsule");
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Radius = 0.2f;
        capsule.Height = 2f;

        Assert.True(world.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        // The ray starts 10 m from the centre, so the distance it travels is 10 minus the
        // capsule's reach on that side.
        Assert.Equal(10f - reachX, hit.Distance, 3);
        Assert.True(world.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(10f - reachY, hit.Distance, 3);
    }

    [Fact]
    public void Spheres_scale_by_their_largest_axis_and_mesh_colliders_are_the_box_of_their_bounds()
    {
        using var world = NewWorld();
        var ball = Sphere(world, "ball", Vector3.Zero, 0.5f);
        // The scale differs on each axis because a sphere cannot be stretched: 0.5 × 3, the
        // largest, gives the radius 1.5, even along x where the scale is 1.
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        var mesh = world.CreateObject("mesh");
        mesh.Transform.Position = new Vector3(10, 0, 0);
        mesh.AddComponent<MeshCollider>().Bounds = new Bounds(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f));

        Assert.True(world.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3); // radius 1.5
        Assert.True(world.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(3f, hit.Distance, 3); // top of the bounds at y = 2
        // The bounds reach 0.5 m from x = 10, so a ray at 10.6 passes just outside them.
        Assert.False(world.Physics.Raycast(new Vector3(10.6f, 5, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_clone_copies_the_physics_settings_and_simulates_on_its_own()
    {
        using var world = NewWorld();
        // Size, centre and the body settings are given unusual values, so that a setting the clone
        // failed to copy would show up as a default.
        var template = Box(world, "crate", new Vector3(0, 10, 0), new Vector3(0.4f, 0.6f, 0.8f));
        template.GetComponent<BoxCollider>()!.IsTrigger = true;
        template.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.1f, 0);
        var rb = Body(template, mass: 3f, gravity: false);
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;

        var copy = world.Clone(template, new Vector3(5, 10, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copyBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(0.4f, 0.6f, 0.8f), copyBox.Size);
        Assert.True(copyBox.IsTrigger);
        Assert.Equal(new Vector3(0, 0.1f, 0), copyBox.Center);
        Assert.Equal(3f, copyBody.Mass);
        Assert.False(copyBody.UseGravity);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, copyBody.Constraints);
        Assert.Equal(CollisionDetectionMode.Continuous, copyBody.CollisionDetection);

        // Only the copy is set moving. If the two shared a simulated body, the template would
        // leave its place too.
        copyBody.Velocity = new Vector3(0, 0, 1);
        Steps(world, 10);
        Assert.Equal(new Vector3(0, 10, 0), template.Transform.Position);
        Assert.Equal(10 * Step, copy.Transform.Position.Z, 4);
        var found = new List<Collider>();
        // The tiny sphere sits at the copy's collider centre, 0.1 above its object because of
        // Center, and after 10 steps at 1 m/s. Finding exactly one collider there shows that the
        // copy's shape moved along and that the query also reports triggers.
        world.Physics.OverlapSphere(new Vector3(5, 10.1f, 10 * Step), 0.01f, found);
        Assert.Same(copyBox, Assert.Single(found));
    }

    [Theory]
    [InlineData(0.05f, true)] // 2.5 m/s: swept by velocity, pushes the crate
    [InlineData(1.8f, false)] // a jump into the crate: teleported, the crate is only nudged out of it
    public void A_collider_without_a_rigid_body_follows_its_transform_pushing_when_it_sweeps_and_not_when_it_jumps(float stepDistance, bool pushes)
    {
        using var world = NewWorld();
        var bone = Box(world, "bone", new Vector3(-1.2f, 0, 0), Vector3.One);
        var crate = Box(world, "crate", Vector3.Zero, Vector3.One);
        var rb = Body(crate, gravity: false);
        var start = bone.Transform.Position;
        // The sweep closes the gap of 0.2 m between the faces after about 4 of its 20 moves and
        // then keeps pushing. The jump needs a single move, which puts the bone at x = 0.6,
        // overlapping the crate by 0.4 m.
        int moves = pushes ? 20 : 1;
        float fastest = 0f;

        for (int i = 1; i <= moves; i++)
        {
            bone.Transform.Position = start + new Vector3(stepDistance * i, 0, 0);
            Steps(world, 1);
            // The peak over all steps is kept, since the crate's speed at the end need not be the
            // one it was pushed to.
            fastest = MathF.Max(fastest, rb.Velocity.X);
            // The transform leads here: contact with the crate must not push the bone back from
            // where code put it.
            Assert.Equal(start + new Vector3(stepDistance * i, 0, 0), bone.Transform.Position);
        }

        Assert.True(world.Physics.Raycast(bone.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(bone.GetComponent<BoxCollider>(), hit.Collider);
        // A swept push should hand on roughly the bone's own 2.5 m/s. Were the jump treated as a
        // sweep, it would count as 1.8 m in one step, or 90 m/s.
        if (pushes) Assert.InRange(fastest, 2f, 3f);
        else Assert.True(fastest < 1f, $"the crate was flung at {fastest} m/s");
    }
}
