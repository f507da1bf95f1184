using Holdout.Engine.Callbacks;
using Holdout.Engine.Core;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, transform and components. Created through
/// <see cref="World.CreateObject"/>, cloned through <see cref="World.Clone"/>, removed through
/// <see cref="World.Destroy(SceneObject, float)"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = [];
    string _name;
    string _tag = "Untagged";
    bool _activeSelf = true;
    Scene? _scene;

    internal SceneObject(World world, string name, int instanceId)
    {
        World = world;
        _name = name;
        InstanceId = instanceId;
        Transform = new Transform(this);
    }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>Unique within one run of a world; new in every run.</summary>
    public int InstanceId { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            string old = _name;
            _name = value;
            World.Index.Renamed(this, old);
        }
    }

    /// <summary>The tag; "Untagged" when none was given.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? "Untagged" : value;
            if (_tag == value) return;
            string old = _tag;
            _tag = value;
            World.Index.Retagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer number, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public bool IsStatic { get; set; }

    /// <summary>The behaviours of this object and of everything under it keep their each-frame callbacks while the
    /// clock is <see cref="Core.Clock.Paused"/>: the interface a paused player still works (set by content).</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>This object or one of its ancestors <see cref="RunsWhilePaused"/>.</summary>
    public bool RunsWhilePausedInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.Object.RunsWhilePaused) return true;
            return false;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Set once the end-of-frame destruction has run; a destroyed object stays out of every lookup.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of this frame (or already destroyed).</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Still being built (a scene load or a clone): its callbacks wait until the whole build exists.</summary>
    internal bool UnderConstruction { get; set; }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Parent == null ? _scene : Transform.Root.Object._scene;

    public ListView<Component> Components => new(ComponentList);

    public override string ToString() => Path;

    /// <summary>The slash-separated path from the root, e.g. "FPS玩家/标准摄像机".</summary>
    public string Path
    {
        get
        {
            if (Transform.Parent == null) return _name;
            return Transform.Parent.Object.Path + "/" + _name;
        }
    }

    /// <summary>Sets the object's own active flag; activation and deactivation callbacks run at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Recomputes the cached hierarchy flag of this subtree; returns true when it changed here.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        bool changed = now != ActiveInHierarchy;
        ActiveInHierarchy = now;
        return changed;
    }

    internal void OnParentChanged() => World.Lifecycle.RefreshActivation(this);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a newly constructed component (set up by the caller) and returns it typed.</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponent((Component)component);

    /// <summary>Attaches a newly constructed component; its creation and activation callbacks run at once
    /// unless the object is still being built or inactive.</summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException("component is already attached");
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{_name}'");
        component.Attach(this);
        ComponentList.Add(component);
        component.InvokeAttached();
        World.Lifecycle.Sync(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroying) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroying) return c;
        return null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroying) results.Add(t);
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T in this subtree, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls the public or private method <paramref name="method"/> on every component of this
    /// active object. Without a receiver and with <paramref name="requireReceiver"/>, an error is logged.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = true) =>
        World.Messages.Send(this, method, argument, requireReceiver, broadcast: false);

    /// <summary>Like <see cref="SendMessage"/>, on this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null, bool requireReceiver = true) =>
        World.Messages.Send(this, method, argument, requireReceiver, broadcast: true);

    /// <summary>
    /// <see cref="SendMessage(string, object?, bool)"/> with an argument of a known type: a receiver whose parameter is
    /// of that type gets it without boxing (a <see cref="System.Numerics.Vector3"/> sent on every contact allocates
    /// nothing); any other receiver gets it as the untyped send would give it.
    /// </summary>
    public void SendMessage<T>(string method, T argument, bool requireReceiver = true) =>
        World.Messages.Send(this, method, argument, requireReceiver, broadcast: false);

    internal int RootSiblingIndex => _scene?.RootList.IndexOf(this) ?? -1;

    internal void SetRootSiblingIndex(int index)
    {
        if (_scene == null) return;
        var list = _scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    internal void DetachFromSceneRoots()
    {
        _scene?.RootList.Remove(this);
        _scene = null;
    }

    /// <summary>Makes this parentless object a root of a scene (its former scene, else the active one).</summary>
    internal void AttachToSceneRoots(Scene? scene)
    {
        _scene = scene ?? World.Scenes.ActiveScene;
        _scene.RootList.Add(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException("only a root object can move to another scene");
        DetachFromSceneRoots();
        AttachToSceneRoots(scene);
    }
}
