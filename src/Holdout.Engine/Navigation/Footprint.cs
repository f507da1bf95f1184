using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// What a collider or obstacle covers on the ground plane: a rectangle turned about y, or a circle, with the
/// height range it spans. Coordinates are world x and z (a <see cref="Vector2"/>'s X and Y).
/// </summary>
internal readonly struct Footprint : IEquatable<Footprint>
{
    public readonly Vector2 Center;
    public readonly Vector2 AxisU;   // the rectangle's first axis, unit length
    public readonly Vector2 AxisV;   // its second axis, unit length
    public readonly Vector2 Half;    // half extents along AxisU and AxisV; a circle's radius is Half.X
    public readonly bool IsCircle;
    public readonly float Bottom;
    public readonly float Top;

    Footprint(Vector2 center, Vector2 axisU, Vector2 axisV, Vector2 half, bool isCircle, float bottom, float top)
    {
        Center = center;
        AxisU = axisU;
        AxisV = axisV;
        Half = half;
        IsCircle = isCircle;
        Bottom = bottom;
        Top = top;
    }

    public static Footprint Rectangle(Vector2 center, Vector2 axisU, Vector2 axisV, Vector2 half, float bottom, float top) =>
        new(center, axisU, axisV, Vector2.Abs(half), false, bottom, top);

    public static Footprint AxisAligned(Vector2 min, Vector2 max, float bottom, float top) =>
        new((min + max) * 0.5f, Vector2.UnitX, Vector2.UnitY, (max - min) * 0.5f, false, bottom, top);

    public static Footprint Circle(Vector2 center, float radius, float bottom, float top) =>
        new(center, Vector2.UnitX, Vector2.UnitY, new Vector2(MathF.Abs(radius)), true, bottom, top);

    /// <summary>
    /// The footprint of a box given by its world centre, its three world axes scaled to half extents: a turned
    /// rectangle while the box stands upright (its own y within a few degrees of the world's), else the
    /// axis-aligned rectangle around its corners.
    /// </summary>
    public static Footprint OfBox(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ)
    {
        float reachY = MathF.Abs(halfX.Y) + MathF.Abs(halfY.Y) + MathF.Abs(halfZ.Y);
        float lenY = halfY.Length();
        var c = new Vector2(center.X, center.Z);
        if (lenY > 1e-6f && MathF.Abs(halfY.Y) >= 0.996f * lenY)
        {
            var u = new Vector2(halfX.X, halfX.Z);
            var v = new Vector2(halfZ.X, halfZ.Z);
            float lu = u.Length(), lv = v.Length();
            if (lu > 1e-6f && lv > 1e-6f)
                return Rectangle(c, u / lu, v / lv, new Vector2(lu, lv), center.Y - reachY, center.Y + reachY);
        }
        var reach = new Vector2(
            MathF.Abs(halfX.X) + MathF.Abs(halfY.X) + MathF.Abs(halfZ.X),
            MathF.Abs(halfX.Z) + MathF.Abs(halfY.Z) + MathF.Abs(halfZ.Z));
        return AxisAligned(c - reach, c + reach, center.Y - reachY, center.Y + reachY);
    }

    /// <summary>Grown by <paramref name="margin"/> on every side (corners stay square: a little conservative).</summary>
    public Footprint Inflate(float margin) =>
        new(Center, AxisU, AxisV, Half + new Vector2(margin), IsCircle, Bottom, Top);

    public bool Contains(float x, float z)
    {
        var d = new Vector2(x - Center.X, z - Center.Y);
        if (IsCircle) return d.LengthSquared() <= Half.X * Half.X;
        return MathF.Abs(Vector2.Dot(d, AxisU)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisV)) <= Half.Y;
    }

    /// <summary>The axis-aligned box around the footprint on the ground plane.</summary>
    public void Bounds(out Vector2 min, out Vector2 max)
    {
        Vector2 reach = IsCircle
            ? Half
            : new Vector2(
                MathF.Abs(AxisU.X) * Half.X + MathF.Abs(AxisV.X) * Half.Y,
                MathF.Abs(AxisU.Y) * Half.X + MathF.Abs(AxisV.Y) * Half.Y);
        min = Center - reach;
        max = Center + reach;
    }

    /// <summary>Moves <paramref name="point"/> (x, z) out through the nearest side when it is inside; false when it
    /// was outside.</summary>
    public bool PushOut(ref Vector2 point)
    {
        var d = point - Center;
        if (IsCircle)
        {
            float len = d.Length();
            if (len >= Half.X) return false;
            point = Center + (len > 1e-6f ? d / len : Vector2.UnitX) * Half.X;
            return true;
        }
        float pu = Vector2.Dot(d, AxisU), pv = Vector2.Dot(d, AxisV);
        float du = Half.X - MathF.Abs(pu), dv = Half.Y - MathF.Abs(pv);
        if (du < 0 || dv < 0) return false;
        if (du <= dv) point += AxisU * (pu >= 0 ? du : -du);
        else point += AxisV * (pv >= 0 ? dv : -dv);
        return true;
    }

    public bool Equals(Footprint other) =>
        Center == other.Center && AxisU == other.AxisU && AxisV == other.AxisV && Half == other.Half
        && IsCircle == other.IsCircle && Bottom == other.Bottom && Top == other.Top;

    public override bool Equals(object? obj) => obj is Footprint f && Equals(f);

    public override int GetHashCode() => HashCode.Combine(Center, AxisU, Half, IsCircle, Bottom, Top);
}
