using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Rendering;

/// <summary>What the renderer remembers about one engine renderer between frames.</summary>
internal sealed class RendererState
{
    Material? _material;
    int _materialVersion = int.MinValue;
    bool _interface;
    LookFlags _shadowFlags;
    MaterialLook _look;

    public RendererState(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }

    public int LastSeenFrame;

    /// <summary>Part of a merged static batch: not drawn on its own.</summary>
    public bool Batched;

    /// <summary>Would go into a static batch this frame.</summary>
    public bool StaticCandidate;

    /// <summary>What the batched copy was built from (pose, mesh, material, layer).</summary>
    public long StaticSignature;

    /// <summary>How often the batched copy went out of date; a renderer that keeps changing is drawn on its own.</summary>
    public int Churn;

    /// <summary>The material's look with the renderer's shadow switches, recomputed only when the material, its
    /// version, the layer or a switch changes.</summary>
    public ref readonly MaterialLook Look
    {
        get
        {
            var r = Renderer;
            var m = r.Material;
            bool ui = r.Object.Layer == Layers.UI;
            var shadows = (r.CastShadows ? LookFlags.None : LookFlags.CastsNoShadow) | (r.ReceiveShadows ? LookFlags.None : LookFlags.ReceivesNoShadow);
            if (!ReferenceEquals(m, _material) || m.Version != _materialVersion || ui != _interface || shadows != _shadowFlags)
            {
                _look = MaterialLook.Of(m, ui).With(shadows);
                _material = m;
                _materialVersion = m.Version;
                _interface = ui;
                _shadowFlags = shadows;
            }
            return ref _look;
        }
    }
}
