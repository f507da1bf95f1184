using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>One point of a contact, seen from the receiving side.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>The contact point in world space (see <see cref="Contact"/> for which surface it lies on).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres between the two surfaces along the normal when the contact began: negative when they
    /// overlapped, positive for a contact predicted for a fast body before it touched.</summary>
    public float Separation { get; }
}
