using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Quads built on the CPU each frame (particles facing the camera, glyphs of text labels) in one dynamic vertex
/// buffer, uploaded once per frame and drawn in ranges that share a texture. Reuses its storage.
/// </summary>
internal sealed class SpriteBatch : IDisposable
{
    readonly GpuMesh _mesh = new("sprites");
    GpuVertex[] _vertices = new GpuVertex[6 * 256];
    int _count;

    /// <summary>Vertices added so far this frame (six per quad).</summary>
    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a quad from its four corners, going round from the top left; uv is (u0, v0, u1, v1) with
    /// (u0, v0) at the top left.</summary>
    public void AddQuad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, Vector4 uv, uint color)
    {
        if (_count + 6 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var v = _vertices.AsSpan(_count, 6);
        var tl = new GpuVertex(topLeft, new Vector2(uv.X, uv.Y), color);
        var tr = new GpuVertex(topRight, new Vector2(uv.Z, uv.Y), color);
        var br = new GpuVertex(bottomRight, new Vector2(uv.Z, uv.W), color);
        var bl = new GpuVertex(bottomLeft, new Vector2(uv.X, uv.W), color);
        v[0] = tl;
        v[1] = tr;
        v[2] = br;
        v[3] = tl;
        v[4] = br;
        v[5] = bl;
        _count += 6;
    }

    public void Upload() => _mesh.Upload(_vertices.AsSpan(0, _count), ReadOnlySpan<ushort>.Empty);

    public void Draw(int first, int count) => _mesh.DrawVertices(first, count);

    public void Dispose() => _mesh.Dispose();
}
