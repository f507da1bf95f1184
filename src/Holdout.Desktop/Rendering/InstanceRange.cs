namespace Holdout.Desktop.Rendering;

/// <summary>A run of one mesh's instances uploaded this frame, drawn in one call; <paramref name="Faint"/> marks a run
/// of see-through instances too faint to hide what lies behind them.</summary>
internal readonly record struct InstanceRange(GpuMesh Mesh, int First, int Count, bool Faint = false);
