using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

/// <summary>
/// A walking rig whose bone colliders form a collider group, against the same rig without one: once the group has
/// turned coarse, what strikes or asks about its bones gets the answers the plain rig gives.
/// </summary>
public class ColliderGroupTests
{
    const float Frame = 1f / 60f;

    /// <summary>Walks the rig along z every frame and swings the arm on even frames only, as zombie rigs pose.</summary>
    sealed class Walk : Behaviour
    {
        public Transform? Arm;

        protected override void OnFrame()
        {
            Transform.Position += new Vector3(0, 0, 0.8f * Clock.FrameTime);
            if (Arm != null && (Clock.FrameCount & 1) == 0)
                Arm.LocalEulerAngles = new Vector3(0, 0, 40f * MathF.Sin(Clock.FrameCount * 0.1f));
        }
    }

    sealed class Rig
    {
        public required World World;
        public required SceneObject Root;
        public required BoxCollider Body, Arm, Head;
        public ColliderGroup? Group;
        public required EventLog Log;
    }

    static Rig MakeRig(bool grouped)
    {
        var world = NewWorld();
        var root = world.CreateObject("rig");
        root.Transform.Position = new Vector3(0, 0, 0);
        var body = Box(world, "body", new Vector3(0, 1, 0), new Vector3(0.4f, 0.6f, 0.3f), root.Transform);
        var arm = Box(world, "arm", new Vector3(0.35f, 1.2f, 0), new Vector3(0.12f, 0.5f, 0.12f), body.Transform);
        var head = Box(world, "head", new Vector3(0, 1.5f, 0), new Vector3(0.25f), body.Transform);
        root.AddComponent<Walk>().Arm = arm.Transform;
        var log = root.AddComponent<EventLog>();
        body.AddComponent<EventLog>();
        arm.AddComponent<EventLog>();
        head.AddComponent<EventLog>();
        var group = grouped ? root.AddComponent<ColliderGroup>() : null;
        return new Rig
        {
            World = world, Root = root, Group = group, Log = log,
            Body = body.GetComponent<BoxCollider>()!, Arm = arm.GetComponent<BoxCollider>()!, Head = head.GetComponent<BoxCollider>()!,
        };
    }

    static void Frames(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Tick(Frame);
    }

    /// <summary>Every contact each bone heard: bone, what struck it and when, and where.</summary>
    static List<(string What, Vector3 Point)> Hits(Rig rig)
    {
        var all = new List<(string, Vector3)>();
        foreach (var bone in new[] { rig.Body, rig.Arm, rig.Head })
            foreach (var c in bone.Object.GetComponent<EventLog>()!.Contacts)
                all.Add(($"{bone.Object.Name} by {c.Other.Object.Name} at frame {c.Frame}", c.Point));
        return all;
    }

    /// <summary>The same contacts in the same frames, at points no further apart than a walking bone moves in a step
    /// (a bone brought in rests for its first step instead of sweeping).</summary>
    static void SameHits(List<(string What, Vector3 Point)> expected, List<(string What, Vector3 Point)> actual)
    {
        Assert.Equal(expected.Select(h => h.What), actual.Select(h => h.What));
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Vector3.Distance(expected[i].Point, actual[i].Point) < 0.02f, $"{expected[i]} against {actual[i]}");
    }

    [Fact]
    public void A_group_nothing_comes_near_turns_coarse_and_its_colliders_stop_costing_steps()
    {
        var rig = MakeRig(grouped: true);
        Frames(rig.World, 10);
        Assert.False(rig.Group!.IsCoarse);
        Assert.Equal(3, rig.Group.ColliderCount);

        Frames(rig.World, 60);

        Assert.True(rig.Group.IsCoarse);
        Assert.Equal(1, rig.World.Physics.CoarseGroupCount);
        Assert.True(rig.Arm.IsSimulated);
        rig.World.Dispose();
    }

    // A bullet fired across the rig's path once the group is coarse, from distances and heights that strike the body,
    // the swinging arm and the head, fast and continuous or slow and discrete; and a ball dropped on the head.
    [Theory]
    [InlineData(-3f, 1.0f, 60f, true)]
    [InlineData(-4.4f, 1.2f, 90f, true)]
    [InlineData(-2.2f, 1.52f, 40f, true)]
    [InlineData(-1.5f, 1.0f, 6f, false)]
    [InlineData(0f, 3f, 0f, false)]
    public void What_strikes_a_coarse_group_strikes_the_bones_where_they_are_now(float startX, float height, float speed, bool continuous)
    {
        var plain = MakeRig(grouped: false);
        var grouped = MakeRig(grouped: true);
        foreach (var rig in new[] { plain, grouped })
        {
            Frames(rig.World, 90);
            // The rig walked about 1.2 m while the group rested.
            float z = rig.Root.Transform.Position.Z + 0.05f;
            var bullet = Sphere(rig.World, "bullet", new Vector3(startX, height, z), 0.05f);
            var rb = Body(bullet, mass: 0.01f, gravity: speed == 0f);
            rb.CollisionDetection = continuous ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
            rb.Velocity = new Vector3(speed, 0, 0.8f);
            Frames(rig.World, 60);
        }
        Assert.True(grouped.Group!.ColliderCount == 3);
        var expected = Hits(plain);
        Assert.NotEmpty(expected);
        SameHits(expected, Hits(grouped));
        plain.World.Dispose();
        grouped.World.Dispose();
    }

    [Fact]
    public void Queries_through_a_coarse_group_see_the_bones_where_they_are_now()
    {
        var plain = MakeRig(grouped: false);
        var grouped = MakeRig(grouped: true);
        var answers = new List<string>[2];
        int n = 0;
        foreach (var rig in new[] { plain, grouped })
        {
            var said = answers[n++] = [];
            var physics = rig.World.Physics;
            var found = new List<Collider>();
            var hits = new List<RaycastHit>();
            for (int round = 0; round < 4; round++)
            {
                // Long enough between rounds for the group to rest and walk on.
                Frames(rig.World, 50);
                bool coarse = rig.Group?.IsCoarse ?? true;
                float z = rig.Root.Transform.Position.Z;
                var ask = round switch
                {
                    0 => physics.Raycast(new Vector3(-5, 1.5f, z), Vector3.UnitX, out var hit, 20f) ? $"ray {hit.Collider.Object.Name} {hit.Point.X:0.000}" : "ray none",
                    1 => $"all {physics.RaycastAll(new Vector3(0, 5, z), -Vector3.UnitY, hits, 10f)}: {string.Join(",", hits.Select(h => $"{h.Collider.Object.Name} {h.Distance:0.000}"))}",
                    2 => $"sphere {physics.OverlapSphere(rig.Head.Transform.Position + new Vector3(0.2f, 0, 0), 0.15f, found)}: {string.Join(",", found.Select(c => c.Object.Name))}",
                    _ => rig.Arm.Raycast(new Ray(rig.Arm.Transform.Position + new Vector3(-2, 0, 0), Vector3.UnitX), out var own) ? $"own {own.Point.X:0.000}" : "own none",
                };
                said.Add(ask);
                Assert.True(coarse, $"round {round}: the group had not turned coarse before the query");
            }
        }
        Assert.Equal(answers[0], answers[1]);
        Assert.DoesNotContain(answers[1], a => a.EndsWith("none", StringComparison.Ordinal) || a.EndsWith(": ", StringComparison.Ordinal));
        plain.World.Dispose();
        grouped.World.Dispose();
    }

    [Fact]
    public void A_body_grown_by_code_over_a_coarse_group_touches_its_bones_in_that_step()
    {
        var plain = MakeRig(grouped: false);
        var grouped = MakeRig(grouped: true);
        foreach (var rig in new[] { plain, grouped })
        {
            Frames(rig.World, 80);
            var blast = Sphere(rig.World, "blast", rig.Root.Transform.Position + new Vector3(3, 1, 0), 0.1f);
            Body(blast, gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
            Frames(rig.World, 2);
            // The blast swells over the rig for a step, then is gone.
            blast.Transform.LocalScale = new Vector3(40f);
            Frames(rig.World, 2);
            rig.World.Destroy(blast);
            Frames(rig.World, 3);
        }
        var expected = Hits(plain);
        Assert.Equal(3, expected.Count);
        SameHits(expected, Hits(grouped));
        plain.World.Dispose();
        grouped.World.Dispose();
    }

    [Fact]
    public void Taking_the_group_away_leaves_its_colliders_following_their_transforms()
    {
        var rig = MakeRig(grouped: true);
        Frames(rig.World, 80);
        Assert.True(rig.Group!.IsCoarse);

        rig.Group.Enabled = false;
        Frames(rig.World, 30);

        Assert.Equal(0, rig.World.Physics.GroupCount);
        Assert.True(rig.World.Physics.Raycast(new Vector3(-5, 1.5f, rig.Head.Transform.Position.Z), Vector3.UnitX, out var hit, 20f));
        Assert.Same(rig.Head, hit.Collider);
        Assert.Equal(rig.Head.Transform.Position.X - 0.125f, hit.Point.X, 3);
        rig.World.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coarse_group_and_its_colliders_gone_in_one_frame_leave_without_a_failure(bool destroyGroup)
    {
        // As a zombie that dies resting far from everything does: its bone colliders and its group go together.
        var rig = MakeRig(grouped: true);
        Frames(rig.World, 80);
        Assert.True(rig.Group!.IsCoarse);

        rig.World.Destroy(rig.Arm);
        rig.World.Destroy(rig.Head);
        if (destroyGroup) rig.World.Destroy(rig.Group);
        else rig.Group.Enabled = false;
        Frames(rig.World, 10);

        Assert.Equal(0, rig.World.Log.ErrorCount);
        Assert.Equal(0, rig.World.Physics.GroupCount);
        Assert.True(rig.World.Physics.Raycast(new Vector3(-5, 1f, rig.Body.Transform.Position.Z), Vector3.UnitX, out var hit, 20f));
        Assert.Same(rig.Body, hit.Collider);
        rig.World.Dispose();
    }

    [Fact]
    public void A_ray_along_a_row_of_coarse_groups_wakes_every_one_it_passes_and_hits_the_first_bone()
    {
        using var world = NewWorld();
        var groups = new List<ColliderGroup>();
        var heads = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            var rig = world.CreateObject($"rig {i}");
            rig.Transform.Position = new Vector3(i * 2f, 0, (i % 3) * 0.01f);
            for (int k = 0; k < 6; k++)
                Box(world, $"bone {i}.{k}", new Vector3(i * 2f, 0.4f + 0.25f * k, 0), new Vector3(0.2f), rig.Transform);
            heads.Add(Box(world, $"head {i}", new Vector3(i * 2f, 1.9f, 0), new Vector3(0.25f), rig.Transform).GetComponent<BoxCollider>()!);
            rig.AddComponent<Walk>();
            groups.Add(rig.AddComponent<ColliderGroup>());
        }
        // Long enough to rest, then to walk well away from where the resting bones were left.
        Frames(world, 240);
        Assert.All(groups, g => Assert.True(g.IsCoarse));

        var hits = new List<RaycastHit>();
        float z = heads[0].Transform.Position.Z;
        int n = world.Physics.RaycastAll(new Vector3(-3, 1.9f, heads[0].Transform.Position.Z), Vector3.UnitX, hits, 100f);

        Assert.All(groups, g => Assert.False(g.IsCoarse));
        Assert.True(n >= 30, $"{n} heads hit");
        Assert.Same(heads[0], hits[0].Collider);
        Assert.True(world.Physics.Raycast(new Vector3(-3, 1.9f, z), Vector3.UnitX, out var first, 60f));
        Assert.Same(heads[0], first.Collider);
    }
}
