using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Zombies;

/// <summary>
/// Gathers coloured boxes into one flat-shaded mesh: four vertices per face so that every face keeps its own
/// normal and colour, front faces winding so that cross(b − a, c − a) points out of the box.
/// </summary>
internal sealed class BoxMeshBuilder
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Color> _colors = [];
    readonly List<int> _triangles = [];

    public bool IsEmpty => _positions.Count == 0;

    /// <summary>A box given by its centre, its three half-edge vectors and a colour. The half edges must turn like
    /// x, y and z (cross(x, y) along z), which any rotation and positive scale of the axes keeps.</summary>
    public void Add(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ, Color color)
    {
        Face(center + halfX, halfY, halfZ, color);
        Face(center - halfX, halfZ, halfY, color);
        Face(center + halfY, halfZ, halfX, color);
        Face(center - halfY, halfX, halfZ, color);
        Face(center + halfZ, halfX, halfY, color);
        Face(center - halfZ, halfY, halfX, color);
    }

    /// <summary>One face around <paramref name="center"/>, spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    void Face(Vector3 center, Vector3 u, Vector3 v, Color color)
    {
        var a = center - u - v;
        var b = center + u - v;
        var c = center + u + v;
        var d = center - u + v;
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _positions.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
        _triangles.Add(i);
        _triangles.Add(i + 2);
        _triangles.Add(i + 3);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetPositions(_positions.ToArray());
        mesh.SetNormals(_normals.ToArray());
        mesh.SetColors(_colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        return mesh;
    }
}
