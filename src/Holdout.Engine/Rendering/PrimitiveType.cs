namespace Holdout.Engine.Rendering;

/// <summary>The built-in shapes of <see cref="MeshPrimitives"/>.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
