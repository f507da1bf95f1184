/*
 * Records the contacts and trigger events of the object it is added to, in the order they arrive,
 * for tests to read after advancing the world. Nothing here clears the lists, so counts cover the
 * log's whole life.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Physics;

/// <summary>Keeps a copy of every contact and trigger callback its object receives (the contact itself is pooled).</summary>
public class EventLog : Behaviour
{
    /// <summary>
    /// Frame is the clock's frame count at the moment of the callback.
    /// </summary>
    public readonly record struct ContactCopy(Collider This, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, int PointCount, int Frame);

    public readonly List<ContactCopy> Contacts = [];
    public readonly List<Collider> Entries = [];
    public readonly List<Collider> Exits = [];

    /// <summary>
    /// The values are read out inside the callback, because the contact object may carry another
    /// hit once it returns.
    /// </summary>
    protected override void OnContact(Contact contact) =>
        Contacts.Add(new ContactCopy(contact.ThisCollider, contact.Collider, contact.Point, contact.Normal, contact.RelativeVelocity,
            contact.PointCount, Clock.FrameCount));

    protected override void OnTriggerEntry(Collider other) => Entries.Add(other);

    protected override void OnTriggerExit(Collider other) => Exits.Add(other);
}
