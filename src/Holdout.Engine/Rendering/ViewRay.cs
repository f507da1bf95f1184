using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>A ray from a camera into the world: an origin and a direction of length 1, in world space.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
