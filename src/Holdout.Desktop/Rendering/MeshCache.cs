using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The GPU copy of every engine mesh drawn: uploaded the first time it is drawn and again whenever its
/// <see cref="Mesh.Version"/> changes; released when no frame has drawn it for a while (clones' and skinned copies
/// go away with their objects). Meshes of more than 65,535 vertices are sent as plain triangle lists.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    const int ReleaseAfterFrames = 600;

    readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> _stale = [];
    readonly List<GpuMesh> _touched = [];
    GpuVertex[] _vertices = new GpuVertex[256];
    ushort[] _indices = new ushort[512];

    public int Count => _meshes.Count;

    /// <summary>Meshes that collected instances this frame.</summary>
    public List<GpuMesh> Touched => _touched;

    /// <summary>The up-to-date GPU mesh of an engine mesh, marked as used in <paramref name="frame"/>.</summary>
    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh.Name);
            _meshes.Add(mesh, gpu);
        }
        if (gpu.SourceVersion != mesh.Version)
        {
            Upload(mesh, gpu);
            gpu.SourceVersion = mesh.Version;
        }
        if (gpu.LastUsedFrame != frame)
        {
            gpu.LastUsedFrame = frame;
            gpu.ClearInstances();
            _touched.Add(gpu);
        }
        return gpu;
    }

    /// <summary>Starts a frame: forgets last frame's instances.</summary>
    public void BeginFrame() => _touched.Clear();

    public void UploadInstances()
    {
        foreach (var m in _touched) m.UploadInstances();
    }

    /// <summary>Frees meshes not drawn for a while; call now and then, not every frame.</summary>
    public void ReleaseUnused(int frame)
    {
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    void Upload(Mesh mesh, GpuMesh gpu)
    {
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        int n = positions.Length;
        if (triangles.Length == 0)
        {
            gpu.Upload(ReadOnlySpan<GpuVertex>.Empty, ReadOnlySpan<ushort>.Empty);
            return;
        }
        if (n <= ushort.MaxValue + 1)
        {
            Grow(ref _vertices, n);
            for (int i = 0; i < n; i++) _vertices[i] = Vertex(positions, uvs, colors, i);
            Grow(ref _indices, triangles.Length);
            for (int i = 0; i < triangles.Length; i++) _indices[i] = (ushort)triangles[i];
            gpu.Upload(_vertices.AsSpan(0, n), _indices.AsSpan(0, triangles.Length));
            return;
        }
        Grow(ref _vertices, triangles.Length);
        for (int i = 0; i < triangles.Length; i++) _vertices[i] = Vertex(positions, uvs, colors, triangles[i]);
        gpu.Upload(_vertices.AsSpan(0, triangles.Length), ReadOnlySpan<ushort>.Empty);
    }

    static GpuVertex Vertex(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Holdout.Engine.Maths.Color> colors, int i) =>
        new(positions[i], i < uvs.Length ? uvs[i] : Vector2.Zero, i < colors.Length ? GpuVertex.Pack(colors[i]) : uint.MaxValue);

    static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
