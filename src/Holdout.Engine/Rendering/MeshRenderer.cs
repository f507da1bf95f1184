using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose, on its object's layer. The renderer owns its material:
/// a clone of the object gets its own copy, so changing a clone's colour leaves the template's alone. Assigning
/// the same material to several renderers shares it on purpose. <see cref="IsVisible"/> says whether the
/// renderer was inside the main camera's view at the end of the last frame; it is worked out when first asked
/// and from then on at each frame's end (see <see cref="RenderSystem"/>), so renderers nobody asks about cost
/// nothing.
/// </summary>
public class MeshRenderer : Component
{
    Material _material = new();
    RenderSystem? _system;
    Bounds _bounds;
    int _boundsTransformVersion = -1;
    int _boundsMeshVersion = -1;
    Mesh? _boundsMesh;

    /// <summary>The mesh drawn, in the object's local space; null draws nothing.</summary>
    public virtual Mesh? Mesh { get; set; }

    /// <summary>The built-in shape drawn, or null when the mesh is not one; setting it picks the shared mesh.</summary>
    public PrimitiveType? Primitive
    {
        get => MeshPrimitives.TypeOf(Mesh);
        set => Mesh = value.HasValue ? MeshPrimitives.Get(value.Value) : null;
    }

    /// <summary>This renderer's material; never null (a white "Standard" one to begin with).</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>Inside the main camera's view volume and on a layer it draws, as of the end of the last frame;
    /// false while inactive, disabled or without a mesh. The first time it is asked after the renderer comes on,
    /// the renderer's box as it stands then is tested against the main camera of the last frame's end; from then
    /// on each frame's end sets it.</summary>
    public bool IsVisible
    {
        get
        {
            if (!Watched) _system?.Watch(this);
            return Visible;
        }
    }

    // The answer as of the last frame's end, and whether the render system keeps it up to date.
    internal bool Visible;
    internal bool Watched;

    /// <summary>The world-space box around the mesh as the object stands now; empty at the object's position
    /// without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            int meshVersion = mesh?.Version ?? -1;
            if (t.Version != _boundsTransformVersion || !ReferenceEquals(mesh, _boundsMesh) || meshVersion != _boundsMeshVersion)
            {
                var m = t.LocalToWorldMatrix;
                _bounds = mesh == null ? new Bounds(m.Translation, default) : mesh.Bounds.Transform(m);
                _boundsTransformVersion = t.Version;
                _boundsMesh = mesh;
                _boundsMeshVersion = meshVersion;
            }
            return _bounds;
        }
    }

    protected override void OnActivate()
    {
        _system ??= World.Rendering;
        _system.Add(this);
        InSystem = true;
    }

    /// <summary>Active and enabled: among the render system's renderers.</summary>
    internal bool InSystem;

    protected override void OnDeactivate()
    {
        _system?.Remove(this);
        Visible = false;
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (MeshRenderer)source;
        Mesh = s.Mesh;
        _material = s._material.Clone();
        CastShadows = s.CastShadows;
        ReceiveShadows = s.ReceiveShadows;
    }
}
