using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume in world space, each stored as (normal, d) with the normal pointing
/// inwards, so a point p is inside when dot(normal, p) + d ≥ 0 for every plane.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>
    /// The planes of a view-projection matrix in the row-vector convention whose clip space keeps
    /// −w ≤ x, y ≤ w and 0 ≤ z ≤ w (the camera's left-handed projections).
    /// </summary>
    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        _near = Normalize(c3);
        _far = Normalize(c4 - c3);
    }

    static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    /// <summary>False only when the box lies wholly outside one plane; a box that straddles a corner may pass.</summary>
    public bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box)
        && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    public bool Contains(Vector3 point) =>
        Side(_left, point) >= 0 && Side(_right, point) >= 0 && Side(_bottom, point) >= 0
        && Side(_top, point) >= 0 && Side(_near, point) >= 0 && Side(_far, point) >= 0;

    static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    static bool Inside(Vector4 plane, in Bounds box)
    {
        // The box corner furthest along the plane normal decides.
        Vector3 c = box.Center, e = box.Extents;
        float reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return Side(plane, c) + reach >= 0;
    }
}
