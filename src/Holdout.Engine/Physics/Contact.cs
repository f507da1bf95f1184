using Holdout.Engine.Core;

namespace Holdout.Engine.Physics;

/// <summary>A contact that began this physics step, seen from the receiving object's side.</summary>
public sealed class Contact
{
    /// <summary>The receiving side's collider.</summary>
    public Collider? ThisCollider { get; internal set; }

    /// <summary>The other side's collider.</summary>
    public Collider? Collider { get; internal set; }

    public SceneObject? Object => Collider?.IsAttached == true ? Collider.Object : null;
}
