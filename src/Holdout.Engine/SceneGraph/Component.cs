using Holdout.Engine.Callbacks;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// A piece of behaviour or state attached to one scene object. The world calls the lifecycle methods below at
/// fixed moments: creation once, the first time the object is active in the hierarchy; activation whenever the
/// component becomes enabled on an object active in the hierarchy; start once, before its first each-frame call;
/// each frame and after each frame while active; deactivation when it stops being active (also before
/// destruction); destruction once, for components that were created; quit when the world quits. Each-frame
/// methods are only dispatched to types that override them. A failure thrown from any of them is caught,
/// logged with the component's name and ends only that call.
/// </summary>
public abstract class Component
{
    SceneObject? _object;
    bool _enabled = true;

    // Lifecycle state kept by the world.
    internal bool Created;
    internal bool Active;
    internal bool Started;
    internal bool QueuedForStart;
    internal long Order = -1;
    internal CallbackMask Callbacks;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public bool IsAttached => _object != null;

    public Transform Transform => Object.Transform;

    public World World => Object.World;

    /// <summary>The name of the object this component is attached to.</summary>
    public string Name => Object.Name;

    /// <summary>Enabled components on active objects receive activation and each-frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null) _object.World.Lifecycle.Sync(this);
        }
    }

    /// <summary>Enabled, created and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Active;

    /// <summary>Marked for removal at the end of this frame, or already removed.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        Callbacks = CallbackMaskCache.Get(GetType());
    }

    internal void Detach() => _object = null;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => _object == null ? GetType().Name : $"{GetType().Name} on {_object.Path}";

    // The world calls the callbacks through these, so that subclasses in any assembly override them as protected.
    internal void InvokeAttached() => OnAttached();
    internal void InvokeCopyFrom(Component source, CloneMap map) => CopyFrom(source, map);
    internal void InvokeRemovedFromWorld() => OnRemovedFromWorld();
    internal void InvokeCreate() => OnCreate();
    internal void InvokeActivate() => OnActivate();
    internal void InvokeStart() => OnStart();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeAfterFrame() => OnAfterFrame();
    internal void InvokeDeactivate() => OnDeactivate();
    internal void InvokeDestruction() => OnDestruction();
    internal void InvokeQuit() => OnQuit();
    internal void InvokeContact(Contact contact) => OnContact(contact);
    internal void InvokeTriggerEntry(Collider other) => OnTriggerEntry(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeTap() => OnTap();
    internal void InvokeDrag() => OnDrag();

    /// <summary>Right after the component is attached, before any lifecycle callback; engine components set up here.</summary>
    protected virtual void OnAttached() { }

    /// <summary>
    /// Copies state from the component this one is cloned from, after the public fields were copied.
    /// <paramref name="map"/> translates references into the template's hierarchy to the copy.
    /// </summary>
    protected virtual void CopyFrom(Component source, CloneMap map) { }

    /// <summary>After destruction, when the component leaves the world for good; engine components release what they hold.</summary>
    protected virtual void OnRemovedFromWorld() { }

    protected virtual void OnCreate() { }

    protected virtual void OnActivate() { }

    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    protected virtual void OnAfterFrame() { }

    protected virtual void OnDeactivate() { }

    protected virtual void OnDestruction() { }

    protected virtual void OnQuit() { }

    /// <summary>A physics contact began between a collider of this object (or of its rigid body) and another.</summary>
    protected virtual void OnContact(Contact contact) { }

    /// <summary>True for a component that hears <see cref="OnContact"/> also while it is disabled, as long as it was
    /// created and its object is active in the hierarchy; false by default.</summary>
    protected internal virtual bool HearsContactsWhileDisabled => false;

    protected virtual void OnTriggerEntry(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>The primary pointer went down on this object's collider.</summary>
    protected virtual void OnTap() { }

    /// <summary>Each frame the primary pointer stays down after a tap on this object's collider.</summary>
    protected virtual void OnDrag() { }
}
