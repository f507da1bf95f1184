/*
 * Follows a dead zombie's body from the moment its buwawa ragdoll takes over until the body is
 * removed. Body gives a fixture zombie whose own component is off, so a test can switch the
 * ragdoll on by hand; the other tests spawn real templates and set 生命值 to 0, which makes the
 * zombie start it. Time is counted in ticks of 1/60 s from that start, so tick counts added to a
 * test shift every later check. Tests that run to an end state also require an empty error log.
 */
using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Enemies;

public class RagdollTests : IDisposable
{
    readonly ZombieFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A body above the ground, its zombie component switched off so that only the ragdoll acts.</summary>
    (SceneObject Body, buwawa Ragdoll) Body(Action<SceneObject>? dress = null)
    {
        var ground = _f.World.CreateObject("地面");
        // The box is 0.2 thick and centred at -1.1, so its top is at -1, one unit below the
        // origin.
        ground.Transform.Position = new Vector3(0, -1.1f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(20, 0.2f, 20) });
        var z = _f.Zombie(z => z.巡逻模式 = false);
        // Switched off before the first tick, so the zombie does not pose the bones or start the
        // ragdoll itself; the test does that through the returned component.
        z.Enabled = false;
        dress?.Invoke(z.Object);
        return (z.Object, z.Object.GetComponent<buwawa>()!);
    }

    [Fact]
    public void Every_part_is_jointed_to_its_parent_and_the_parts_of_rig_bones_get_small_boxes()
    {
        var (body, ragdoll) = Body(b =>
        {
            // A part that brings its own collider keeps it.
            var spine = b.Transform.Find("CATRigHub001/CATRigSpine1")!.Object;
            spine.AddComponent(new SphereCollider { Radius = 0.1f });
        });
        // The stiffness is set before the ragdoll is enabled, because the joints are made then; 25
        // must come out as a lower twist limit of -25.
        ragdoll.僵硬程度 = 25;
        _f.Tick();
        ragdoll.Enabled = true;
        _f.Tick();

        Assert.NotNull(body.GetComponent<Rigidbody>());
        var parts = new List<Transform>();
        // Adds a transform before its children, so the first entry is the body itself. Skip(1)
        // leaves it out, as it has a Rigidbody but no parent part to be jointed to.
        void Walk(Transform t) { parts.Add(t); foreach (var c in t.Children) Walk(c); }
        Walk(body.Transform);
        foreach (var part in parts.Skip(1))
        {
            var joint = part.Object.GetComponent<RagdollJoint>();
            Assert.NotNull(joint);
            Assert.NotNull(part.Object.GetComponent<Rigidbody>());
            Assert.Same(part.Parent!.Object.GetComponent<Rigidbody>(), joint.ConnectedBody);
            Assert.Equal(-25f, joint.LowTwistLimit);
            var colliders = new List<Collider>();
            part.Object.GetComponents(colliders);
            // Whether a part gets a box depends on its parent's name, not its own: one whose
            // parent's name contains "CAT" gets a box of 0.005, others get no collider.
            if (part.Object.Name == "CATRigSpine1") Assert.IsType<SphereCollider>(Assert.Single(colliders));
            else if (part.Parent.Object.Name.Contains("CAT")) Assert.Equal(new Vector3(0.005f), Assert.IsType<BoxCollider>(Assert.Single(colliders)).Size);
            else Assert.Empty(colliders);
        }
        // Checked again after half a second, because joints that exist at first could still have
        // come apart under the load of the fall.
        _f.Tick(30);
        Assert.All(parts.Skip(1), p => Assert.True(p.Object.GetComponent<RagdollJoint>()!.IsConnected, p.Object.Name));
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    /// <summary>
    /// Counted from the death, the checks fall at 80, 116, 140, 176 and 185 ticks, about 1.3, 1.9,
    /// 2.3, 2.9 and 3.1 s. The dissolve value is above 1 while the body is whole and falls as it
    /// vanishes. Changing the tween's start, length or end value means moving these checks with it.
    /// </summary>
    [Fact]
    public void A_real_body_falls_to_the_ground_lies_whole_for_2_s_dissolves_and_is_gone_after_3_s()
    {
        var ground = _f.World.CreateObject("地面");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
        var holder = _f.World.CreateObject("模板");
        holder.SetActive(false);
        var walker = ZombieTemplates.Spawn(_f.World, ZombieTemplates.Build(_f.World, holder).Walker, Vector3.Zero, Quaternion.Identity);
        var zombie = walker.GetComponent<zdwanjiadonghua>()!;
        zombie.巡逻模式 = false;
        var renderers = new List<MeshRenderer>();
        walker.GetComponentsInChildren(renderers);
        var material = walker.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material;
        var head = walker.Transform.Find(ZombieFixture.Spine + "/CATRigSpine/CATRigHub003")!;
        _f.Tick(3);
        // Taken while the zombie still stands, so that "fallen" can be judged by the head ending
        // below half this height.
        float height = head.Position.Y;
        zombie.生命值 = 0;
        _f.Tick(80);
        Assert.True(material.GetFloat(Shaders.Dissolve) > 1f);
        // The tween starts at 1.5 s from above whole, so the body is still whole, to be seen, near 2 s.
        _f.Tick(36);
        Assert.InRange(material.GetFloat(Shaders.Dissolve), 1f, 2.5f);
        _f.Tick(24);
        float halfway = material.GetFloat(Shaders.Dissolve);
        Assert.InRange(halfway, -0.5f, 0.99f);
        // The whole body dissolves alike.
        Assert.All(renderers, r => Assert.Equal(halfway, r.Material.GetFloat(Shaders.Dissolve)));
        // The ground's top is at 0, so the lower limit of -0.05 allows for slight sinking but
        // catches a head that went through the floor.
        Assert.InRange(head.Position.Y, -0.05f, height * 0.5f);
        Assert.False(walker.IsDestroyed);
        // Nearly all gone by the time it is removed, so it does not blink out.
        _f.Tick(36);
        Assert.False(walker.IsDestroyed);
        Assert.InRange(material.GetFloat(Shaders.Dissolve), -0.5f, 0.25f);
        _f.Tick(9);
        Assert.True(walker.IsDestroyed);
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_real_body_dropped_on_flat_ground_lies_asleep_within_2_s(int which)
    {
        var ground = _f.World.CreateObject("地面");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        var holder = _f.World.CreateObject("模板");
        holder.SetActive(false);
        var set = ZombieTemplates.Build(_f.World, holder);
        var template = which switch { 0 => set.Walker, 1 => set.Runner, _ => set.Crawler };
        var body = ZombieTemplates.Spawn(_f.World, template, Vector3.Zero, Quaternion.Identity);
        var zombie = body.GetComponent<zdwanjiadonghua>()!;
        zombie.巡逻模式 = false;
        _f.Tick(3);
        zombie.生命值 = 0;
        var parts = new List<Rigidbody>();
        // The ragdoll's bodies appear some frames after the health reaches 0, so this waits up to
        // 10 ticks and stops as soon as there are any. The count below then fails if none came or
        // if only a few parts were jointed.
        for (int i = 0; i < 10 && parts.Count == 0; i++)
        {
            _f.Tick();
            body.GetComponentsInChildren(parts);
        }
        Assert.True(parts.Count > 10, $"{parts.Count} parts");
        float fastest = 0;
        // Covers the first second after the parts appear and keeps the highest speed of any part.
        // Together with the check that none sleeps yet, it stops heavy damping from passing the
        // test by making the body sink slowly.
        for (int i = 0; i < 60; i++)
        {
            _f.Tick();
            foreach (var p in parts) fastest = MathF.Max(fastest, p.Velocity.Length());
        }
        // The first second is the fall, undamped.
        Assert.True(fastest > 2f, $"the body fell at {fastest} m/s at most");
        Assert.DoesNotContain(parts, p => p.IsSleeping);
        _f.Tick(60);
        Assert.All(parts, p => Assert.True(p.IsSleeping, $"{p.Name} still moves at {p.Velocity.Length():0.00} m/s, {p.AngularVelocity.Length():0.00} rad/s"));
        // At most 130 ticks have passed since the death, short of the 3 s after which the body is
        // removed, so the parts checked above still exist.
        Assert.False(body.IsDestroyed);
        Assert.Equal(0, _f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_body_whose_third_part_has_no_mesh_says_so_and_still_goes()
    {
        var (body, ragdoll) = Body();
        // The mesh is removed before the ragdoll is enabled, so it is already missing when the
        // ragdoll looks for a material to dissolve. GetChild(1) is the same child whose material
        // the falling-body test reads.
        Destroy(body.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!);
        _f.Tick();
        ragdoll.Enabled = true;
        _f.Tick();
        Assert.True(_f.World.Log.Contains("材质不对"));
        // 185 ticks are a little over 3 s: the removal must come at its usual time even though
        // there is no material to dissolve.
        _f.Tick(185);
        Assert.True(body.IsDestroyed);
    }

    void Destroy(Component c) => _f.World.Destroy(c);
}
