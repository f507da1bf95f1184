using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// What a bullet looks up and strikes: the floating texts and craters of "通用管理/其他", the red screen and the
/// camera under "FPS玩家", the (switched-off) launcher whose follow flag bullets read, the three shared effects,
/// and a victim two metres ahead with a body bone on the left and a hub bone on the right. The victim's zombie
/// component is switched off: the bullets only write its settings.
/// </summary>
public sealed class BulletFixture : IDisposable
{
    public const float Dt = 1 / 64f;

    public readonly World World = new(new WorldOptions { Seed = 5 });
    public readonly SceneObject Texts, Craters, RedScreen, Camera, Sparks, ZombieHit, Headshot;
    public readonly fpsfasheqi Launcher;

    public BulletFixture(int strengthening = 1)
    {
        World.Prefs.SetInt("武器强化", strengthening);
        using (World.BeginConstruction())
        {
            var other = World.CreateObject("其他", World.CreateObject("通用管理").Transform);
            Texts = World.CreateObject("飘字组", other.Transform);
            for (int i = 0; i < 3; i++)
            {
                var text = World.CreateObject("飘字" + i, Texts.Transform);
                text.AddComponent<TextLabel>();
                text.AddComponent<piaozi>();
                text.SetActive(false);
            }
            Craters = World.CreateObject("弹坑组", other.Transform);
            for (int i = 0; i < 3; i++) World.CreateObject("弹坑" + i, Craters.Transform).SetActive(false);

            var rig = World.CreateObject("FPS玩家");
            Camera = World.CreateObject("标准摄像机", rig.Transform);
            Camera.Transform.Position = new Vector3(0, 0, -10);
            RedScreen = World.CreateObject("红屏", World.CreateObject("战斗界面", World.CreateObject("界面", Camera.Transform).Transform).Transform);
            RedScreen.SetActive(false);
            var launcher = World.CreateObject("武器发射器", rig.Transform);
            Launcher = launcher.AddComponent<fpsfasheqi>();
            launcher.SetActive(false);

            Sparks = Effect("击中特效");
            ZombieHit = Effect("击中僵尸");
            Headshot = Effect("爆头特效");
        }
        World.Tick(Dt);
    }

    public void Dispose() => World.Dispose();

    SceneObject Effect(string name)
    {
        var o = World.CreateObject(name);
        var p = o.AddComponent<ParticleEffect>();
        p.PlayOnActivate = false;
        p.Loop = false;
        p.BurstCount = 5;
        p.EmissionRate = 0;
        var a = o.AddComponent<AudioSource>();
        a.PlayOnActivate = false;
        a.Clip = SoundSynth.Get(SoundSynth.Hit);
        return o;
    }

    /// <summary>A victim at z = 2: child 0 a marker, child 1 a body in the character shader, bones "CAT躯干" (x = −1) and "CATRigHub003" (x = +1).</summary>
    public zdwanjiadonghua Victim(string name = "僵尸", string tag = "僵尸", int health = 50)
    {
        SceneObject root;
        zdwanjiadonghua body;
        using (World.BeginConstruction())
        {
            root = World.CreateObject(name);
            root.Tag = tag;
            root.Transform.Position = new Vector3(0, 0, 2);
            World.CreateObject("标记", root.Transform);
            var mesh = World.CreateObject("身体", root.Transform).AddComponent<MeshRenderer>();
            mesh.Primitive = PrimitiveType.Capsule;
            mesh.Material = new Material(Shaders.Character);
            mesh.Material.SetFloat(Shaders.Brightness, 1f);
            Bone(root, "CAT躯干", -1f);
            Bone(root, "CATRigHub003", 1f);
            body = root.AddComponent<zdwanjiadonghua>();
            body.Enabled = false;
            body.生命值 = health;
            body.速度 = 3f;
            body.发现敌人距离 = 10;
        }
        return body;
    }

    void Bone(SceneObject root, string name, float x)
    {
        var bone = World.CreateObject(name, root.Transform);
        bone.Transform.LocalPosition = new Vector3(x, 0, 0);
        bone.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
    }

    /// <summary>A flat target across the way at z = 2 (the ground, a wall, another bullet).</summary>
    public SceneObject Target(string name, string tag = "Untagged")
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, 0, 2);
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        return o;
    }

    /// <summary>A bullet wired to the shared effects, switched off until <see cref="Fire"/>.</summary>
    public fpszidan Bullet(string name = "普通子弹(Clone)", string tag = "基础子弹", int damage = 1, bool texts = false)
    {
        fpszidan bullet;
        using (World.BeginConstruction())
        {
            var o = World.CreateObject(name);
            o.Tag = tag;
            o.AddComponent<SphereCollider>().Radius = 0.05f;
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            bullet = o.AddComponent<fpszidan>();
            bullet.子弹伤害 = damage;
            bullet.击中特效 = Sparks;
            bullet.击中僵尸 = ZombieHit;
            bullet.爆头特效 = Headshot;
            bullet.飘字开关 = texts;
            o.SetActive(false);
        }
        return bullet;
    }

    /// <summary>Switches the bullet on at x, 1 m before the victim's plane, flying at it at 20 m/s.</summary>
    public void Fire(fpszidan bullet, float x)
    {
        bullet.Object.SetActive(true);
        Launch(bullet, x);
    }

    /// <summary>Sends an active bullet at the victim's plane again, without a new firing.</summary>
    public void Launch(fpszidan bullet, float x)
    {
        bullet.Transform.Position = new Vector3(x, 0, 0.5f);
        var rb = bullet.Object.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 0, 20);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    public void RunFor(float seconds) => Tick((int)MathF.Round(seconds / Dt));

    public int Coins => World.Prefs.GetInt("金币");

    /// <summary>The hit marker at "战斗界面/命中标记": four strokes under "十字", the number "伤害", the headshot sound.
    /// Made before the first bullet starts, which is when bullets look it up.</summary>
    public HitMarker Marker()
    {
        using (World.BeginConstruction())
        {
            var marker = World.CreateObject("命中标记", RedScreen.Transform.Parent);
            var strokes = World.CreateObject("十字", marker.Transform);
            for (int i = 0; i < 4; i++)
                World.CreateObject("笔画" + i, strokes.Transform).AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit) });
            World.CreateObject("伤害", marker.Transform).AddComponent<TextLabel>();
            marker.AddComponent(new AudioSource { PlayOnActivate = false, Clip = SoundSynth.Get(SoundSynth.Click) });
            return marker.AddComponent<HitMarker>();
        }
    }
}
