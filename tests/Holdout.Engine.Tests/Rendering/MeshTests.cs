/*
 * Checks the geometry of the built-in primitives, the rules a mesh enforces on its data, and the
 * skinning of vertices to bones. Primitives are shared instances that refuse changes, so code that
 * wants to alter one works on a copy. A mesh takes its positions first, because triangles and
 * normals are validated against the vertex count. The skinning test depends on order: bones are
 * bound in the rest pose, then moved, and the tick produces the deformed mesh.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 1, 1, 1, true)]
    [InlineData(PrimitiveType.Sphere, 1, 1, 1, true)]
    [InlineData(PrimitiveType.Cylinder, 1, 2, 1, true)]
    [InlineData(PrimitiveType.Capsule, 1, 2, 1, true)]
    [InlineData(PrimitiveType.Plane, 10, 0, 10, false)]
    [InlineData(PrimitiveType.Quad, 1, 1, 0, false)]
    public void Primitives_are_centred_sized_and_every_triangle_fronts_along_its_normals(PrimitiveType type, float x, float y, float z, bool closed)
    {
        var mesh = MeshPrimitives.Get(type);

        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Bounds.Size) < 1e-5f, $"size {mesh.Bounds.Size}");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        double area = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Triangles holds three vertex indices per face, and their order decides which side is
            // the front.
            Vector3 a = p[t[i]], b = p[t[i + 1]], c = p[t[i + 2]];
            // Front faces wind so that cross(b − a, c − a) points out of the front.
            Vector3 front = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a value near zero means
            // coinciding or collinear corners.
            Assert.True(front.Length() > 1e-7f, $"triangle {i / 3} of {type} is degenerate");
            // Sums the three corner normals because on a curved surface they differ from the flat
            // face's own direction.
            Assert.True(Vector3.Dot(front, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"triangle {i / 3} of {type} faces against its normals");
            // A closed shape is convex and centred on the origin, so the centroid of a face points
            // outwards. On the plane and the quad that product is zero, which is why they are left
            // out.
            if (closed) Assert.True(Vector3.Dot(front, (a + b + c) / 3) > 0, $"triangle {i / 3} of {type} faces inwards");
            area += front.Length() / 2;
        }
        for (int i = 0; i < n.Length; i++) Assert.Equal(1f, n[i].Length(), 4);
        // The triangles cover the surface: a sphere's area is π, a cube's 6, a plane's 100.
        double expectedArea = type switch
        {
            PrimitiveType.Cube => 6,
            PrimitiveType.Sphere => Math.PI,
            PrimitiveType.Cylinder => 2 * Math.PI * 0.5 * 2 + 2 * Math.PI * 0.25,
            PrimitiveType.Capsule => Math.PI + 2 * Math.PI * 0.5 * 1,
            PrimitiveType.Plane => 100,
            _ => 1,
        };
        // Flat facets inside a curved surface cover slightly less than the true area, hence the 3%
        // allowed below. The tight upper limit catches doubled or overlapping triangles. The
        // capsule, for instance, expects π for its two caps and π for its side, about 6.283.
        Assert.InRange(area, expectedArea * 0.97, expectedArea * 1.001);
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_plus_z_with_u_running_to_its_right()
    {
        var quad = MeshPrimitives.Quad;
        var p = quad.Positions;
        var t = quad.Triangles;
        // A front that points to −z is turned towards a viewer looking along +z.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]).Z < 0);
        // Positions run from −0.5 to 0.5 in x, so adding 0.5 gives a u from 0 on the left to 1 on
        // the right.
        for (int i = 0; i < p.Length; i++)
            Assert.Equal(p[i].X + 0.5f, quad.Uvs[i].X, 5);
    }

    [Fact]
    public void Shared_primitives_refuse_changes_while_a_copy_takes_them()
    {
        var shared = MeshPrimitives.Cube;
        // Every caller gets this same instance, so a change made through one would show up in the
        // others.
        Assert.Same(shared, MeshPrimitives.Get(PrimitiveType.Cube));
        Assert.Throws<InvalidOperationException>(() => shared.SetPositions(new Vector3[24]));
        Assert.Throws<InvalidOperationException>(() => shared.RecalculateNormals());

        var copy = shared.Copy();
        int version = copy.Version;
        var moved = copy.Positions.ToArray();
        for (int i = 0; i < moved.Length; i++) moved[i] *= 3;
        // The vertex count stays the same, so the triangles are kept, while the bounds follow the
        // new positions from size 1 to 3.
        copy.SetPositions(moved);

        Assert.True(copy.Version > version);
        Assert.Equal(new Vector3(3), copy.Bounds.Size);
        Assert.Equal(shared.TriangleCount, copy.TriangleCount);
        Assert.Equal(new Vector3(1), shared.Bounds.Size);
        // A copy no longer counts as a primitive, even though its triangles still match the
        // cube's.
        Assert.Null(MeshPrimitives.TypeOf(copy));
        Assert.Equal(PrimitiveType.Cube, MeshPrimitives.TypeOf(shared));
    }

    [Fact]
    public void A_mesh_rejects_triangles_and_attributes_that_do_not_fit_its_vertices()
    {
        var m = new Mesh("tri");
        m.SetPositions([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);

        // Three ways not to fit: a count that is not a multiple of three, index 3 where the last
        // vertex is 2, and one normal for three vertices. Assert.Throws demands the exact
        // exception type, so the first and third must not throw a subclass.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => m.SetNormals([Vector3.UnitZ]));

        m.SetTriangles([0, 1, 2]);
        m.RecalculateNormals();
        // The winding 0, +y, +x gives cross(+y, +x) = −z, the same facing as the quad.
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);

        // Two vertices cannot support the old indices, so the triangles and normals are dropped
        // instead of being left dangling.
        m.SetPositions([Vector3.Zero, Vector3.One]);
        Assert.Equal(0, m.TriangleCount);
        Assert.True(m.Normals.IsEmpty);
    }

    [Fact]
    public void A_skinned_renderer_moves_each_vertex_with_its_bone_and_leaves_unbound_ones()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        var arm = w.CreateObject("arm");
        arm.Transform.Position = new Vector3(0, 1, 0);
        var elbow = w.CreateObject("elbow", arm.Transform);
        elbow.Transform.LocalPosition = new Vector3(1, 0, 0);
        var mesh = new Mesh("arm");
        mesh.SetPositions([new Vector3(0.5f, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 1)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateNormals();
        var skin = arm.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = [arm.Transform, elbow.Transform];
        // One bone index per vertex: the first follows the arm, the second the elbow, and −1
        // leaves the third where it is.
        skin.VertexBones = [0, 1, -1];
        // Binding takes the current pose as the rest pose, so it must come before the elbow turns.
        skin.Bind();

        elbow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        w.Tick(1 / 60f);

        var p = skin.Mesh!.Positions;
        // The forearm vertex one unit past the elbow swings from +x to +y about the elbow's z axis.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), p[0]) < 1e-4f, p[0].ToString());
        // Relative to the elbow at (1, 0, 0) the vertex is (1, 0, 0). A turn of 90° makes that (0,
        // 1, 0), and adding the elbow back gives (1, 1, 0). The arm's own height of 1 is absent
        // because the positions are local to the arm.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), p[1]) < 1e-4f, p[1].ToString());
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), p[2]) < 1e-4f, p[2].ToString());
        // The deformed positions go to the renderer's own mesh; the shared one keeps its rest
        // shape.
        Assert.Equal(new Vector3(2, 0, 0), mesh.Positions[1]);
        // Unlike the positions, the bounds are in world space: local height 1 plus the arm's
        // height 1 gives about 2.
        Assert.True(skin.Bounds.Max.Y > 1.9f);

        var copy = w.Clone(arm);
        var copySkin = copy.GetComponent<SkinnedMeshRenderer>()!;
        // The clone's bones must point into its own hierarchy, or it would bend with the
        // original's elbow.
        Assert.Same(copy.Transform.Find("elbow"), copySkin.Bones[1]);
        Assert.NotSame(skin.Mesh, copySkin.Mesh);
    }
}
