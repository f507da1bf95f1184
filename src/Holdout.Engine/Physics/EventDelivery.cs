using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Physics;

/// <summary>Calls the physics callbacks of an object's components, each call guarded so that a failure ends only it.</summary>
internal sealed class EventDelivery(World world)
{
    public void Contact(SceneObject target, Contact contact) => Deliver(target, EventKind.Contact, contact, null);

    /// <summary>A trigger entry or exit to one side: its collider's object, and its rigid body's object when that is
    /// another one; objects already destroyed hear nothing.</summary>
    public void TriggerSide(SceneObject target, Rigidbody? body, Collider other, bool entry)
    {
        var kind = entry ? EventKind.TriggerEntry : EventKind.TriggerExit;
        if (!target.IsDestroyed) Deliver(target, kind, null, other);
        if (body is { IsAttached: true } && body.Object != target && !body.Object.IsDestroyed) Deliver(body.Object, kind, null, other);
    }

    enum EventKind { Contact, TriggerEntry, TriggerExit }

    static bool HearsWhileDisabled(Component c) =>
        c.HearsContactsWhileDisabled && c.Created && !c.IsDestroying && c.Object.ActiveInHierarchy;

    /// <summary>Calls every active, enabled component of an object (and for a contact, the disabled ones that hear
    /// contacts anyway); components added by a callback wait for the next event.</summary>
    void Deliver(SceneObject target, EventKind kind, Contact? contact, Collider? other)
    {
        var list = target.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Active && !(kind == EventKind.Contact && HearsWhileDisabled(c))) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Contact: c.InvokeContact(contact!); break;
                    case EventKind.TriggerEntry: c.InvokeTriggerEntry(other!); break;
                    default: c.InvokeTriggerExit(other!); break;
                }
            }
            catch (Exception e)
            {
                world.ReportFailure(c, kind switch
                {
                    EventKind.Contact => "contact",
                    EventKind.TriggerEntry => "trigger entry",
                    _ => "trigger exit",
                }, e);
            }
        }
    }
}
