using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Content.Weapons;

/// <summary>
/// "弹夹": the magazines and the rocket. "超级弹夹组" holds one magazine group per kind of round, each a pool
/// (<see cref="duixiangchizidan"/>, 20 clones) of its first child, the round's template: a small fast body with a
/// tracer, tagged "基础子弹" and named with "子弹". Sniper rounds ("狙击") carry three trail children first (a
/// bright core, a glow, smoke) that the bullet camera's view shows. "火箭弹子弹" is the rocket template, frozen
/// in place until a launch clones it and sets the clone free; it goes off where it strikes. Everything sits far below the play area.
/// </summary>
internal static class Magazines
{
    public const float BulletMass = 0.2f;
    public const int PoolSize = 20;

    /// <summary>The magazine groups in 子弹选择 order: name, damage, tracer colour, tracer length, sniper trails, own sound.</summary>
    static readonly (string Name, int Damage, Color Tracer, float Length, bool Trails, bool Sound)[] Rounds =
    [
        ("普通子弹", 5, new Color(1f, 0.86f, 0.4f), 0.22f, false, false),
        ("步枪子弹", 7, new Color(1f, 0.78f, 0.3f), 0.28f, false, false),
        ("霰弹子弹", 4, new Color(1f, 0.7f, 0.35f), 0.08f, false, false),
        ("狙击子弹", 30, new Color(1f, 0.95f, 0.7f), 0.3f, true, false),
        ("狙击穿甲子弹", 45, new Color(0.75f, 0.9f, 1f), 0.3f, true, true),
        ("重机枪子弹", 8, new Color(1f, 0.6f, 0.25f), 0.34f, false, false),
    ];

    public static SceneObject Build(SceneObject other, CombatEffectSet effects, out Transform super, out Transform rocket)
    {
        var magazines = other.Child("弹夹").At(0, -100, 0);
        var superGroup = magazines.Child("超级弹夹组");
        for (int i = 0; i < Rounds.Length; i++)
        {
            var r = Rounds[i];
            var group = superGroup.Child(r.Name + "组").At(i * 3f, 0, 0);
            Bullet(group, r.Name, r.Damage, r.Tracer, r.Length, r.Trails, r.Sound, effects);
            group.With<duixiangchizidan>(p => p.对象上限 = PoolSize);
        }
        super = superGroup.Transform;
        rocket = Rocket(magazines).Transform;
        return magazines;
    }

    static void Bullet(SceneObject group, string name, int damage, Color tracer, float length, bool trails, bool sound, CombatEffectSet effects)
    {
        var bullet = group.Child(name).Tagged(SceneTags.基础子弹);
        if (trails)
        {
            Streak(bullet, "尾迹光芯", new Color(1f, 1f, 0.9f, 0.9f), 0.012f, 2.2f);
            Streak(bullet, "尾迹光晕", new Color(tracer.R, tracer.G, tracer.B, 0.3f), 0.05f, 3.2f);
            bullet.Child("尾迹烟").With<ParticleEffect>(p =>
            {
                p.Loop = true;
                p.Duration = 1f;
                p.EmissionRate = 140;
                p.Lifetime = 0.6f;
                p.Speed = 0.05f;
                p.Size = 0.035f;
                p.EndSize = 0.14f;
                p.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.45f);
                p.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
                p.Shape = ParticleShape.Sphere;
                p.ShapeRadius = 0.01f;
                p.SimulationSpace = ParticleSpace.World;
                p.MaxParticles = 200;
            });
        }
        var head = bullet.Child("弹头").At(0, 0, -length / 2f).Turn(90, 0, 0).Size(0.022f, length / 2f, 0.022f);
        head.With<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveType.Capsule;
            r.Material = new Material(Shaders.Unlit, tracer);
            r.CastShadows = false;
        });
        bullet.With<SphereCollider>(c => c.Radius = 0.05f);
        bullet.With<Rigidbody>(rb =>
        {
            rb.Mass = BulletMass;
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
        });
        if (sound)
            bullet.With<AudioSource>(a =>
            {
                a.Clip = SoundSynth.Get(SoundSynth.RifleShot);
                a.Pitch = 0.55f;
                a.Volume = 0.6f;
                a.PlayOnActivate = false;
            });
        bullet.With<fpszidan>(z =>
        {
            z.子弹伤害 = damage;
            z.击中特效 = effects.Sparks;
            z.爆头特效 = effects.Headshot;
            z.击中僵尸 = effects.ZombieHit;
            z.飘字开关 = true;
        });
    }

    /// <summary>A glowing trail stretched back from the bullet along its flight.</summary>
    static void Streak(SceneObject bullet, string name, Color color, float width, float length)
    {
        var streak = bullet.Child(name).At(0, 0, -length / 2f).Turn(90, 0, 0).Size(width, length / 2f, width);
        streak.With<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveType.Capsule;
            r.Material = new Material(Shaders.Unlit, color);
            r.CastShadows = false;
        });
    }

    /// <summary>"火箭弹子弹": an explosive whose own mesh is body, warhead and fins, with its exhaust flame as first
    /// child and the rocket blast under an inactive holder beside it.</summary>
    static SceneObject Rocket(SceneObject magazines)
    {
        var rocket = magazines.Child(ScenePaths.火箭弹子弹名称).At(0, 0, -30);
        rocket.Child("尾焰").At(0, 0, -0.3f).Turn(0, 180, 0).With<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 1f;
            p.EmissionRate = 90;
            p.Lifetime = 0.35f;
            p.Speed = 2f;
            p.SpeedVariation = 0.8f;
            p.Size = 0.09f;
            p.EndSize = 0.25f;
            p.StartColor = new Color(1f, 0.75f, 0.3f);
            p.EndColor = new Color(0.45f, 0.43f, 0.4f, 0f);
            p.ConeAngle = 12f;
            p.ShapeRadius = 0.02f;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 60;
        });
        // The whole body is the rocket's own mesh, so the blast hides all of it (the flame, child 0, is destroyed).
        var olive = new Color(0.32f, 0.36f, 0.22f);
        var body = new BoxMeshBuilder();
        body.Add(Vector3.Zero, new Vector3(0.04f, 0, 0), new Vector3(0, 0.04f, 0), new Vector3(0, 0, 0.22f), olive);
        body.Add(new Vector3(0, 0, 0.27f), new Vector3(0.03f, 0, 0), new Vector3(0, 0.03f, 0), new Vector3(0, 0, 0.06f), new Color(0.85f, 0.38f, 0.08f));
        body.Add(new Vector3(0, 0, -0.2f), new Vector3(0.1f, 0, 0), new Vector3(0, 0.005f, 0), new Vector3(0, 0, 0.035f), olive);
        body.Add(new Vector3(0, 0, -0.2f), new Vector3(0.005f, 0, 0), new Vector3(0, 0.1f, 0), new Vector3(0, 0, 0.035f), olive);
        rocket.With<MeshRenderer>(r => { r.Mesh = body.Build(ScenePaths.火箭弹子弹名称); r.Material = new Material(Shaders.Standard, Color.White); });
        // At impact the scale becomes the range, 25: the 0.1 sphere grows to a blast 2.5 m round.
        rocket.With<SphereCollider>(c => c.Radius = 0.1f);
        rocket.With<Rigidbody>(rb =>
        {
            rb.Mass = 0.5f;
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeAll;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
        });
        rocket.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.Explosion); a.PlayOnActivate = false; });
        var holder = magazines.Child("爆炸特效").Inactive();
        rocket.With<zhadan>(z =>
        {
            z.爆炸效果 = ExplosiveContent.Blast(holder, "火箭弹爆炸", 0.6f, SoundSynth.Explosion);
            z.爆炸音效 = SoundSynth.Get(SoundSynth.Explosion);
            z.爆炸范围 = 25f;
            z.抖动强度 = 0.11f * 8f / 25f; // the default shake at this range
        });
        return rocket;
    }
}
