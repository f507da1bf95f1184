using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A convex stand-in for a mesh: the box of the mesh's bounds, given as <see cref="Collider.Center"/> and
/// <see cref="Size"/> in the object's own space. Whoever builds the mesh sets them (<see cref="Bounds"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths of the mesh's bounds, metres in the object's own space.</summary>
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

    /// <summary>Always true: the shape is the convex box around the mesh.</summary>
    public bool Convex => true;

    /// <summary>The mesh's bounds in the object's own space: <see cref="Collider.Center"/> and half of <see cref="Size"/>.</summary>
    public Bounds Bounds
    {
        get => new(Center, Size * 0.5f);
        set => SetBounds(value.Center, value.Size);
    }

    /// <summary>Takes the mesh's bounds (centre and full size, object space).</summary>
    public void SetBounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(BoxCollider.Dimensions(_size, scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = BoxCollider.Dimensions(_size, scale);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _size = ((MeshCollider)source)._size;
    }
}
