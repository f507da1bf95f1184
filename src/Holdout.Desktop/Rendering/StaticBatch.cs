using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>Static renderers of one layer, one look and one region merged into a single world-space mesh.</summary>
internal sealed class StaticBatch(GpuMesh mesh, Bounds bounds, int layer, InstanceData constants, int sources) : IDisposable
{
    public GpuMesh Mesh { get; } = mesh;

    /// <summary>World-space box around every merged renderer.</summary>
    public Bounds Bounds { get; } = bounds;

    public int Layer { get; } = layer;

    /// <summary>Identity matrix, white tint, and the look's parameters.</summary>
    public InstanceData Constants { get; } = constants;

    /// <summary>Its renderers cast shadows (they are merged apart from those that do not).</summary>
    public bool CastsShadows => ((LookFlags)(int)Constants.Params.W & LookFlags.CastsNoShadow) == 0;

    /// <summary>How many renderers were merged.</summary>
    public int Sources { get; } = sources;

    public void Dispose() => Mesh.Dispose();
}
