using System.Numerics;
using Holdout.Engine.Maths;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Triangles for the backend to draw: vertex positions, optional normals, colours and texture coordinates, and
/// indices three per triangle. Positions are in the owner's local space. Front faces wind clockwise seen from
/// the front in this left-handed frame, which is the same as saying cross(b − a, c − a) points out of the front.
/// Every change bumps <see cref="Version"/> so the backend re-uploads only what changed. Set positions first:
/// changing the vertex count drops the other attributes and the triangles. Shared meshes (the primitives) are
/// read-only; <see cref="Copy"/> gives a mesh that may be changed.
/// </summary>
public sealed class Mesh
{
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uvs = [];
    int[] _triangles = [];

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>True for shared meshes: every change throws.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The box around the positions, in the mesh's local space.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => _positions.Length;

    public int TriangleCount => _triangles.Length / 3;

    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>One per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>One per vertex, or empty (the material colour alone).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>One per vertex, or empty; (0, 0) is the bottom left of a texture.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>Replaces the positions and recomputes the bounds. The same count reuses storage (no allocation);
    /// another count drops normals, colours, texture coordinates and triangles.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        CheckWritable();
        if (positions.Length != _positions.Length)
        {
            _positions = new Vector3[positions.Length];
            _normals = [];
            _colors = [];
            _uvs = [];
            _triangles = [];
        }
        positions.CopyTo(_positions);
        Bounds = Bounds.FromPoints(_positions);
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => Set(ref _normals, normals, nameof(normals));

    public void SetColors(ReadOnlySpan<Color> colors) => Set(ref _colors, colors, nameof(colors));

    public void SetUvs(ReadOnlySpan<Vector2> uvs) => Set(ref _uvs, uvs, nameof(uvs));

    /// <summary>Replaces the triangles; the count must be a multiple of three and every index a vertex.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        CheckWritable();
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{triangles.Length} indices do not make whole triangles", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)_positions.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} is not one of the {_positions.Length} vertices");
        if (_triangles.Length != triangles.Length) _triangles = new int[triangles.Length];
        triangles.CopyTo(_triangles);
        Version++;
    }

    void Set<T>(ref T[] store, ReadOnlySpan<T> values, string what)
    {
        CheckWritable();
        if (values.Length != 0 && values.Length != _positions.Length)
            throw new ArgumentException($"{values.Length} {what} for {_positions.Length} vertices", what);
        if (store.Length != values.Length) store = new T[values.Length];
        values.CopyTo(store);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front directions.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        if (_normals.Length != _positions.Length) _normals = new Vector3[_positions.Length];
        else Array.Clear(_normals);
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 0 ? _normals[i] / len : MathUtil.Up;
        }
        Version++;
    }

    /// <summary>A writable copy with the same data.</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name);
        m.SetPositions(_positions);
        m.SetNormals(_normals);
        m.SetColors(_colors);
        m.SetUvs(_uvs);
        m.SetTriangles(_triangles);
        return m;
    }

    /// <summary>Shared meshes are frozen once built, so no world can change another's primitives.</summary>
    internal Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"mesh '{Name}' is shared and read-only; change a Copy() of it");
    }
}
