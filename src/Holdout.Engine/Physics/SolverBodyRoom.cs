using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Holdout.Engine.Physics;

/// <summary>
/// Gives a new solver body room in the solver's own sets, which it makes empty and grows inside a step: the body's
/// contacts and the bodies it touches, and, in the solver's pools, one more island (the solver splits islands when a
/// contact or joint ends, taking a fresh one from its pool) and a couple of contact records. Bodies are parked and
/// reused (see <see cref="StructureSync"/>), so with the room given once at creation a steady fight grows nothing:
/// the first bullet to strike a bone, a bone a ragdoll part, or a ragdoll ending would otherwise allocate in the
/// middle of a step. The sets are internal to Jitter2 (2.13, pinned in the package versions); the accessors name its
/// fields.
/// </summary>
internal static class SolverBodyRoom
{
    /// <summary>Contacts a body holds at once without growing; a bone struck by a few bullets or a ragdoll part on
    /// the ground and its neighbours stay within it.</summary>
    const int Contacts = 8;

    /// <summary>Bodies a body is connected to, one entry per contact and per joint constraint (a ragdoll's joint is
    /// three): a ragdoll part with its parent and three children stays within it.</summary>
    const int Connections = 16;

    /// <summary>Bodies an island holds without growing; a ragdoll is one island of about twenty.</summary>
    const int IslandBodies = 24;

    /// <summary>Contact records put in the solver's pool per body.</summary>
    const int ArbitersPerBody = 2;

    public static void Reserve(JWorld world, JRigidBody body)
    {
        ContactSet(body).EnsureCapacity(Contacts);
        var connections = ConnectionList(body);
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        var island = new Island();
        BodiesOf(island).EnsureCapacity(IslandBodies);
        IslandPool(world).Push(island);
        var arbiters = ArbiterPool(world);
        for (int i = 0; i < ArbitersPerBody; i++) arbiters.Push(new Arbiter());
    }

    /// <summary>Free node slots the broad phase's tree keeps at once without growing: bodies moved by code are
    /// taken out and put back in the tree.</summary>
    const int TreeFreeNodes = 4096;

    /// <summary>Room in the world's broad phase, given once with the world.</summary>
    public static void Reserve(JWorld world) => FreeNodes(world.DynamicTree).EnsureCapacity(TreeFreeNodes);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactSet(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JRigidBody> ConnectionList(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JRigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(JWorld world);
}
