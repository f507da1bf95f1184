namespace Holdout.Desktop.Rendering;

/// <summary>A run of one mesh's instances uploaded this frame, drawn in one call.</summary>
internal readonly record struct InstanceRange(GpuMesh Mesh, int First, int Count);
