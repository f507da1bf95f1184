using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Content;

/// <summary>
/// Parachuted ammunition for a level: a spawner high over the field that drops a supply crate at once and then at
/// an interval, at a random point of its box. A drop is a plain holder (the spawner clones without a rotation)
/// carrying the crate, which is turned so that its back axis points down and it drifts to the ground; a red ammo
/// box with a yellow band under a white and orange canopy. The holder goes a few seconds after the crate would
/// have switched itself off, taking the crate's burst with it.
/// </summary>
internal static class SupplyDrops
{
    public const string SpawnerName = "补给刷新";
    public const string DropName = "补给空投";
    public const string CrateName = "补给箱";

    /// <summary>How long a dropped holder lives: past the crate's 35 s and its half-second shrink.</summary>
    const float HolderLife = 38f;

    static readonly Color Red = new(0.75f, 0.14f, 0.08f);
    static readonly Color Band = new(0.98f, 0.82f, 0.1f);
    static readonly Color Canopy = new(0.96f, 0.95f, 0.92f);
    static readonly Color CanopyStripe = new(0.95f, 0.45f, 0.08f);

    /// <param name="centre">the spawner's position, the middle of the box drops start in</param>
    /// <param name="box">the box's size: drops start anywhere in it</param>
    public static shuaixnjiangluosan Spawner(World world, Vector3 centre, Vector3 box, float interval)
    {
        var templates = world.CreateObject("补给模板").Inactive();
        var drop = Drop(templates);
        var spawner = world.CreateObject(SpawnerName).At(centre);
        spawner.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = box;
        });
        return spawner.Add<shuaixnjiangluosan>(s =>
        {
            s.要刷新的物体 = drop;
            s.刷新间隔时间 = interval;
        });
    }

    static SceneObject Drop(SceneObject holder)
    {
        var drop = holder.Child(DropName).With<TimedRemoval>(t => t.Seconds = HolderLife);
        // Turned −90° about x: its back axis points down, its forward axis up.
        var crate = drop.Child(CrateName).Turn(-90, 0, 0);
        crate.With<BoxCollider>(b => b.Size = new Vector3(0.9f, 0.9f, 0.9f));
        crate.With<Rigidbody>(rb =>
        {
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeAll;
        });
        // The look is built upright in a child that undoes the crate's turn.
        var look = crate.Child("外观").Turn(90, 0, 0);
        look.Block("箱体", PrimitiveType.Cube, Red, Vector3.Zero, new Vector3(0.9f, 0.7f, 0.7f));
        look.Block("箱带", PrimitiveType.Cube, Band, Vector3.Zero, new Vector3(0.92f, 0.16f, 0.72f));
        look.Block("箱盖", PrimitiveType.Cube, new Color(0.55f, 0.1f, 0.06f), new Vector3(0, 0.37f, 0), new Vector3(0.94f, 0.06f, 0.74f));
        foreach (float x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            foreach (float z in (ReadOnlySpan<float>)[-0.25f, 0.25f])
                look.Block("伞绳", PrimitiveType.Cube, new Color(0.85f, 0.85f, 0.8f), new Vector3(x * 1.6f, 1.05f, z * 1.6f), new Vector3(0.025f, 1.35f, 0.025f),
                    new Vector3(z * 60f, 0, -x * 60f));
        look.Block("伞", PrimitiveType.Sphere, Canopy, new Vector3(0, 1.85f, 0), new Vector3(2.4f, 0.7f, 2.4f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        look.Block("伞纹", PrimitiveType.Sphere, CanopyStripe, new Vector3(0, 1.87f, 0), new Vector3(1.2f, 0.72f, 2.42f)).GetComponent<MeshRenderer>()!.CastShadows = false;

        var effect = crate.Child("特效");
        DeathBurst.Emit(effect, p =>
        {
            p.PlayOnActivate = false;
            p.BurstCount = 40;
            p.ShapeRadius = 0.4f;
            p.Lifetime = 0.9f;
            p.Speed = 4f;
            p.SpeedVariation = 2f;
            p.Size = 0.16f;
            p.EndSize = 0.06f;
            p.StartColor = Band;
            p.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
            p.GravityModifier = 1.4f;
        });
        effect.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(SoundSynth.WoodBreak);
            a.PlayOnActivate = false;
            a.SpatialBlend = 0.6f;
        });
        crate.Add<jiangluosan>(j => j.特效 = effect);
        return drop;
    }
}
