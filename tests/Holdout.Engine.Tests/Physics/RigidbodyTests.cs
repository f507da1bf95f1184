/*
 * Steps small scenes and checks what happens to the bodies in them: forces, gravity, drag, frozen
 * axes, kinematic motion, teleports, a jump in scale, a stopped clock, repeatability, sleep and
 * pooling. Each test builds its own world, so nothing carries over between them. Forces wait for
 * the next step, so a test changes a body, steps the world and only then reads the result.
 * Expected values follow from the fixed step of 0.02 s, by which 50 steps make one second, and
 * from the velocity being updated before the position within a step.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// A mass of 2.5 kg and a step of 0.02 s give the four modes different results for the same
    /// vector: Force 10 * 0.02 / 2.5 = 0.08 m/s, Impulse 10 / 2.5 = 4, VelocityChange 10 and
    /// Acceleration 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f * Step / 2.5f)]
    [InlineData(ForceMode.Impulse, 10f / 2.5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 10f * Step)]
    public void A_force_added_once_changes_the_velocity_in_the_next_step_only(ForceMode mode, float expected)
    {
        using var world = NewWorld();
        var rb = Body(Box(world, "crate", Vector3.Zero, Vector3.One), mass: 2.5f, gravity: false);
        Steps(world, 1);
        var start = rb.Position;

        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // nothing happens before the step
        Steps(world, 1);
        Assert.Equal(expected, rb.Velocity.X, 5);
        Assert.Equal(start.X + expected * Step, rb.Position.X, 5); // and it moved in that same step
        // Two more steps without a new call must leave the velocity alone, which shows that the
        // force was used up and not applied again.
        Steps(world, 2);
        Assert.Equal(expected, rb.Velocity.X, 5);
    }

    [Fact]
    public void A_torque_turns_the_body_through_its_inertia_and_gravity_acts_in_the_step_it_is_applied()
    {
        using var world = NewWorld();
        var spinner = Body(Box(world, "spinner", Vector3.Zero, Vector3.One), gravity: false);
        var faller = Body(Box(world, "faller", new Vector3(5, 0, 0), Vector3.One));
        var floater = Body(Box(world, "floater", new Vector3(-5, 0, 0), Vector3.One), gravity: false);
        spinner.AddTorque(new Vector3(0, 1, 0)); // a unit cube of 1 kg: I = 1/6 kg m²

        Steps(world, 1);
        // A torque of 1 N m on 1/6 kg m² gives 6 rad/s², so one step of 0.02 s adds 0.12 rad/s.
        Assert.Equal(Step * 6f, spinner.AngularVelocity.Y, 4);
        Assert.Equal(-9.81f * Step, faller.Velocity.Y, 5);
        // Together with the first step this makes 50, exactly one second of falling.
        Steps(world, 49);
        Assert.Equal(-9.81f, faller.Velocity.Y, 3);
        Assert.Equal(Vector3.Zero, floater.Velocity);
    }

    [Fact]
    public void Drag_slows_the_body_each_step_by_one_over_one_plus_drag_times_the_step()
    {
        using var world = NewWorld();
        var rb = Body(Box(world, "crate", Vector3.Zero, Vector3.One), gravity: false);
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10, 0, 0);
        Steps(world, 2);
        // Each step divides the speed by 1 + 5 * 0.02 = 1.1, so 10 m/s becomes about 9.09 and then
        // 8.26.
        Assert.Equal(10f / (1.1f * 1.1f), rb.Velocity.X, 4);
    }

    [Fact]
    public void Freezing_everything_holds_the_body_against_gravity_and_pushes_and_releasing_lets_it_fall_again()
    {
        using var world = NewWorld();
        var crate = Box(world, "crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = Body(crate);
        // The crate is already falling at almost 2 m/s when it is frozen, so the freeze has to
        // stop a moving body and not just keep a still one in place.
        Steps(world, 10);
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        Steps(world, 1);
        // The pose is recorded one step after the freeze and compared without tolerance below, so
        // even a tiny drift fails.
        var held = crate.Transform.Position;
        var heldRotation = crate.Transform.Rotation;

        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 100, 0), ForceMode.Impulse);
        Steps(world, 150); // long enough to fall asleep
        Assert.Equal(held, crate.Transform.Position);
        Assert.Equal(heldRotation, crate.Transform.Rotation);

        // Releasing the constraints must also wake the body, or gravity would have no effect. Ten
        // steps of free fall cover about 0.22 m and reach 1.96 m/s, well past both limits below.
        rb.Constraints = RigidbodyConstraints.None;
        Steps(world, 10);
        Assert.True(crate.Transform.Position.Y < held.Y - 0.1f, $"still at {crate.Transform.Position}");
        Assert.True(rb.Velocity.Y < -1f);
    }

    [Fact]
    public void A_frozen_axis_stays_put_while_the_others_move()
    {
        using var world = NewWorld();
        var rb = Body(Box(world, "crate", new Vector3(0, 5, 0), Vector3.One));
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 0, 1), ForceMode.VelocityChange);
        // 25 steps are half a second, so 1 m/s covers 0.5 m along x and z, while gravity pulls on
        // the frozen y axis the whole time.
        Steps(world, 25);
        Assert.Equal(5f, rb.Position.Y, 5);
        Assert.Equal(0.5f, rb.Position.X, 3);
        Assert.Equal(0.5f, rb.Position.Z, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_move_position_lands_exactly_and_pushes_a_dynamic_body_aside()
    {
        using var world = NewWorld();
        var pusher = Box(world, "pusher", Vector3.Zero, Vector3.One);
        var rb = Body(pusher, kinematic: true);
        // The facing sides start 0.2 m apart, at x = 0.5 and 0.7, so the pusher covers five steps
        // of 0.04 m before it touches the crate.
        var crate = Box(world, "crate", new Vector3(1.2f, 0, 0), Vector3.One);
        var crateBody = Body(crate, gravity: false);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        for (int i = 1; i <= 20; i++)
        {
            rb.MovePosition(new Vector3(i * 0.04f, 0, 0)); // 2 m/s
            Steps(world, 1);
            // The comparison has no tolerance: the transform must hold the target itself, not a
            // sum of small moves that may be off by rounding.
            Assert.Equal(new Vector3(i * 0.04f, 0, 0), pusher.Transform.Position);
        }
        rb.MoveRotation(turn);
        Steps(world, 1);
        Assert.Equal(turn, pusher.Transform.Rotation);
        // The limits lie below the ideal 2 m/s and x = 1.8, which leaves room for some give in the
        // contact.
        Assert.True(crateBody.Velocity.X > 1.5f, $"crate velocity {crateBody.Velocity}");
        Assert.True(crate.Transform.Position.X > 1.6f, $"crate at {crate.Transform.Position}");
        Steps(world, 5);
        Assert.Equal(new Vector3(20 * 0.04f, 0, 0), pusher.Transform.Position); // stops once there is no target
    }

    [Fact]
    public void Setting_the_transform_by_code_teleports_the_body_before_the_next_step()
    {
        using var world = NewWorld();
        var crate = Box(world, "crate", Vector3.Zero, Vector3.One);
        var rb = Body(crate, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        Steps(world, 5);

        crate.Transform.Position = new Vector3(0, 10, 0);
        Steps(world, 1);

        // The x of one Step shows that the teleport keeps the velocity: the body starts from x = 0
        // and moves 1 m/s * 0.02 s in the same step. The ray below checks that the collider went
        // along.
        Assert.Equal(new Vector3(Step, 10, 0), crate.Transform.Position);
        Assert.True(world.Physics.Raycast(new Vector3(-5, 10, 0), Vector3.UnitX, out var hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void A_box_whose_scale_jumps_a_hundred_and_sixty_times_reaches_far_objects_without_flinging_bodies()
    {
        using var world = NewWorld();
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var blast = Box(world, "blast", new Vector3(0, 0.05f, 0), new Vector3(0.1f));
        var blastBody = Body(blast, mass: 0.5f);
        var blastShape = blast.GetComponent<BoxCollider>()!;
        var neighbour = Box(world, "neighbour", new Vector3(3, 0.25f, 0), new Vector3(0.5f));
        var neighbourBody = Body(neighbour);
        var sensor = world.CreateObject("sensor");
        sensor.Transform.Position = new Vector3(0, 0.5f, 0);
        var sensorShape = sensor.AddComponent<SphereCollider>();
        sensorShape.Radius = 0.05f;
        sensorShape.IsTrigger = true;
        Body(sensor, kinematic: true);
        var far = Box(world, "far", new Vector3(7, 1.5f, 0), Vector3.One);
        far.GetComponent<BoxCollider>()!.IsTrigger = true;
        var farLog = far.AddComponent<EventLog>();
        Steps(world, 30);
        // Nothing touches the far box at the old sizes, so entries found later come from the
        // growth.
        Assert.Empty(farLog.Entries);

        // The box goes from 0.1 m to 16 m a side and the sphere's radius from 0.05 m to 8 m. Both
        // now extend to x = 8, past the far box, which spans 6.5 to 7.5.
        blast.Transform.LocalScale = new Vector3(160);
        sensor.Transform.LocalScale = new Vector3(160);
        Steps(world, 1);

        // The grown trigger reaches the far box at once: entry, overlap and a ray all find it there.
        Assert.Contains(sensorShape, farLog.Entries);
        var hits = new List<Collider>();
        world.Physics.OverlapBox(far.Transform.Position, new Vector3(0.5f), Quaternion.Identity, hits);
        Assert.Contains(sensorShape, hits);
        Assert.True(world.Physics.Raycast(new Vector3(7.9f, 20, 0), -Vector3.UnitY, out var hit, hitTriggers: true));
        Assert.Same(sensorShape, hit.Collider);
        // At x = 7.9 a sphere of radius 8 around y = 0.5 has its upper surface at about y = 1.76.
        Assert.InRange(hit.Point.Y, 1.5f, 2f); // on the 8 m sphere, not the ground
        // So does the grown box, which the ground then lifts out of itself.
        Assert.Contains(blastShape, farLog.Entries);

        float fastest = 0f;
        // The grown box starts about 8 m deep in the ground and overlaps the neighbour. The peak
        // speed is taken after each step, since a body flung away could have slowed down again by
        // the end.
        for (int i = 0; i < 150; i++)
        {
            Steps(world, 1);
            fastest = MathF.Max(fastest, MathF.Max(blastBody.Velocity.Length(), neighbourBody.Velocity.Length()));
        }
        Assert.True(fastest < 5f, $"bodies reached {fastest} m/s");
        Assert.True(IsFinite(blast.Transform.Position) && IsFinite(neighbour.Transform.Position));
        Assert.InRange(blast.Transform.Position.Y, 7f, 9f); // resting on the ground, 16 m tall
        Assert.Equal(0.5f, blastBody.Mass);
        // One entry comes from the sensor and one from the blast box. A third would mean that a
        // contact was lost and entered again, or that the neighbour was thrown into the far box.
        Assert.Equal(2, farLog.Entries.Count);
    }

    [Fact]
    public void A_time_scale_of_zero_stops_bodies_and_events_and_one_resumes_them()
    {
        using var world = NewWorld();
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box(world, "crate", new Vector3(0, 1, 0), new Vector3(0.5f));
        Body(crate);
        var log = crate.AddComponent<EventLog>();
        // After ten steps the crate has fallen about 0.22 m from y = 1 and its underside is still
        // some 0.5 m above the ground, so no contact has been logged yet.
        Steps(world, 10);
        var paused = crate.Transform.Position;

        world.Clock.TimeScale = 0f;
        // 100 ticks would be two seconds at normal speed, ample time to land if the clock were
        // ignored.
        Steps(world, 100);
        Assert.Equal(paused, crate.Transform.Position);
        Assert.Empty(log.Contacts);

        world.Clock.TimeScale = 1f;
        Steps(world, 50);
        Assert.Single(log.Contacts);
        // The crate is 0.5 m high, so at rest its centre is near y = 0.25.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Two_worlds_built_and_stepped_alike_end_in_identical_states()
    {
        // Each call builds a new world with the same seed and order of creation. The crates start
        // turned and staggered so that they tumble into many contacts, where a difference in
        // solving order would show in the final numbers.
        static List<Vector3> Run()
        {
            using var world = NewWorld();
            Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var bodies = new List<Rigidbody>();
            for (int i = 0; i < 12; i++)
            {
                var crate = Box(world, $"crate {i}", new Vector3((i % 3) * 0.6f - 0.6f, 0.5f + i * 0.55f, (i % 2) * 0.3f), new Vector3(0.5f));
                crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
                bodies.Add(Body(crate));
            }
            var bullet = Sphere(world, "bullet", new Vector3(-6, 1, 0), 0.05f);
            var rb = Body(bullet, mass: 0.05f);
            // At 60 m/s the bullet moves 1.2 m a step, more than twice a crate's width, so it
            // could jump over a crate without continuous detection.
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            rb.Velocity = new Vector3(60, 0, 0);
            bodies.Add(rb);
            Steps(world, 150);
            return bodies.SelectMany(b => new[] { b.Position, b.Velocity, b.AngularVelocity }).ToList();
        }

        // The floats must match exactly; a tolerance would hide small differences that grow over
        // longer runs.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_body_sleeps_below_its_own_threshold_after_its_own_delay_and_a_pooled_body_comes_back_with_the_defaults()
    {
        using var world = NewWorld();
        // Turning at 1 rad/s, with nothing to slow it: above the default threshold, below this body's.
        var spinner = Body(Sphere(world, "spinner", new Vector3(0, 5, 0), 0.2f), gravity: false);
        spinner.AngularVelocity = new Vector3(0, 1, 0);
        spinner.SleepThreshold = 2f;
        spinner.SleepDelay = 0.25f;
        // Ten steps are 0.2 s, short of the 0.25 s delay, and ten more make 0.4 s, which is past
        // it.
        Steps(world, 10);
        Assert.False(spinner.IsSleeping);
        Steps(world, 10);
        Assert.True(spinner.IsSleeping);

        // Its solver body goes back to the pool and serves the next body, which has the default rule.
        world.Destroy(spinner.Object);
        Steps(world, 1);
        var next = Body(Sphere(world, "next", new Vector3(3, 5, 0), 0.2f), gravity: false);
        next.AngularVelocity = new Vector3(0, 1, 0);
        // Three seconds is far longer than the spinner's delay, so a threshold or delay left over
        // from it would put this body to sleep at the same 1 rad/s.
        Steps(world, 150);
        Assert.False(next.IsSleeping);
        Assert.Equal(Rigidbody.DefaultSleepThreshold, next.SleepThreshold);
    }

    [Fact]
    public void A_pooled_body_switched_off_keeps_a_solver_body_for_its_return_whatever_came_in_meanwhile()
    {
        using var world = NewWorld();
        var bullets = new Rigidbody[4];
        for (int i = 0; i < bullets.Length; i++)
            bullets[i] = Body(Sphere(world, $"bullet {i}", new Vector3(i, 5, 0), 0.05f), gravity: false);

        void Fire()
        {
            for (int i = 0; i < bullets.Length; i++)
            {
                bullets[i].Object.SetActive(true);
                // Position and velocity are set after activation and before the next step, so the
                // body must start from this pose and not from where it was switched off.
                bullets[i].Transform.Position = new Vector3(i, 5, 0);
                bullets[i].Velocity = new Vector3(0, 0, 20);
            }
        }

        void PutBack()
        {
            foreach (var b in bullets) b.Object.SetActive(false);
            // The steps let the world process the deactivation before the bullets are used again
            // or destroyed.
            Steps(world, 2);
        }

        // A shot and its return, once, warms every path.
        Fire();
        Steps(world, 2);
        PutBack();
        // Meanwhile zombies come in: each one's collider group takes a solver body for its coarse box, with no
        // component of its own waiting for it.
        for (int i = 0; i < 10; i++)
        {
            var rig = world.CreateObject($"rig {i}");
            rig.Transform.Position = new Vector3(i, 0, 6);
            Box(world, "body", new Vector3(i, 1, 6), new Vector3(0.4f, 0.6f, 0.3f), rig.Transform);
            Box(world, "head", new Vector3(i, 1.5f, 6), new Vector3(0.25f), rig.Transform);
            rig.AddComponent<ColliderGroup>();
        }
        Steps(world, 2);

        // Only firing and one step lie between the two readings, since building a message or a
        // list in between would count as well. The growth of SolverBytes is subtracted, so the
        // solver's own buffers may grow while the rest must allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long solver = world.Physics.SolverBytes;
        Fire();
        Steps(world, 1);
        long made = GC.GetAllocatedBytesForCurrentThread() - before - (world.Physics.SolverBytes - solver);
        Assert.Equal(0, made);
        Steps(world, 5);
        // Six steps at 20 m/s carry a bullet 2.4 m along z, so one that stayed below 1 m was not
        // being moved by the solver.
        Assert.All(bullets, b => Assert.True(b.Position.Z > 1f, $"{b.Object.Name} stood still at {b.Position}"));

        // Destroyed while switched off, a pooled body gives its solver body back to whatever comes next.
        PutBack();
        foreach (var b in bullets) world.Destroy(b.Object);
        Steps(world, 1);
        var late = Body(Sphere(world, "late", new Vector3(0, 5, 3), 0.05f), gravity: false);
        late.Velocity = new Vector3(0, 0, 20);
        Steps(world, 3);
        // Three steps at 20 m/s add 1.2 m, from z = 3 to about 4.2.
        Assert.True(late.Position.Z > 3.5f, $"the late body stood still at {late.Position}");
    }
}
