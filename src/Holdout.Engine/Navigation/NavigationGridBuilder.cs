using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Bakes the walkable grid from the colliders of the loaded scenes (see <see cref="NavigationSystem"/> for the
/// rules). Runs on a level load or a rebuild, never per frame, so it may allocate.
/// </summary>
internal static class NavigationGridBuilder
{
    /// <summary>Objects with this tag (or under one that has it) are ground, whatever their shape.</summary>
    public const string GroundTag = "地面";

    /// <summary>Grids larger than this many cells are built with bigger cells.</summary>
    public const int MaxCells = 512 * 512;

    /// <summary>A static collider is flat enough to be ground when it is at least this many times as wide and deep as
    /// it is thick.</summary>
    const float FlatRatio = 4f;

    public static NavigationGrid? Build(World world, float cellSize, float agentRadius, float agentHeight, float stepHeight)
    {
        var colliders = new List<Collider>();
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                if (root.ActiveInHierarchy && !root.IsDestroying) root.GetComponentsInChildren(colliders);

        var ground = new List<Footprint>();
        var candidates = new List<Footprint>();
        var solid = new List<Footprint>();
        float baseTop = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.Object.IsDestroying) continue;
            bool isGround = IsTaggedGround(c.Object);
            if (!isGround && (!IsStatic(c.Object) || c.AttachedRigidbody != null)) continue;
            if (!TryFootprint(c, out var f)) continue;
            if (isGround)
            {
                ground.Add(f);
                baseTop = MathF.Min(baseTop, f.Top);
            }
            else if (IsFlat(f))
            {
                candidates.Add(f);
                baseTop = MathF.Min(baseTop, f.Top);
            }
            else solid.Add(f);
        }
        // Ground tagged but without a collider still counts, by its drawn bounds.
        var tagged = new List<SceneObject>();
        world.FindAllWithTag(GroundTag, tagged);
        foreach (var o in tagged)
        {
            if (o.GetComponent<Collider>() is { IsActiveAndEnabled: true }) continue;
            if (o.GetComponent<MeshRenderer>() is not { IsActiveAndEnabled: true, Mesh: not null } r) continue;
            var b = r.Bounds;
            var f = Footprint.AxisAligned(new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z), b.Min.Y, b.Max.Y);
            ground.Add(f);
            baseTop = MathF.Min(baseTop, f.Top);
        }
        foreach (var f in candidates)
        {
            // Flat and low is a floor; flat and higher up (a table top, a shelf) stands in the way.
            if (f.Top <= baseTop + stepHeight) ground.Add(f);
            else solid.Add(f);
        }
        if (ground.Count == 0) return null;

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var f in ground)
        {
            f.Bounds(out var lo, out var hi);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        var span = max - min;
        float cell = cellSize;
        while ((long)Math.Max(1, (int)MathF.Ceiling(span.X / cell)) * Math.Max(1, (int)MathF.Ceiling(span.Y / cell)) > MaxCells) cell *= 1.25f;
        int width = Math.Max(1, (int)MathF.Ceiling(span.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(span.Y / cell));
        var grid = new NavigationGrid(min, width, depth, cell, stepHeight);
        foreach (var f in ground) grid.AddGround(f);
        foreach (var f in solid) grid.AddStaticObstacle(f.Inflate(agentRadius), agentHeight);
        grid.FinishBuild();
        return grid;
    }

    static bool IsTaggedGround(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object.CompareTag(GroundTag)) return true;
        return false;
    }

    static bool IsStatic(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.Object.IsStatic) return true;
        return false;
    }

    static bool IsFlat(in Footprint f)
    {
        f.Bounds(out var lo, out var hi);
        float thickness = f.Top - f.Bottom;
        return thickness * FlatRatio <= MathF.Min(hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>The ground-plane footprint of a collider as its transform stands now.</summary>
    public static bool TryFootprint(Collider c, out Footprint f)
    {
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var rotation = t.Rotation;
        var center = t.TransformPoint(c.Center);
        switch (c)
        {
            case BoxCollider box:
                f = BoxFootprint(center, rotation, box.Size * scale * 0.5f);
                return true;
            case MeshCollider mesh:
                f = BoxFootprint(center, rotation, mesh.Size * scale * 0.5f);
                return true;
            case SphereCollider sphere:
            {
                float r = MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                f = Footprint.Circle(new Vector2(center.X, center.Z), r, center.Y - r, center.Y + r);
                return true;
            }
            case CapsuleCollider capsule:
            {
                var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                float along = capsule.Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
                float across = capsule.Direction switch
                {
                    0 => MathF.Max(scale.Y, scale.Z),
                    2 => MathF.Max(scale.X, scale.Y),
                    _ => MathF.Max(scale.X, scale.Z),
                };
                float r = MathF.Abs(capsule.Radius) * across;
                float half = MathF.Max(0, MathF.Abs(capsule.Height) * along * 0.5f - r);
                var d = Vector3.Transform(axis, rotation) * half;
                if (MathF.Abs(d.Y) >= 0.996f * d.Length())
                {
                    float reach = MathF.Abs(d.Y) + r;
                    f = Footprint.Circle(new Vector2(center.X, center.Z), r, center.Y - reach, center.Y + reach);
                    return true;
                }
                var lo = Vector3.Min(center - d, center + d) - new Vector3(r);
                var hi = Vector3.Max(center - d, center + d) + new Vector3(r);
                f = Footprint.AxisAligned(new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z), lo.Y, hi.Y);
                return true;
            }
            default:
                f = default;
                return false;
        }
    }

    /// <summary>The footprint of a box of <paramref name="half"/> extents (world metres) turned by a rotation.</summary>
    public static Footprint BoxFootprint(Vector3 center, Quaternion rotation, Vector3 half) =>
        Footprint.OfBox(center,
            Vector3.Transform(Vector3.UnitX, rotation) * MathF.Abs(half.X),
            Vector3.Transform(Vector3.UnitY, rotation) * MathF.Abs(half.Y),
            Vector3.Transform(Vector3.UnitZ, rotation) * MathF.Abs(half.Z));
}
