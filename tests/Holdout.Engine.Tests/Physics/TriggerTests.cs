/*
 * Checks which enter and exit events the physics world reports for trigger colliders. A test
 * builds a small scene with a trigger box and another collider, attaches an EventLog to one or
 * both objects, advances the world, and then counts what the logs hold. The scenes cover slow and
 * fast passage, colliders taken out while inside, a sleeping body, a pair moved by its parent, and
 * overlap without a rigid body. Scenes that move something frame by frame call world.Tick; the
 * rest let the fixture's Steps run the solver.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The box carries its own log, so a test reads the trigger's side of a pair here and adds a
    /// second log to the other object when it needs both sides.
    /// </summary>
    static (SceneObject Trigger, EventLog Log) TriggerBox(World world, Vector3 position, Vector3 size)
    {
        var o = Box(world, "trigger", position, size);
        o.GetComponent<BoxCollider>()!.IsTrigger = true;
        return (o, o.AddComponent<EventLog>());
    }

    [Theory]
    [InlineData(true)]  // by MovePosition, through the solver
    [InlineData(false)] // by setting the transform each frame
    public void A_kinematic_block_passing_through_a_trigger_enters_and_exits_once_on_both_sides(bool byMovePosition)
    {
        using var world = NewWorld();
        var (trigger, triggerLog) = TriggerBox(world, Vector3.Zero, Vector3.One);
        var block = Box(world, "block", new Vector3(-3, 0, 0), new Vector3(0.5f));
        var rb = Body(block, kinematic: true);
        var blockLog = block.AddComponent<EventLog>();

        for (int frame = 1; frame <= 180; frame++)
        {
            // The path is 6 units in 180 frames, or 1/30 unit a frame: frame 90 puts the block at
            // x = 0, inside the trigger, and frame 180 at x = 3, clear of it.
            var target = new Vector3(-3 + frame * (6f / 180f), 0, 0);
            if (byMovePosition) rb.MovePosition(target);
            else block.Transform.Position = target;
            world.Tick(1f / 60f);
        }

        var blockCollider = block.GetComponent<BoxCollider>();
        var triggerCollider = trigger.GetComponent<BoxCollider>();
        // Each side must name the other's collider. Assert.Single also fails on a repeat, so an
        // enter reported again while the block creeps through the box would be caught.
        Assert.Same(blockCollider, Assert.Single(triggerLog.Entries));
        Assert.Same(blockCollider, Assert.Single(triggerLog.Exits));
        Assert.Same(triggerCollider, Assert.Single(blockLog.Entries));
        Assert.Same(triggerCollider, Assert.Single(blockLog.Exits));
        Assert.Empty(triggerLog.Contacts);
        Assert.InRange(block.Transform.Position.X, 2.99f, 3.01f);
    }

    [Fact]
    public void A_bullet_crossing_a_thin_trigger_within_one_step_still_enters_and_exits()
    {
        using var world = NewWorld();
        var (_, triggerLog) = TriggerBox(world, Vector3.Zero, new Vector3(0.2f, 2, 2));
        var bullet = Sphere(world, "bullet", new Vector3(-2.05f, 0, 0), 0.05f);
        var rb = Body(bullet, mass: 0.01f, gravity: false);
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        // At 60 units a second the 0.2 thick box is crossed in about 1/300 s, so comparing
        // positions at the ends of steps could miss it.
        rb.Velocity = new Vector3(60, 0, 0);
        var bulletLog = bullet.AddComponent<EventLog>();

        Steps(world, 10);

        // From x = -2.05 the bullet has to cover more than 4.05 units in the 10 steps, which fails
        // if the trigger pushes back like a solid box.
        Assert.True(bullet.Transform.Position.X > 2, "the bullet was stopped by a trigger");
        Assert.Single(triggerLog.Entries);
        Assert.Single(triggerLog.Exits);
        Assert.Single(bulletLog.Entries);
        Assert.Single(bulletLog.Exits);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Taking_a_collider_out_while_inside_a_trigger_reports_an_exit(string how)
    {
        using var world = NewWorld();
        var (_, triggerLog) = TriggerBox(world, Vector3.Zero, new Vector3(2));
        var crate = Box(world, "crate", Vector3.Zero, new Vector3(0.5f));
        Body(crate, gravity: false);
        // The enter must be on record before the collider is taken out, or there would be no open
        // pair for the exit to close.
        Steps(world, 3);
        Assert.Single(triggerLog.Entries);

        switch (how)
        {
            case "disable collider": crate.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": crate.SetActive(false); break;
            default: world.Destroy(crate); break;
        }
        Steps(world, 3);

        // If the crate no longer yields its collider, as can happen after a destroy, the one
        // logged on entry is compared instead, so the exit is still tied to the same collider.
        Assert.Same(crate.GetComponent<BoxCollider>() ?? triggerLog.Entries[0], Assert.Single(triggerLog.Exits));
        Assert.Single(triggerLog.Entries);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        using var world = NewWorld();
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var (_, triggerLog) = TriggerBox(world, new Vector3(0, 1, 0), new Vector3(3));
        var crate = Box(world, "crate", new Vector3(0, 1, 0), new Vector3(0.5f));
        var rb = Body(crate);

        // The steps must be enough for the crate to settle on the floor and fall asleep. The
        // IsSleeping check guards this: with a crate still awake, the empty exit list would say
        // nothing about sleeping bodies.
        Steps(world, 400);

        Assert.True(rb.IsSleeping, "the crate never came to rest");
        Assert.Single(triggerLog.Entries);
        Assert.Empty(triggerLog.Exits);
    }

    [Fact]
    public void A_block_carried_with_its_trigger_stays_inside_whenever_the_carrier_turns_after_a_rest()
    {
        // A rig at rest for a while, then turned in one frame, carrying a trigger (no body) and a kinematic block in
        // it: the turn lands in every step of the solver's count-down to sleep, including the one where it puts the
        // trigger to sleep; the two move as one, so the trigger never reports an exit.
        for (int rest = 1; rest <= 120; rest++)
        {
            // Each rest length gets a new world, so the number of rest frames alone decides where
            // in the count-down the turn lands.
            using var world = NewWorld();
            var rig = world.CreateObject("rig");
            var (trigger, triggerLog) = TriggerBox(world, Vector3.Zero, new Vector3(0.5f));
            trigger.Transform.SetParent(rig.Transform);
            trigger.Transform.LocalPosition = new Vector3(2, 0, 0);
            var block = Box(world, "block", Vector3.Zero, new Vector3(0.3f), rig.Transform);
            block.Transform.LocalPosition = new Vector3(2, 0, 0);
            Body(block, kinematic: true, gravity: false);

            for (int f = 0; f < rest; f++) world.Tick(1f / 60f);
            // The pair sits 2 units from the rig's origin, so a turn of 16 degrees shifts it by
            // about 2 * 2 * sin(8 degrees) = 0.56 units in one frame. That is more than the
            // trigger's size of 0.5, so updating one of the two late could part them.
            rig.Transform.EulerAngles = new Vector3(0, 16, 0);
            for (int f = 0; f < 120; f++) world.Tick(1f / 60f);
            rig.Transform.EulerAngles = new Vector3(10, -20, 0);
            for (int f = 0; f < 30; f++) world.Tick(1f / 60f);

            Assert.True(triggerLog.Exits.Count == 0, $"an exit after a rest of {rest} frames");
            Assert.Single(triggerLog.Entries);
        }
    }

    [Fact]
    public void Overlapping_colliders_without_any_rigid_body_report_nothing()
    {
        using var world = NewWorld();
        var (_, triggerLog) = TriggerBox(world, Vector3.Zero, Vector3.One);
        var bone = Box(world, "bone", new Vector3(3, 0, 0), new Vector3(0.5f));
        var boneLog = bone.AddComponent<EventLog>();

        // Sixty moves of 0.1 carry the bone from x = 3 to x = -3, straight through the trigger, so
        // the colliders do overlap on the way and the empty logs are not due to a miss.
        for (int i = 0; i < 60; i++)
        {
            bone.Transform.Position -= new Vector3(0.1f, 0, 0);
            world.Tick(Step);
        }

        Assert.Empty(triggerLog.Entries);
        Assert.Empty(boneLog.Entries);
    }
}
