using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Shared, read-only meshes of the built-in shapes, built once per process and centred on the origin, with
/// normals and texture coordinates, front faces winding as <see cref="Mesh"/> describes:
/// cube 1 × 1 × 1; sphere 1 across; cylinder and capsule 1 across and 2 tall (y from −1 to 1); plane 10 × 10
/// in x and z facing +y, 10 cells a side; quad 1 × 1 in x and y facing −z, so a camera looking along +z at an
/// unrotated quad sees its front with texture u along +x.
/// </summary>
public static class MeshPrimitives
{
    const int Segments = 24;
    const int SphereRows = 16;
    const int CapRows = 8;

    static readonly PrimitiveType[] AllTypes = Enum.GetValues<PrimitiveType>();
    static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    static readonly Lazy<Mesh> SphereMesh = new(() => BuildLathe("Sphere", SphereRows, 0f));
    static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);
    static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildLathe("Capsule", CapRows * 2, 0.5f));
    static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);

    public static Mesh Cube => CubeMesh.Value;
    public static Mesh Sphere => SphereMesh.Value;
    public static Mesh Cylinder => CylinderMesh.Value;
    public static Mesh Capsule => CapsuleMesh.Value;
    public static Mesh Plane => PlaneMesh.Value;
    public static Mesh Quad => QuadMesh.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The shape a shared primitive mesh is, or null for any other mesh.</summary>
    public static PrimitiveType? TypeOf(Mesh? mesh)
    {
        if (mesh == null || !mesh.IsReadOnly) return null;
        foreach (var t in AllTypes)
            if (ReferenceEquals(Get(t), mesh)) return t;
        return null;
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<int> Triangles = [];

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            Triangles.Add(a);
            Triangles.Add(b);
            Triangles.Add(c);
        }

        /// <summary>Two triangles of a quad whose corners go clockwise seen from its front.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetPositions(Positions.ToArray());
            m.SetNormals(Normals.ToArray());
            m.SetUvs(Uvs.ToArray());
            m.SetTriangles(Triangles.ToArray());
            return m.MakeReadOnly();
        }
    }

    static Mesh BuildCube()
    {
        var b = new Builder();
        Face(b, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY);
        return b.Build("Cube");
    }

    /// <summary>A unit square at half a unit along <paramref name="n"/>, facing it, with <paramref name="up"/> as v.</summary>
    static void Face(Builder b, Vector3 n, Vector3 up)
    {
        // Seen from the front (looking along −n) right × up = forward = −n in this frame, so right = n × up.
        Vector3 right = Vector3.Cross(n, up);
        Vector3 c = n * 0.5f;
        int i0 = b.Add(c - right * 0.5f - up * 0.5f, n, new Vector2(0, 0));
        int i1 = b.Add(c - right * 0.5f + up * 0.5f, n, new Vector2(0, 1));
        int i2 = b.Add(c + right * 0.5f + up * 0.5f, n, new Vector2(1, 1));
        int i3 = b.Add(c + right * 0.5f - up * 0.5f, n, new Vector2(1, 0));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A surface of revolution about y with radius 0.5: rows from the top pole down to the bottom pole. With a
    /// <paramref name="stretch"/> the upper half sits that much higher and the lower half that much lower,
    /// joined by a straight band (a capsule); without, a sphere.
    /// </summary>
    static Mesh BuildLathe(string name, int rows, float stretch)
    {
        var b = new Builder();
        int half = rows / 2;
        // A capsule repeats the equator row so the straight band has its own vertices.
        int rowCount = stretch > 0 ? rows + 2 : rows + 1;
        float height = 1f + 2f * stretch;
        for (int r = 0; r < rowCount; r++)
        {
            int step = stretch > 0 && r > half ? r - 1 : r;
            float theta = MathF.PI * step / rows;
            float offset = stretch > 0 ? (r <= half ? stretch : -stretch) : 0f;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2f * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, offset, 0);
                b.Add(p, n, new Vector2((float)s / Segments, p.Y / height + 0.5f));
            }
        }
        int stride = Segments + 1;
        for (int r = 0; r < rowCount - 1; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * stride + s, bb = a + 1, c = a + stride + 1, d = a + stride;
                // Skip the triangle that would collapse onto a pole.
                if (r > 0) b.Triangle(a, bb, c);
                if (r < rowCount - 2) b.Triangle(a, c, d);
            }
        }
        return b.Build(name);
    }

    static Mesh BuildCylinder()
    {
        var b = new Builder();
        int stride = Segments + 1;
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring == 0 ? 1f : -1f;
            for (int s = 0; s <= Segments; s++)
            {
                float phi = 2f * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Add(n * 0.5f + new Vector3(0, y, 0), n, new Vector2((float)s / Segments, ring == 0 ? 1 : 0));
            }
        }
        for (int s = 0; s < Segments; s++) b.Quad(s, s + 1, stride + s + 1, stride + s);
        Cap(b, 1f);
        Cap(b, -1f);
        return b.Build("Cylinder");
    }

    static void Cap(Builder b, float y)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Positions.Count;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2f * MathF.PI * s / Segments;
            float x = MathF.Cos(phi), z = MathF.Sin(phi);
            b.Add(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(x * 0.5f + 0.5f, z * 0.5f + 0.5f));
        }
        for (int s = 0; s < Segments; s++)
        {
            // Going round with phi runs counter-clockwise seen from above, so the top cap takes the ring backwards.
            if (y > 0) b.Triangle(centre, first + s + 1, first + s);
            else b.Triangle(centre, first + s, first + s + 1);
        }
    }

    static Mesh BuildPlane()
    {
        var b = new Builder();
        const int cells = 10;
        for (int iz = 0; iz <= cells; iz++)
            for (int ix = 0; ix <= cells; ix++)
                b.Add(new Vector3(ix - 5f, 0, iz - 5f), Vector3.UnitY, new Vector2(ix / (float)cells, iz / (float)cells));
        int stride = cells + 1;
        for (int iz = 0; iz < cells; iz++)
        {
            for (int ix = 0; ix < cells; ix++)
            {
                int a = iz * stride + ix;
                b.Quad(a, a + stride, a + stride + 1, a + 1);
            }
        }
        return b.Build("Plane");
    }

    static Mesh BuildQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }
}
