using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Content.Weapons;

/// <summary>
/// What bullets leave behind, all shared and never cloned: the three hit effects (sparks on anything, a blood
/// puff on a zombie, a bigger burst with a coin chime for a finishing hub hit), the ring of floating damage
/// texts "飘字组" and the ring of dark crater decals "弹坑组".
/// </summary>
internal static class CombatEffects
{
    public const int FloatingTexts = 12;
    public const int Craters = 16;

    public static SceneObject Sparks(SceneObject parent) =>
        Burst(parent, "击中特效", SoundSynth.Hit, 0.5f, p =>
        {
            p.BurstCount = 20;
            p.Lifetime = 0.3f;
            p.Speed = 4f;
            p.SpeedVariation = 2.5f;
            p.Size = 0.09f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(1f, 0.88f, 0.45f);
            p.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
            p.GravityModifier = 1.2f;
            p.ConeAngle = 45f;
            p.ShapeRadius = 0.02f;
        });

    public static SceneObject BloodPuff(SceneObject parent) =>
        Burst(parent, "击中僵尸特效", SoundSynth.Hit, 0.8f, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.BurstCount = 22;
            p.Lifetime = 0.4f;
            p.Speed = 2.2f;
            p.SpeedVariation = 1.2f;
            p.Size = 0.09f;
            p.EndSize = 0.03f;
            p.StartColor = new Color(0.62f, 0.04f, 0.03f);
            p.EndColor = new Color(0.3f, 0.02f, 0.02f, 0f);
            p.GravityModifier = 2f;
            p.ShapeRadius = 0.05f;
        });

    public static SceneObject Headshot(SceneObject parent) =>
        Burst(parent, "爆头特效", SoundSynth.Coin, 0.9f, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.BurstCount = 40;
            p.Lifetime = 0.55f;
            p.Speed = 3.5f;
            p.SpeedVariation = 2f;
            p.Size = 0.12f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(1f, 0.85f, 0.2f);
            p.EndColor = new Color(0.7f, 0.05f, 0.03f, 0f);
            p.GravityModifier = 1.5f;
            p.ShapeRadius = 0.08f;
        });

    static SceneObject Burst(SceneObject parent, string name, string sound, float volume, Action<ParticleEffect> look)
    {
        var o = parent.Child(name);
        o.With<ParticleEffect>(p =>
        {
            p.Loop = false;
            p.PlayOnActivate = false;
            p.Duration = 0.05f;
            p.EmissionRate = 0;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 120;
            look(p);
        });
        o.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(sound);
            a.PlayOnActivate = false;
            a.Volume = volume;
        });
        return o;
    }

    /// <summary>"飘字组": damage numbers, switched off until a hit raises one.</summary>
    public static SceneObject FloatingTextGroup(SceneObject parent)
    {
        var group = parent.Child("飘字组");
        for (int i = 1; i <= FloatingTexts; i++)
        {
            var text = group.Child("飘字" + i).Size(-0.08f, 0.08f, 0.08f);
            text.With<TextLabel>(t =>
            {
                t.Text = "-1";
                t.FontSize = 10;
                t.CharacterSize = 5.5f;
                t.Color = new Color(1f, 0.86f, 0.18f);
                t.OutlineColor = new Color(0.2f, 0.05f, 0.02f);
                t.OutlineWidth = 0.08f;
                t.Anchor = TextAnchor.MiddleCenter;
            });
            text.With<piaozi>();
            text.SetActive(false);
        }
        return group;
    }

    /// <summary>"弹坑组": dark decals laid with their forward axis along the ground's normal.</summary>
    public static SceneObject CraterGroup(SceneObject parent)
    {
        var group = parent.Child("弹坑组");
        var scorch = new Color(0.1f, 0.08f, 0.06f, 0.55f);
        var hole = new Color(0.03f, 0.025f, 0.02f, 0.95f);
        for (int i = 1; i <= Craters; i++)
        {
            var crater = group.Child("弹坑" + i);
            // The quads face back along the crater's forward axis, out of the surface, toward the shooter, lifted
            // clear of the thin markings that levels lay on their colliders without colliders of their own.
            Decal(crater, "焦痕", scorch, 0.04f, 0.3f, i * 37f);
            Decal(crater, "弹孔", hole, 0.045f, 0.11f, i * 53f);
            crater.SetActive(false);
        }
        return group;
    }

    static void Decal(SceneObject crater, string name, Color color, float lift, float size, float spin)
    {
        var quad = crater.Child(name).At(0, 0, lift).Size(size, size, 1);
        quad.Transform.LocalRotation = MathUtil.Euler(0, 180, spin);
        quad.With<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveType.Quad;
            r.Material = new Material(Shaders.Unlit, color);
            r.CastShadows = false;
        });
    }
}
