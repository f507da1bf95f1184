using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Content.Weapons;

/// <summary>
/// The explosives' looks: the blast a clone of which marks every explosion (a fireball, a rising column of smoke,
/// thrown debris, sparks, a scorch crater left on the ground, the blast's own sound), the smoke cloud of a smoke
/// grenade, the bomb barrel "炸弹桶" and the smoke grenade "烟雾弹". Effect templates live under an inactive holder,
/// so only their clones play; the clones remove themselves.
/// </summary>
internal static class ExplosiveContent
{
    /// <summary>A barrel's authored scale: the blast sets the scale to 20 × 8 = 160, so its 0.9 m collider, 0.036
    /// across at this scale, grows to a box 5.8 m across — the barrel's reach.</summary>
    public const float BarrelScale = 25f;

    public const string BarrelName = "炸弹桶";
    public const string GrenadeName = "烟雾弹";

    /// <summary>The blast template: <paramref name="size"/> 1 for a barrel, less for a rocket.</summary>
    public static SceneObject Blast(SceneObject holder, string name, float size, string sound)
    {
        var blast = holder.Child(name).With<TimedRemoval>(t => t.Seconds = 9f);
        blast.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(sound);
            a.SpatialBlend = 1f;
            a.MinDistance = 6f;
            a.MaxDistance = 90f;
        });
        DeathBurst.Emit(blast.Child("火球"), p =>
        {
            p.BurstCount = 60;
            p.MaxParticles = 60;
            p.ShapeRadius = 0.5f * size;
            p.Lifetime = 0.7f;
            p.Speed = 5f * size;
            p.SpeedVariation = 2.5f * size;
            p.Size = 1.3f * size;
            p.EndSize = 2.6f * size;
            p.StartColor = new Color(1f, 0.85f, 0.35f);
            p.EndColor = new Color(0.75f, 0.18f, 0.04f, 0f);
            p.GravityModifier = -0.4f;
        });
        DeathBurst.Emit(blast.Child("烟柱").At(0, 0.5f * size, 0), p =>
        {
            p.BurstCount = 40;
            p.MaxParticles = 40;
            p.StartDelay = 0.15f;
            p.ShapeRadius = 0.8f * size;
            p.Lifetime = 3f;
            p.Speed = 1.6f * size;
            p.SpeedVariation = 0.8f;
            p.Size = 1.6f * size;
            p.EndSize = 4.5f * size;
            p.StartColor = new Color(0.22f, 0.2f, 0.19f, 0.85f);
            p.EndColor = new Color(0.4f, 0.39f, 0.38f, 0f);
            p.GravityModifier = -0.3f;
        });
        DeathBurst.Emit(blast.Child("碎片"), p =>
        {
            p.BurstCount = 45;
            p.MaxParticles = 45;
            p.ShapeRadius = 0.3f * size;
            p.Lifetime = 1.5f;
            p.Speed = 9f * size;
            p.SpeedVariation = 4f * size;
            p.Size = 0.22f * size;
            p.EndSize = 0.16f * size;
            p.StartColor = new Color(0.2f, 0.16f, 0.13f);
            p.EndColor = new Color(0.12f, 0.1f, 0.09f, 0.7f);
            p.GravityModifier = 2.5f;
        });
        DeathBurst.Emit(blast.Child("火星"), p =>
        {
            p.BurstCount = 50;
            p.MaxParticles = 50;
            p.ShapeRadius = 0.2f;
            p.Lifetime = 0.9f;
            p.Speed = 12f * size;
            p.SpeedVariation = 5f * size;
            p.Size = 0.08f;
            p.EndSize = 0.03f;
            p.StartColor = new Color(1f, 0.95f, 0.6f);
            p.EndColor = new Color(1f, 0.4f, 0.05f, 0f);
            p.GravityModifier = 1.5f;
        });
        // The scorch: flat and dark on the ground below the centre, where it stays until the clone goes.
        blast.Block("焦坑", PrimitiveType.Cylinder, new Color(0.07f, 0.06f, 0.05f), new Vector3(0, -0.47f, 0), new Vector3(3.6f * size, 0.01f, 3.6f * size));
        return blast;
    }

    /// <summary>The smoke grenade's cloud: a thick grey-white bank that spreads low for four seconds and drifts away.</summary>
    public static SceneObject SmokeCloud(SceneObject holder)
    {
        var cloud = holder.Child("烟雾").With<TimedRemoval>(t => t.Seconds = 12f);
        cloud.With<ParticleEffect>(p =>
        {
            p.PlayOnActivate = false;
            p.Loop = false;
            p.Duration = 4f;
            p.EmissionRate = 14f;
            p.MaxParticles = 80;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.6f;
            p.Lifetime = 6f;
            p.Speed = 1.2f;
            p.SpeedVariation = 0.6f;
            p.Size = 1.5f;
            p.EndSize = 5f;
            p.StartColor = new Color(0.82f, 0.84f, 0.82f, 0.85f);
            p.EndColor = new Color(0.7f, 0.72f, 0.72f, 0f);
            p.GravityModifier = -0.03f;
            p.SimulationSpace = ParticleSpace.World;
        });
        cloud.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.SmokeHiss); a.SpatialBlend = 1f; a.MaxDistance = 40f; });
        return cloud;
    }

    /// <summary>
    /// A red bomb barrel with a yellow warning band standing on the ground at <paramref name="ground"/>, hanging
    /// in place until touched. The whole model is the object's own mesh, so the blast hides all of it; the fuse
    /// spark (child 0) burns on top once a bullet arms it.
    /// </summary>
    public static zhadan BombBarrel(SceneObject parent, Vector3 ground, SceneObject blast)
    {
        const float s = 1f / BarrelScale;
        var barrel = parent.Child(BarrelName).At(ground + new Vector3(0, 0.5f, 0)).Size(BarrelScale);
        barrel.Child("引信火花").At(0, 0.56f * s, 0).Inactive().With<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.EmissionRate = 60;
            p.MaxParticles = 40;
            p.Lifetime = 0.35f;
            p.Speed = 2.5f;
            p.SpeedVariation = 1.2f;
            p.Size = 0.07f;
            p.EndSize = 0.02f;
            p.ConeAngle = 50f;
            p.ShapeRadius = 0.02f;
            p.StartColor = new Color(1f, 0.9f, 0.45f);
            p.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
            p.GravityModifier = 0.8f;
            p.SimulationSpace = ParticleSpace.World;
        });
        barrel.With<MeshRenderer>(r =>
        {
            r.Mesh = BarrelMesh(s);
            r.Material = new Material(Shaders.Standard, Color.White);
        });
        barrel.With<BoxCollider>(b => b.Size = new Vector3(0.9f * s, 1f * s, 0.9f * s));
        barrel.With<Rigidbody>(rb => rb.Mass = 40f);
        barrel.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.BarrelExplosion); a.PlayOnActivate = false; a.SpatialBlend = 1f; a.MaxDistance = 90f; });
        return barrel.Add<zhadan>(z =>
        {
            z.爆炸效果 = blast;
            z.爆炸音效 = SoundSynth.Get(SoundSynth.BarrelExplosion);
        });
    }

    /// <summary>A small olive canister with a white band; a bullet releases <paramref name="cloud"/>.</summary>
    public static yanwudan SmokeGrenade(SceneObject parent, Vector3 ground, SceneObject cloud)
    {
        var grenade = parent.Child(GrenadeName).At(ground + new Vector3(0, 0.2f, 0));
        grenade.Block("罐体", PrimitiveType.Cylinder, new Color(0.3f, 0.36f, 0.24f), Vector3.Zero, new Vector3(0.22f, 0.2f, 0.22f));
        grenade.Block("标带", PrimitiveType.Cylinder, new Color(0.9f, 0.9f, 0.85f), new Vector3(0, 0.08f, 0), new Vector3(0.23f, 0.03f, 0.23f));
        grenade.With<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.4f, 0.3f));
        return grenade.Add<yanwudan>(g => g.烟雾 = cloud);
    }

    /// <summary>An octagonal barrel (two boxes turned 45° apart) with dark hoops and the warning band, in units of <paramref name="s"/> metres.</summary>
    static Mesh BarrelMesh(float s)
    {
        var b = new BoxMeshBuilder();
        var red = new Color(0.72f, 0.12f, 0.08f);
        var hoop = new Color(0.25f, 0.06f, 0.05f);
        var band = new Color(0.95f, 0.78f, 0.1f);
        void Ring(float y, float half, float r, Color c)
        {
            for (int k = 0; k < 2; k++)
            {
                float a = k * MathF.PI / 4f;
                var x = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r * s;
                var z = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * r * s;
                b.Add(new Vector3(0, y * s, 0), x, new Vector3(0, half * s, 0), z, c);
            }
        }
        Ring(0f, 0.5f, 0.36f, red);
        Ring(0.36f, 0.03f, 0.38f, hoop);
        Ring(-0.36f, 0.03f, 0.38f, hoop);
        Ring(0.05f, 0.08f, 0.37f, band);
        return b.Build("炸弹桶");
    }
}
