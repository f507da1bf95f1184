using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Enemies;

/// <summary>
/// The smallest world a zombie needs: a rig with every bone the zombie looks up (plain objects at the table's
/// paths, scale 1), child 0 an empty marker and child 1 the pelvis carrying a "juese" body mesh, a navigation
/// agent and a switched-off ragdoll; optionally the monster bullet pool at its path and objects to hunt.
/// </summary>
public sealed class ZombieFixture : IDisposable
{
    public const float Dt = 1 / 60f;
    public const string Spine = "CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002";

    public readonly World World;

    /// <param name="performance">the stored "僵尸性能": 0 gives every zombie per-bone colliders and a ragdoll.</param>
    public ZombieFixture(int performance = 0, int seed = 7)
    {
        World = new World(new WorldOptions { Seed = seed });
        World.Prefs.SetInt("僵尸性能", performance);
    }

    public int Frame => World.Clock.FrameCount;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    /// <summary>Runs frames until the frame counter reaches <paramref name="frame"/>.</summary>
    public void RunTo(int frame)
    {
        while (World.Clock.FrameCount < frame) World.Tick(Dt);
    }

    /// <summary>
    /// A zombie at <paramref name="at"/>. Its speed and pitch are not randomised unless <paramref name="setup"/>
    /// says so; the setup runs before the component is added, so it sees the component's settings as authored.
    /// </summary>
    public zdwanjiadonghua Zombie(Action<zdwanjiadonghua>? setup = null, Vector3? at = null, string name = "僵尸",
        int legPlatforms = 0, bool arms = true, Transform? parent = null, string tag = "僵尸")
    {
        zdwanjiadonghua zombie;
        using (World.BeginConstruction())
        {
            var root = World.CreateObject(name, parent);
            root.Tag = tag;
            root.Transform.Position = at ?? Vector3.Zero;
            World.CreateObject("受击标记", root.Transform);
            var pelvis = Bone(root.Transform, "CATRigHub001", Vector3.Zero);
            pelvis.Object.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube, Material = new Material(Shaders.Character) });
            var spine1 = Bone(pelvis, "CATRigSpine1", Vector3.Zero);
            var spine2 = Bone(spine1, "CATRigSpine2", new Vector3(0, 0.25f, 0));
            var chest = Bone(spine2, "CATRigHub002", new Vector3(0, 0.25f, 0));
            var neck = Bone(chest, "CATRigSpine", new Vector3(0, 0.08f, 0));
            Bone(neck, "CATRigHub003", new Vector3(0, 0.15f, 0));
            if (arms)
            {
                foreach (var (side, letter) in (ReadOnlySpan<(float, string)>)[(-1f, "L"), (1f, "R")])
                {
                    var collar = Bone(chest, $"CATRig{letter}手臂Collarbone", new Vector3(side * 0.08f, 0, 0));
                    var arm = Bone(collar, $"CATRig{letter}手臂1", new Vector3(side * 0.14f, 0, 0));
                    Bone(arm, $"CATRig{letter}手臂2", new Vector3(0, 0, 0.3f));
                }
            }
            var platforms = 0;
            foreach (var (parentBone, letter) in (ReadOnlySpan<(Transform, string)>)[(pelvis, "L"), (pelvis, "R"), (chest, "L"), (chest, "R")])
            {
                var leg = Bone(parentBone, $"CATRig{letter}腿1", new Vector3(letter == "L" ? -0.1f : 0.1f, -0.05f, 0));
                if (platforms < legPlatforms) Bone(leg, "CATRig腿平台" + ++platforms, new Vector3(0, -0.9f, 0));
            }
            // More platforms than legs hang from the pelvis.
            while (platforms < legPlatforms) Bone(pelvis, "CATRig腿平台" + ++platforms, new Vector3(0, -0.9f, 0.1f * platforms));

            zombie = new zdwanjiadonghua { 随机速度 = false };
            setup?.Invoke(zombie);
            root.AddComponent(zombie);
            root.AddComponent(new NavigationAgent { Speed = 1.5f });
            root.AddComponent(new buwawa { Enabled = false });
        }
        return zombie;
    }

    Transform Bone(Transform parent, string name, Vector3 local)
    {
        var bone = World.CreateObject(name, parent).Transform;
        bone.LocalPosition = local;
        return bone;
    }

    /// <summary>The monster bullet pool at "通用管理/其他/弹夹/怪物弹夹" with <paramref name="bullets"/> switched-off bullets.</summary>
    public SceneObject Pool(int bullets)
    {
        var magazine = World.CreateObject("弹夹", World.CreateObject("其他", World.CreateObject("通用管理").Transform).Transform);
        var pool = World.CreateObject("怪物弹夹", magazine.Transform);
        for (int i = 1; i <= bullets; i++)
        {
            var bullet = World.CreateObject("怪物子弹" + i, pool.Transform);
            bullet.AddComponent(new fpszidan());
            bullet.SetActive(false);
        }
        return pool;
    }

    /// <summary>An object the zombies hunt (tag "人质" by default) at <paramref name="at"/>.</summary>
    public SceneObject Prey(string name, Vector3 at, string tag = "人质")
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        return o;
    }

    public static Transform Bone(zdwanjiadonghua zombie, string path) =>
        zombie.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"no bone {path}");

    public void Dispose() => World.Dispose();
}
