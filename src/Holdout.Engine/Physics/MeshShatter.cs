using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>
/// Breaks its object into pieces at a world point. <see cref="Shatter"/> (also the named message "Shatter" with a
/// <see cref="Vector3"/>) puts <see cref="PieceCount"/> pieces around the point, inside the bounds of what the object
/// draws, each with its own rigid body, thrown away from the point; the object itself is destroyed at the end of the
/// frame. By default a piece is a small cube drawn like the object's renderer, with a box collider, a new root object
/// named "&lt;name&gt;碎片" in the object's scene and on its layer that carries nothing else of it (no shatter of its
/// own, no behaviours). With <see cref="ClonePieces"/> a piece is instead a clone of the object as it is at that
/// moment ("&lt;name&gt;(Clone)", with its children, components and settings, its own shatter among them), shrunk to
/// a piece's size and set free. Pieces are destroyed <see cref="PieceLifetime"/> seconds later (0 keeps them), and
/// a world keeps at most <see cref="MaxLivePieces"/> of them: a shatter that would pass the cap removes the oldest
/// first, so that a chain of breaking never costs more than that many bodies. Only the first call counts, and an
/// object smaller than <see cref="MinSize"/> does not break at all.
/// </summary>
public sealed class MeshShatter : Component
{
    /// <summary>The suffix of a piece's name.</summary>
    public const string PieceSuffix = "碎片";

    const int MaxPieces = 64;

    /// <summary>The most pieces alive at once in one world, whatever broke them.</summary>
    public const int MaxLivePieces = 160;

    int _pieceCount = 6;

    /// <summary>How many pieces, 1 to 64 (default 6).</summary>
    public int PieceCount
    {
        get => _pieceCount;
        set => _pieceCount = Math.Clamp(value, 1, MaxPieces);
    }

    /// <summary>Speed each piece is thrown away from the point with, metres per second (default 4); each piece gets
    /// between three quarters and five quarters of it.</summary>
    public float Force { get; set; } = 4f;

    /// <summary>Seconds of game time before the pieces are destroyed (default 4); 0 keeps them.</summary>
    public float PieceLifetime { get; set; } = 4f;

    /// <summary>Kilograms shared by all pieces when the object has no rigid body of its own (default 1).</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Pieces are clones of the object rather than plain cubes (default false).</summary>
    public bool ClonePieces { get; set; }

    /// <summary>Metres: an object smaller than this along every one of its own axes (its own mesh, scaled; else what
    /// its subtree draws) does not break
    /// (default 0, any size breaks). Clone pieces are smaller than their object, so this ends a chain of
    /// pieces breaking into pieces.</summary>
    public float MinSize { get; set; }

    /// <summary>Set once the object has been broken.</summary>
    public bool IsShattered { get; private set; }

    /// <summary>Replaces the object by its pieces, broken around <paramref name="point"/> (world space, kept inside the
    /// object's bounds); does nothing once the object is broken or being destroyed, or when it is below
    /// <see cref="MinSize"/>.</summary>
    public void Shatter(Vector3 point)
    {
        if (IsShattered || !IsAttached || Object.IsDestroying || Object.IsDestroyed) return;
        // Every contact of a small piece asks again: the own mesh's size answers before anything is gathered.
        var ownMesh = GetComponent<MeshRenderer>()?.Mesh;
        if (ownMesh != null && IsBelowMinSize(ownMesh.Bounds.Size * Vector3.Abs(Transform.LossyScale))) return;
        var world = World;
        var budget = world.Services.Get<ShatterPieceBudget>();
        var bounds = DrawnBounds(budget.Renderers);
        if (ownMesh == null && IsBelowMinSize(bounds.Size)) return;
        IsShattered = true;
        var source = Object;
        var renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        var body = GetComponentInParent<Rigidbody>();
        var inherited = body?.Velocity ?? Vector3.Zero;
        float pieceMass = MathF.Max(0.01f, (body?.Mass ?? Mass) / _pieceCount);

        // Pieces of equal size whose volumes add up to roughly the object's.
        float share = 1f / MathF.Cbrt(_pieceCount);
        var size = Vector3.Max(bounds.Size * share, new Vector3(0.05f));
        var room = Vector3.Max(bounds.Extents - size * 0.5f, Vector3.Zero);
        var centre = Vector3.Clamp(point, bounds.Center - room, bounds.Center + room);
        var random = world.Random;
        budget.MakeRoom(_pieceCount, MaxLivePieces);
        string name = source.Name + PieceSuffix;
        for (int i = 0; i < _pieceCount; i++)
        {
            var offset = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * room;
            var at = Vector3.Clamp(centre + offset, bounds.Center - room, bounds.Center + room);
            var piece = ClonePieces ? ClonePiece(source, bounds, at, share, random) : CubePiece(source, renderer, name, at, size);
            if (source.Scene is { } scene && piece.Scene != scene) piece.MoveToScene(scene);
            var rb = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
            rb.Mass = pieceMass;
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Constraints = RigidbodyConstraints.None;
            var away = at - point;
            away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : MathUtil.Up;
            // A little lift so that pieces of something standing on the ground fly rather than slide.
            rb.Velocity = inherited + (away * random.Range(0.75f, 1.25f) + MathUtil.Up * 0.25f) * Force;
            rb.AngularVelocity = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * Force;
            if (PieceLifetime > 0) world.Destroy(piece, PieceLifetime);
            budget.Add(piece);
        }
        world.Destroy(source);
    }

    static SceneObject CubePiece(SceneObject source, MeshRenderer? renderer, string name, Vector3 at, Vector3 size)
    {
        var piece = source.World.CreateObject(name);
        piece.Layer = source.Layer;
        piece.Transform.Position = at;
        piece.Transform.LocalScale = size;
        var look = piece.AddComponent<MeshRenderer>();
        look.Mesh = MeshPrimitives.Cube;
        if (renderer != null)
        {
            look.Material = renderer.Material.Clone();
            look.CastShadows = renderer.CastShadows;
            look.ReceiveShadows = renderer.ReceiveShadows;
        }
        piece.AddComponent<BoxCollider>();
        return piece;
    }

    /// <summary>A copy of the whole object at about <paramref name="share"/> of its size, drawn centred on
    /// <paramref name="at"/>; each axis is stretched or squashed a little, so the pieces read as splinters and chunks
    /// rather than small copies.</summary>
    static SceneObject ClonePiece(SceneObject source, Bounds bounds, Vector3 at, float share, GameRandom random)
    {
        var t = source.Transform;
        var piece = source.World.Clone(source, t.Position + (at - bounds.Center), t.Rotation);
        var shrink = share * new Vector3(random.Range(0.6f, 1.3f), random.Range(0.6f, 1.3f), random.Range(0.6f, 1.3f));
        // Shrunk about the drawn centre, so the piece stays where its share of the object was.
        piece.Transform.Position = at + (t.Position - bounds.Center) * share;
        piece.Transform.LocalScale = t.LossyScale * shrink;
        if (piece.GetComponentInChildren<Collider>() == null) piece.AddComponent<BoxCollider>();
        return piece;
    }

    /// <summary>Whether a size along the object's own axes (its own mesh scaled, so that turning it does not make it
    /// larger; the drawn box when it draws nothing itself) is below <see cref="MinSize"/> on every axis.</summary>
    bool IsBelowMinSize(Vector3 extent) => MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) < MinSize;

    /// <summary>The box around every mesh drawn in the object's subtree; the transform's scaled unit box without one.
    /// <paramref name="renderers"/> is the world's scratch list, left empty.</summary>
    Bounds DrawnBounds(List<MeshRenderer> renderers)
    {
        renderers.Clear();
        Object.GetComponentsInChildren(renderers);
        Bounds? all = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null) continue;
            all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
        }
        renderers.Clear();
        return all ?? new Bounds(Transform.Position, Vector3.Abs(Transform.LossyScale) * 0.5f);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (MeshShatter)source;
        _pieceCount = s._pieceCount;
        Force = s.Force;
        PieceLifetime = s.PieceLifetime;
        Mass = s.Mass;
        ClonePieces = s.ClonePieces;
        MinSize = s.MinSize;
    }
}
