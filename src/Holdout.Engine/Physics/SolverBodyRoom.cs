using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>
/// Gives a new solver body room in the solver's own per-body sets (its contacts and the bodies it touches), which the
/// solver makes empty and grows on the body's first contact, inside a step. Bodies are parked and reused (see
/// <see cref="StructureSync"/>), so with the room given once at creation a steady fight grows nothing: the first
/// bullet to strike a bone, or a bone a ragdoll part, would otherwise allocate in the middle of a step. The sets are
/// internal to Jitter2 (2.13, pinned in the package versions); the accessors name its fields.
/// </summary>
internal static class SolverBodyRoom
{
    /// <summary>Contacts a body holds at once without growing; a bone struck by a few bullets or a ragdoll part on
    /// the ground and its neighbours stay within it.</summary>
    const int Contacts = 8;

    public static void Reserve(JRigidBody body)
    {
        ContactSet(body).EnsureCapacity(Contacts);
        var connections = Connections(body);
        if (connections.Capacity < Contacts) connections.Capacity = Contacts;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactSet(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JRigidBody> Connections(JRigidBody body);
}
