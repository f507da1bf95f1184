using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Merges the opaque renderers of static objects (<see cref="SceneObject.IsStatic"/>) into a few world-space meshes,
/// one per layer, look and 32-unit region of the ground plane, split at 65,536 vertices; each draws in one call.
/// The material colour is baked into the vertex colours, so objects that differ only in colour share a batch.
/// The static set's signature (each renderer's pose, mesh, material and layer versions) is checked every frame
/// without allocating; any change rebuilds every batch (which allocates, as a level load does). A renderer whose
/// batched copy goes out of date <see cref="ChurnLimit"/> times is drawn on its own from then on, so a static
/// object that is animated anyway costs one rebuild per change only a few times.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const int ChurnLimit = 3;
    const float CellSize = 32f;
    const int MaxVertices = ushort.MaxValue + 1;

    readonly List<StaticBatch> _batches = [];
    readonly List<RendererState> _candidates = [];
    long _signature;
    int _rebuilds;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>How many times the batches were built.</summary>
    public int Rebuilds => _rebuilds;

    /// <summary>
    /// Takes this frame's renderers (their states, every one seen this frame) and rebuilds the batches when the
    /// static set changed. Afterwards <see cref="RendererState.Batched"/> says which renderers the batches draw.
    /// </summary>
    public void Update(List<RendererState> states)
    {
        long signature = 17;
        for (int i = 0; i < states.Count; i++)
        {
            var st = states[i];
            var r = st.Renderer;
            var mesh = r.Mesh;
            bool candidate = st.Churn < ChurnLimit && r.Object.IsStatic && mesh != null && mesh.TriangleCount > 0
                && mesh.VertexCount <= MaxVertices && !st.Look.IsTransparent && r.Material.RenderQueue < 2500;
            st.StaticCandidate = candidate;
            if (!candidate) continue;
            long s = SignatureOf(r, mesh!);
            if (st.Batched && s != st.StaticSignature) st.Churn++;
            st.StaticSignature = s;
            signature = signature * 1_000_003 + s;
        }
        if (signature == _signature && _rebuilds > 0) return;
        _signature = signature;
        Rebuild(states);
    }

    static long SignatureOf(MeshRenderer r, Mesh mesh)
    {
        long h = RuntimeHelpers.GetHashCode(r);
        h = h * 31 + r.Transform.Version;
        h = h * 31 + RuntimeHelpers.GetHashCode(mesh);
        h = h * 31 + mesh.Version;
        h = h * 31 + RuntimeHelpers.GetHashCode(r.Material);
        h = h * 31 + r.Material.Version;
        h = h * 31 + r.Object.Layer;
        h = h * 4 + (r.CastShadows ? 1 : 0) + (r.ReceiveShadows ? 2 : 0);
        return h;
    }

    void Rebuild(List<RendererState> states)
    {
        _rebuilds++;
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
        _candidates.Clear();
        foreach (var st in states)
        {
            st.Batched = false;
            if (st.StaticCandidate && st.Churn < ChurnLimit) _candidates.Add(st);
        }
        if (_candidates.Count == 0) return;

        var groups = new Dictionary<(int Layer, Vector4 Params, int Cx, int Cz), List<RendererState>>();
        foreach (var st in _candidates)
        {
            var b = st.Renderer.Bounds;
            var key = (st.Renderer.Object.Layer, st.Look.Params, (int)MathF.Floor(b.Center.X / CellSize), (int)MathF.Floor(b.Center.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = []);
            list.Add(st);
        }
        var vertices = new List<GpuVertex>();
        var indices = new List<ushort>();
        foreach (var ((layer, parameters, _, _), members) in groups)
        {
            vertices.Clear();
            indices.Clear();
            Bounds bounds = default;
            int sources = 0;
            foreach (var st in members)
            {
                var mesh = st.Renderer.Mesh!;
                if (vertices.Count + mesh.VertexCount > MaxVertices)
                {
                    Flush(vertices, indices, bounds, layer, parameters, sources);
                    sources = 0;
                }
                Append(st, mesh, vertices, indices);
                bounds = sources == 0 ? st.Renderer.Bounds : bounds.Encapsulate(st.Renderer.Bounds);
                sources++;
                st.Batched = true;
            }
            Flush(vertices, indices, bounds, layer, parameters, sources);
        }
    }

    static void Append(RendererState st, Mesh mesh, List<GpuVertex> vertices, List<ushort> indices)
    {
        var m = st.Renderer.Transform.LocalToWorldMatrix;
        var tint = st.Look.Tint;
        int start = vertices.Count;
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int i = 0; i < positions.Length; i++)
        {
            var c = i < colors.Length ? colors[i] : Color.White;
            vertices.Add(new GpuVertex(Vector3.Transform(positions[i], m), i < uvs.Length ? uvs[i] : Vector2.Zero,
                GpuVertex.Pack(c.R * tint.X, c.G * tint.Y, c.B * tint.Z, c.A * tint.W)));
        }
        // A mirroring pose turns the winding over; put it back so the front stays the front.
        bool mirrored = m.GetDeterminant() < 0;
        var tris = mesh.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            indices.Add((ushort)(start + tris[t]));
            indices.Add((ushort)(start + tris[mirrored ? t + 2 : t + 1]));
            indices.Add((ushort)(start + tris[mirrored ? t + 1 : t + 2]));
        }
    }

    void Flush(List<GpuVertex> vertices, List<ushort> indices, Bounds bounds, int layer, Vector4 parameters, int sources)
    {
        if (sources == 0 || indices.Count == 0) return;
        var gpu = new GpuMesh("static batch");
        gpu.Upload(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));
        var constants = new InstanceData(Matrix4x4.Identity, new MaterialLook(Vector4.One, parameters));
        _batches.Add(new StaticBatch(gpu, bounds, layer, constants, sources));
        vertices.Clear();
        indices.Clear();
    }

    public void Dispose()
    {
        foreach (var b in _batches) b.Dispose();
        _batches.Clear();
    }
}
