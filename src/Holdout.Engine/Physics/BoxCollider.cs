/*
 * Turns edge lengths and scale into a Jitter box, with creation and resizing sharing one
 * conversion so both give equal dimensions for equal input.
 */
using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, metres in the object's own space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Dimensions(_size, scale));

    /// <summary>
    /// The shape must be a box, as CreateShape makes; another kind fails the cast.
    /// </summary>
    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = Dimensions(_size, scale);

    /// <summary>
    /// Size (1, 2, 1) at scale (2, 1, 3) passes 2, 2 and 3 to Extent.
    /// </summary>
    internal static JVector Dimensions(Vector3 size, Vector3 scale) =>
        new(Extent(size.X * scale.X), Extent(size.Y * scale.Y), Extent(size.Z * scale.Z));

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // Sets the field directly, so copying skips the setter's ShapeChanged call.
        _size = ((BoxCollider)source)._size;
    }
}
