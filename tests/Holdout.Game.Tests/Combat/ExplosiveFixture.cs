using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// Explosives in an empty world: the player rig "FPS玩家" (with its camera controller, navigation off) and a
/// navigation controller, bombs scaled 20 whose 0.05 box is 1 m whole and 8 m wide when it goes off, rockets,
/// bullets, and root objects with two "CAT" bones and a switched-off zombie component (the blast only writes it).
/// </summary>
public sealed class ExplosiveFixture : IDisposable
{
    public const float Dt = 1 / 64f;

    public readonly World World = new(new WorldOptions { Seed = 3 });
    public readonly SceneObject Player, NavController, Effect;
    public readonly shexiangjikongzhi Controller;

    public ExplosiveFixture()
    {
        using (World.BeginConstruction())
        {
            Player = World.CreateObject("FPS玩家");
            Controller = Player.AddComponent<shexiangjikongzhi>();
            Controller.Enabled = false;
            NavController = World.CreateObject("导航");
            NavController.Tag = "nav控制器";
            NavController.Transform.Position = new Vector3(0, 0, -20);
            Effect = World.CreateObject("爆炸效果");
            Effect.AddComponent(new ParticleEffect { PlayOnActivate = true, Loop = false, BurstCount = 5, EmissionRate = 0 });
            Effect.SetActive(false);
        }
        World.Tick(Dt);
    }

    public void Dispose() => World.Dispose();

    public zhadan Bomb(Vector3 at, string name = "炸弹桶", bool blink = false) => Explosive(name, at, 20f, blink);

    public zhadan Rocket(Vector3 at, Vector3 velocity)
    {
        var rocket = Explosive("火箭弹子弹(Clone)", at, 1f, false);
        rocket.Object.GetComponent<Rigidbody>()!.Velocity = velocity;
        return rocket;
    }

    zhadan Explosive(string name, Vector3 at, float scale, bool blink)
    {
        using (World.BeginConstruction())
        {
            var o = World.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scale);
            o.IsStatic = true;
            World.CreateObject("火花", o.Transform).SetActive(false);
            o.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cylinder, Material = new Material(Shaders.Standard) });
            o.AddComponent<BoxCollider>().Size = new Vector3(0.05f);
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = 20f;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            o.AddComponent(new AudioSource { PlayOnActivate = false, Clip = SoundSynth.Get(SoundSynth.Explosion) });
            var bomb = o.AddComponent<zhadan>();
            bomb.爆炸效果 = Effect;
            bomb.爆炸音效 = SoundSynth.Get(SoundSynth.Explosion);
            bomb.闪烁提醒 = blink;
            return bomb;
        }
    }

    /// <summary>A player bullet 1 m before <paramref name="target"/> (along −z), flying at it at 20 m/s.</summary>
    public SceneObject Shoot(Vector3 target, string name = "普通子弹(Clone)", string tag = "基础子弹")
    {
        using (World.BeginConstruction())
        {
            var o = World.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = target - new Vector3(0, 0, 1f);
            o.AddComponent<SphereCollider>().Radius = 0.05f;
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            rb.Mass = 0.01f; // a light round: it must not knock the bomb out of the blast's reach
            rb.Velocity = new Vector3(0, 0, 20);
            return o;
        }
    }

    /// <summary>A body at <paramref name="at"/> with bones "CATSpine" and "CATHead", health 500.</summary>
    public zdwanjiadonghua Body(Vector3 at, string name = "僵尸")
    {
        using (World.BeginConstruction())
        {
            var root = World.CreateObject(name);
            root.Tag = "僵尸";
            root.Transform.Position = at;
            foreach (var (bone, y) in new[] { ("CATSpine", 0f), ("CATHead", 0.8f) })
            {
                var b = World.CreateObject(bone, root.Transform);
                b.Transform.LocalPosition = new Vector3(0, y, 0);
                b.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            }
            var body = root.AddComponent<zdwanjiadonghua>();
            body.Enabled = false;
            body.生命值 = 500;
            return body;
        }
    }

    /// <summary>A plain box at <paramref name="at"/>, 4 × 4 × 0.2, facing along z.</summary>
    public SceneObject Wall(Vector3 at)
    {
        using (World.BeginConstruction())
        {
            var o = World.CreateObject("墙");
            o.Transform.Position = at;
            o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
            return o;
        }
    }

    /// <summary>How many explosion effects have been cloned into the scene.</summary>
    public int Effects()
    {
        int n = 0;
        foreach (var o in World.Scenes.ActiveScene.RootObjects)
            if (o.Name == "爆炸效果(Clone)") n++;
        return n;
    }

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    public static bool Gone(Component c) => c.Object.IsDestroyed;
}
