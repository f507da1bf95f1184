using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Rendering;

/// <summary>What the renderer remembers about one engine renderer between frames.</summary>
internal sealed class RendererState
{
    Material? _material;
    int _materialVersion = int.MinValue;
    bool _interface;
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

    /// <summary>The material's look, recomputed only when the material or its version changes.</summary>
    public ref readonly MaterialLook Look
    {
        get
        {
            var m = Renderer.Material;
            bool ui = Renderer.Object.Layer == Layers.UI;
            if (!ReferenceEquals(m, _material) || m.Version != _materialVersion || ui != _interface)
            {
                _look = MaterialLook.Of(m, ui);
                _material = m;
                _materialVersion = m.Version;
                _interface = ui;
            }
            return ref _look;
        }
    }
}
