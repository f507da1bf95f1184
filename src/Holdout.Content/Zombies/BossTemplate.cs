using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Content.Zombies;

/// <summary>
/// The boss: a heavy grown huge (<see cref="ZombieLooks.Boss"/>, a girder for a club, bone spikes down its back and
/// iron plates on its shoulders), <see cref="HealthFactor"/> times a heavy's health and more added per level, slow
/// and unhurried however often it is hit, with a ground slam (<see cref="BossSlam"/>) that shakes the ground out to
/// <see cref="SlamReach"/> metres and a health bar over its head (<see cref="OverheadBar"/>).
/// </summary>
public static class BossTemplate
{
    public const string Name = "首领僵尸";

    /// <summary>How many heavies' health a boss has, at every level.</summary>
    public const int HealthFactor = 8;

    public const float SlamReach = 8f;

    /// <summary>Builds the boss and its shock wave under <paramref name="holder"/> (inactive, so neither lives), hunting
    /// <paramref name="enemyTag"/>.</summary>
    public static SceneObject Build(World world, SceneObject holder, string enemyTag)
    {
        var boss = ZombieTemplates.Biped(world, holder, Name, ZombieLooks.Boss, new Vector3(9, 0, 0), SoundSynth.ZombieGroan2, 0.55f, z =>
        {
            z.敌人TAG类型 = enemyTag;
            z.生命值 = ZombieTemplates.HeavyHealth * HealthFactor;
            z.难度增幅 = ZombieTemplates.HeavyIncrement * HealthFactor;
            z.速度 = 5f;
            z.随机速度 = false;
            z.分数 = 100;
            z.碰撞参数 = 10;
            z.攻击距离 = 3.6f;
            z.攻击间隔 = 110;
            z.俯仰 = 5f;
        }, extra: Armour);
        ZombieTemplates.GiveClub(world, boss, 1.9f);
        boss.AddComponent(new BossSlam
        {
            Reach = SlamReach,
            Shockwave = Shockwave(world, holder),
        });
        boss.AddComponent(new OverheadBar { Height = 1.75f });
        return boss;
    }

    /// <summary>Bone spikes down the back and iron plates with a spike on each shoulder.</summary>
    static void Armour(ZombieRig rig, BipedFrame f)
    {
        var bone = ZombieLooks.BossBone;
        var iron = ZombieLooks.BossIron;
        float k = f.K, w = f.W;
        var back = -f.Front;
        for (int i = 0; i < 4; i++)
        {
            float along = 0.2f + 0.1f * i;
            var carrier = along < 0.5f ? f.Spine2 : f.Chest;
            var root = f.Spine(along) + back * 0.115f * w;
            float length = (0.13f + 0.03f * (i % 2)) * k;
            rig.Limb(carrier, root - back * 0.02f, root + Vector3.Normalize(back + f.Up * 0.6f) * length, 0.05f * k, 0.05f * k, bone);
        }
        foreach (var (side, collar) in (ReadOnlySpan<(float, Transform)>)[(-1f, f.CollarL), (1f, f.CollarR)])
        {
            var shoulder = f.Spine(0.5f) + new Vector3(side * 0.215f * w, -0.03f * k, 0);
            rig.Box(collar, shoulder + f.Up * 0.06f * k, new Vector3(0.19f * w, 0.07f * k, 0.27f * w), iron, f.Torso);
            var top = shoulder + f.Up * 0.09f * k;
            rig.Limb(collar, top, top + Vector3.Normalize(f.Up + new Vector3(side * 0.45f, 0, 0)) * 0.16f * k, 0.045f * k, 0.045f * k, bone);
        }
        // Two short horns over the brow.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var from = f.HeadCentre + new Vector3(side * 0.08f, 0.11f, 0.03f) * k;
            rig.Limb(f.Head, from, from + new Vector3(side * 0.06f, 0.11f, 0.04f) * k, 0.04f * k, 0.04f * k, bone);
        }
    }

    /// <summary>
    /// "冲击波": a ring of dust on the ground, one metre round, that the slam spreads to its reach and fades, with a
    /// puff of dirt thrown up and the stomp's deep thud.
    /// </summary>
    static SceneObject Shockwave(World world, SceneObject holder)
    {
        var wave = world.CreateObject("冲击波", holder.Transform);
        var ring = world.CreateObject("尘环", wave.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var mesh = new BoxMeshBuilder();
        const int segments = 28;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var out1 = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var along = new Vector3(out1.Z, 0, -out1.X);
            float half = MathF.PI / segments * 1.08f;
            mesh.Add(out1, along * half, new Vector3(0, 0.04f, 0), out1 * 0.09f, Color.White);
        }
        ring.AddComponent(new MeshRenderer
        {
            Mesh = mesh.Build("冲击波"),
            Material = new Material(Shaders.Unlit, new Color(0.86f, 0.76f, 0.56f, 0.8f)),
            CastShadows = false,
        });
        var dust = world.CreateObject("尘土", wave.Transform);
        DeathBurst.Emit(dust, p =>
        {
            p.ShapeRadius = 1.2f;
            p.BurstCount = 40;
            p.Lifetime = 1.1f;
            p.Speed = 2.4f;
            p.SpeedVariation = 1.2f;
            p.Size = 0.5f;
            p.EndSize = 1.2f;
            p.StartColor = new Color(0.5f, 0.42f, 0.32f, 0.8f);
            p.EndColor = new Color(0.4f, 0.35f, 0.3f, 0f);
            p.GravityModifier = 0.3f;
        });
        wave.AddComponent(new AudioSource
        {
            Clip = SoundSynth.Get(SoundSynth.BossStomp),
            PlayOnActivate = true,
            Volume = 1f,
            SpatialBlend = 0.6f,
            MinDistance = 6f,
            MaxDistance = 80f,
        });
        return wave;
    }
}
