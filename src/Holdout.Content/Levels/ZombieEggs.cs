using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Content.Levels;

/// <summary>
/// Zombie eggs (<see cref="jiangshidan"/>) of a level: things that hatch a zombie when a shot strikes them, each one
/// mesh with one collider on its own object (hatching hides the mesh), with a burst of bits under an inactive holder.
/// The snow's blocks of ice with a frozen one inside, the crawlers' sacs.
/// </summary>
internal static class ZombieEggs
{
    public const string Name = "僵尸蛋";

    /// <summary>The burst a hatching egg clones: bits of <paramref name="color"/> flying out and falling.</summary>
    public static ParticleEffect Burst(SceneObject holder, Color color)
    {
        var burst = holder.Child("破壳特效").With<TimedRemoval>(t => t.Seconds = 1.4f);
        return DeathBurst.Emit(burst, p =>
        {
            p.ShapeRadius = 0.4f;
            p.BurstCount = 40;
            p.Lifetime = 1f;
            p.Speed = 4f;
            p.SpeedVariation = 2f;
            p.Size = 0.16f;
            p.EndSize = 0.06f;
            p.StartColor = color;
            p.EndColor = new Color(color.R, color.G, color.B, 0.3f);
            p.GravityModifier = 2f;
        });
    }

    /// <summary>An egg standing at <paramref name="ground"/>: its mesh and box collider of <paramref name="size"/>
    /// (resting on the ground), hatching one of <paramref name="kinds"/> (a template standing at hip height).</summary>
    public static jiangshidan Egg(SceneObject parent, Vector3 ground, float yaw, Mesh mesh, Vector3 size, SceneObject[] kinds, ParticleEffect burst)
    {
        float hip = ZombieTemplates.HipHeight(kinds[0]);
        // The egg's own position is where its zombie comes out, so it stands at the zombie's hip height.
        var egg = parent.Child(Name).At(ground + new Vector3(0, hip, 0)).Turn(0, yaw, 0);
        egg.With<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material(Shaders.Standard, Color.White); });
        egg.With<BoxCollider>(c => { c.Center = new Vector3(0, size.Y / 2 - hip, 0); c.Size = size; });
        egg.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(SoundSynth.WoodBreak);
            a.PlayOnActivate = false;
            a.Pitch = 1.4f;
            a.SpatialBlend = 1f;
            a.MaxDistance = 40f;
        });
        return egg.Add<jiangshidan>(e =>
        {
            e.僵尸1 = kinds[0];
            e.僵尸2 = kinds[Math.Min(1, kinds.Length - 1)];
            e.僵尸3 = kinds[Math.Min(2, kinds.Length - 1)];
            e.销毁特效 = burst;
        });
    }

    /// <summary>A mesh of boxes, relative to the egg's origin at <paramref name="hip"/> over the ground.</summary>
    public static Mesh Mesh(string name, float hip, params (Vector3 Centre, Vector3 Size, Color Color)[] boxes)
    {
        var b = new BoxMeshBuilder();
        foreach (var (centre, size, color) in boxes)
            b.Add(centre - new Vector3(0, hip, 0), new Vector3(size.X / 2, 0, 0), new Vector3(0, size.Y / 2, 0), new Vector3(0, 0, size.Z / 2), color);
        return b.Build(name);
    }

    /// <summary>Eggs at <paramref name="points"/>, turned at random.</summary>
    public static void Scatter(SceneObject parent, Vector3[] points, GameRandom rnd, Mesh mesh, Vector3 size, SceneObject[] kinds, ParticleEffect burst)
    {
        foreach (var at in points) Egg(parent, at, rnd.Range(-40f, 40f), mesh, size, kinds, burst);
    }
}
