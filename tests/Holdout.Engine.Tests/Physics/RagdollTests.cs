using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using static Holdout.Engine.Tests.Physics.PhysicsFixture;

namespace Holdout.Engine.Tests.Physics;

public class RagdollTests
{
    const int Bones = 10;
    const float Length = 0.3f;

    /// <summary>A rig-like chain along x: each bone a child of the one before, joined to it at its start.</summary>
    static List<SceneObject> Chain(World world, Vector3 start, bool pinned)
    {
        var bones = new List<SceneObject>();
        Transform? parent = null;
        for (int i = 0; i < Bones; i++)
        {
            var bone = world.CreateObject($"bone {i}", parent);
            if (parent == null) bone.Transform.Position = start;
            else bone.Transform.LocalPosition = new Vector3(Length, 0, 0);
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Direction = 0;
            capsule.Radius = 0.05f;
            capsule.Height = Length;
            bone.AddComponent<Rigidbody>().Mass = 2f;
            if (parent != null || pinned)
            {
                var joint = bone.AddComponent<RagdollJoint>();
                joint.ConnectedBody = parent?.Object.GetComponent<Rigidbody>();
                joint.Anchor = new Vector3(-Length / 2, 0, 0);
                joint.Axis = Vector3.UnitX;
                joint.SwingLimit = 45f;
                joint.LowTwistLimit = -15f;
                joint.HighTwistLimit = 15f;
            }
            bone.AddComponent<EventLog>();
            bones.Add(bone);
            parent = bone.Transform;
        }
        return bones;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chain_of_ten_bones_holds_together_and_a_free_one_comes_to_rest_on_the_ground(bool pinned)
    {
        using var world = NewWorld();
        Box(world, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bones = Chain(world, new Vector3(0, pinned ? 4f : 1.5f, 0), pinned);
        var joints = bones.Select(b => b.GetComponent<RagdollJoint>()).OfType<RagdollJoint>().ToList();
        var bodies = bones.Select(b => b.GetComponent<Rigidbody>()!).ToList();
        float worstStretch = 0f;

        for (int i = 0; i < 400; i++)
        {
            Steps(world, 1);
            foreach (var j in joints) worstStretch = MathF.Max(worstStretch, j.Stretch);
        }

        Assert.All(joints, j => Assert.True(j.IsConnected));
        Assert.All(bones, b => Assert.True(IsFinite(b.Transform.Position), $"{b.Name} at {b.Transform.Position}"));
        // Joints are soft: a chain swinging from its pin stretches its top joint by about a dozen centimetres.
        Assert.True(worstStretch < (pinned ? 0.2f : 0.05f), $"a joint stretched {worstStretch} m");
        // A pinned chain never rests (nothing damps a pendulum, and its bones do not touch each other): its joints carry
        // the swing and give a little more.
        float settled = pinned ? 0.03f : 0.02f;
        Assert.All(joints, j => Assert.True(j.Stretch < settled, $"{j.Name} stretched {j.Stretch} m at the end"));
        Assert.All(joints, j => Assert.InRange(j.SwingAngle, 0f, 55f));
        Assert.All(joints, j => Assert.InRange(j.TwistAngle, -20f, 20f));
        if (pinned)
        {
            // Nothing damps a pendulum, so it still swings, but from its pin and below it.
            Assert.True(Vector3.Distance(bones[0].Transform.Position, new Vector3(0, 4, 0)) < Length, $"root at {bones[0].Transform.Position}");
            Assert.True(bones[^1].Transform.Position.Y < 4f - 1f, $"tip at {bones[^1].Transform.Position}");
        }
        else
        {
            Assert.All(bodies, rb => Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f, $"{rb.Name} moves at {rb.Velocity}"));
            Assert.All(bones, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.3f));
        }

        // Jointed neighbours never touch each other.
        for (int i = 0; i < Bones; i++)
        {
            var neighbours = new[] { i - 1, i + 1 }.Where(n => n is >= 0 and < Bones).Select(n => bones[n].GetComponent<CapsuleCollider>()).ToList();
            Assert.DoesNotContain(bones[i].GetComponent<EventLog>()!.Contacts, c => neighbours.Contains(c.Other));
        }
    }

    [Fact]
    public void A_joint_comes_and_goes_with_its_bodies()
    {
        using var world = NewWorld();
        var bones = Chain(world, new Vector3(0, 10, 0), pinned: false);
        var joint = bones[5].GetComponent<RagdollJoint>()!;
        Steps(world, 1);
        Assert.True(joint.IsConnected);

        bones[4].GetComponent<Rigidbody>()!.Enabled = false;
        Steps(world, 1);
        Assert.False(joint.IsConnected);

        bones[4].GetComponent<Rigidbody>()!.Enabled = true;
        Steps(world, 1);
        Assert.True(joint.IsConnected);

        joint.Enabled = false;
        Steps(world, 1);
        Assert.False(joint.IsConnected);
    }

    [Fact]
    public void Parts_of_one_ragdoll_never_collide_however_many_joints_lie_between_them_but_other_bodies_do()
    {
        using var world = NewWorld();
        // A rig folded back on itself: the third part lies where the first is, two joints away from it.
        var parts = new List<SceneObject>();
        Transform? parent = null;
        foreach (var at in new[] { Vector3.Zero, new Vector3(0.3f, 0, 0), new Vector3(0.05f, 0, 0) })
        {
            var part = Box(world, $"part {parts.Count}", at, new Vector3(0.2f), parent);
            part.Transform.Position = at;
            Body(part, gravity: false);
            if (parent != null) part.AddComponent<RagdollJoint>().ConnectedBody = parent.Object.GetComponent<Rigidbody>();
            part.AddComponent<EventLog>();
            parts.Add(part);
            parent = part.Transform;
        }
        // Another body on the first part, jointed to nothing of this rig.
        var stranger = Box(world, "stranger", new Vector3(-0.1f, 0, 0), new Vector3(0.2f));
        Body(stranger, gravity: false);
        Steps(world, 5);

        var first = parts[0].GetComponent<EventLog>()!;
        Assert.Contains(first.Contacts, c => c.Other.Object == stranger);
        Assert.DoesNotContain(first.Contacts, c => c.Other.Object == parts[2]);
        Assert.DoesNotContain(parts[2].GetComponent<EventLog>()!.Contacts, c => c.Other.Object == parts[0]);
    }
}
