/*
 * Drives components from creation to destruction. Sync compares a component's flags with its
 * object's state and runs creation, activation or deactivation to close the gap; activation also
 * enters it in the frame lists and, until it has started, in the start queue. RunStarts must come
 * before RunFrame and RunAfterFrame for a new component to take part, since both passes skip what
 * has not started. MarkDestroy only flags and queues; the teardown happens in ProcessDestruction.
 * Flags are set before the callbacks they guard, because a callback may re-enter this class.
 */
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Scheduling;

namespace Holdout.Engine.Callbacks;

/// <summary>
/// Runs the lifecycle callbacks of components: creation, activation and deactivation as objects and components
/// change state, start before the first frame, the each-frame and after-frame passes, and end-of-frame
/// destruction. Every callback is guarded: a failure is logged with the component's name and ends only that call.
/// </summary>
internal sealed class Lifecycle
{
    readonly World _world;
    readonly OrderedComponentList<Component> _frame = new();
    readonly OrderedComponentList<Component> _afterFrame = new();
    /// <summary>
    /// Activations add to the queue while RunStarts walks the run list, so a component first
    /// activated by a start callback waits for the next pass.
    /// </summary>
    readonly List<Component> _startQueue = [];
    readonly List<Component> _startRun = [];
    readonly List<SceneObject> _destroyObjects = [];
    readonly List<Component> _destroyComponents = [];
    readonly List<SceneObject> _destroyRun = [];
    readonly List<Component> _destroyComponentRun = [];
    long _order;

    public Lifecycle(World world) => _world = world;

    public int FrameListCount => _frame.Count;

    /// <summary>Components started so far: something comes into play (a spawn by activation, a pooled object's first
    /// use); benchmarks and allocation tests tell such frames from steady ones.</summary>
    public long StartedCount { get; private set; }

    /// <summary>Brings one component's callbacks in line with its object's and its own state.</summary>
    public void Sync(Component c)
    {
        var obj = c.Object;
        bool live = obj.ActiveInHierarchy && !obj.UnderConstruction && !c.IsDestroyed && !obj.IsDestroyed;
        if (live && !c.Created && !c.IsDestroying)
        {
            // Set before the callback so that a nested Sync cannot create the component twice; a
            // creation that throws still counts as done.
            c.Created = true;
            c.Order = ++_order;
            try { c.InvokeCreate(); }
            catch (Exception e) { Fail(c, "creation", e); }
            // Creation may have changed the object's state.
            live = obj.ActiveInHierarchy && !obj.UnderConstruction && !c.IsDestroyed && !obj.IsDestroyed;
        }
        bool wantActive = live && c.Enabled && c.Created && !c.IsDestroyed;
        if (wantActive && !c.Active)
        {
            c.Active = true;
            // Registered before the callback, so that if activation switches the component off
            // again, the nested Sync finds it active and takes it out of the lists.
            Register(c);
            try { c.InvokeActivate(); }
            catch (Exception e) { Fail(c, "activation", e); }
        }
        else if (!wantActive && c.Active)
        {
            c.Active = false;
            Unregister(c);
            // Disabling just the component leaves its routines running; they stop when the object
            // is inactive or when either is being destroyed.
            if (!obj.ActiveInHierarchy || obj.IsDestroying || c.IsDestroying) _world.Routines.StopAll(c);
            try { c.InvokeDeactivate(); }
            catch (Exception e) { Fail(c, "deactivation", e); }
        }
    }

    /// <summary>Recomputes the active state of a subtree and runs the callbacks it implies, parents first.</summary>
    public void RefreshActivation(SceneObject obj)
    {
        obj.UpdateActiveInHierarchy();
        var list = obj.ComponentList;
        // The count is read afresh at each step, so components that callbacks append during the
        // walk are synced too.
        for (int i = 0; i < list.Count; i++) Sync(list[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].Object);
    }

    void Register(Component c)
    {
        if ((c.Callbacks & CallbackMask.Frame) != 0) _frame.Add(c);
        if ((c.Callbacks & CallbackMask.AfterFrame) != 0) _afterFrame.Add(c);
        // The flag keeps a component that is switched off and on again before the next pass from
        // being queued twice.
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    /// <summary>
    /// The start queue is left alone: RunStarts drops an entry that is inactive when its turn
    /// comes.
    /// </summary>
    void Unregister(Component c)
    {
        if ((c.Callbacks & CallbackMask.Frame) != 0) _frame.Remove(c);
        if ((c.Callbacks & CallbackMask.AfterFrame) != 0) _afterFrame.Remove(c);
    }

    /// <summary>Start callbacks of components that became active since the last pass.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startRun.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startRun)
        {
            // Cleared before the checks, so that a component skipped as inactive can be queued
            // again by its next activation.
            c.QueuedForStart = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.Active) continue; // started on its next activation
            // Set even when the type has no start callback, or when that callback throws, because
            // the frame passes require it.
            c.Started = true;
            StartedCount++;
            if ((c.Callbacks & CallbackMask.Start) == 0) continue;
            try { c.InvokeStart(); }
            catch (Exception e) { Fail(c, "start", e); }
        }
        _startRun.Clear();
    }

    public void RunFrame()
    {
        bool held = _world.Clock.FrameHeld;
        var items = _frame.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            // Checked at the moment of the call, since an earlier callback in this pass may have
            // deactivated the component. While the frame is held, only objects that run while
            // paused go on.
            if (!c.Active || !c.Started || (held && !c.Object.RunsWhilePausedInHierarchy)) continue;
            try { c.InvokeFrame(); }
            catch (Exception e) { Fail(c, "frame", e); }
        }
        _frame.ClearSnapshot(n);
    }

    public void RunAfterFrame()
    {
        bool held = _world.Clock.FrameHeld;
        var items = _afterFrame.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (!c.Active || !c.Started || (held && !c.Object.RunsWhilePausedInHierarchy)) continue;
            try { c.InvokeAfterFrame(); }
            catch (Exception e) { Fail(c, "after-frame", e); }
        }
        _afterFrame.ClearSnapshot(n);
    }

    /// <summary>Runs the quit callback of every created component that is not destroyed.</summary>
    public void RunQuit()
    {
        // Roots, components and children are walked as copies, so quit callbacks may add or remove
        // them.
        foreach (var scene in _world.Scenes.LoadedScenes)
            foreach (var root in scene.RootList.ToArray())
                QuitSubtree(root);
    }

    void QuitSubtree(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (!c.Created || c.IsDestroyed) continue;
            try { c.InvokeQuit(); }
            catch (Exception e) { Fail(c, "quit", e); }
        }
        foreach (var child in obj.Transform.Children.ToArray()) QuitSubtree(child.Object);
    }

    /// <summary>
    /// Flags the whole subtree but queues just its top. Marking a child afterwards does nothing, as
    /// it goes with its parent; a child marked earlier has its own entry and is destroyed first.
    /// </summary>
    public void MarkDestroy(SceneObject obj)
    {
        if (obj.IsDestroying) return;
        MarkSubtree(obj);
        _destroyObjects.Add(obj);
    }

    static void MarkSubtree(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var child in obj.Transform.Children) MarkSubtree(child.Object);
    }

    public void MarkDestroy(Component c)
    {
        if (c.IsDestroying) return;
        c.IsDestroying = true;
        _destroyComponents.Add(c);
    }

    public bool HasPendingDestruction => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    /// <summary>Destroys everything marked so far, and whatever the destruction callbacks mark in turn.</summary>
    public void ProcessDestruction()
    {
        // If a destruction callback marks another object, round 0 destroys the first and round 1
        // the second. The limit of 64 ends a chain that keeps marking more; what is left stays
        // queued for the next call.
        for (int round = 0; round < 64 && HasPendingDestruction; round++)
        {
            _destroyComponentRun.AddRange(_destroyComponents);
            _destroyComponents.Clear();
            // Components go before objects, so one marked along with its object is already
            // detached when the object's own walk begins.
            foreach (var c in _destroyComponentRun)
                if (!c.IsDestroyed && c.IsAttached && !c.Object.IsDestroyed) DestroyComponent(c);
            _destroyComponentRun.Clear();

            _destroyRun.AddRange(_destroyObjects);
            _destroyObjects.Clear();
            foreach (var o in _destroyRun)
                if (!o.IsDestroyed) DestroyObject(o);
            _destroyRun.Clear();
        }
    }

    void DestroyComponent(Component c)
    {
        Sync(c); // deactivates: IsDestroying is set
        // A component that was never created gets no destruction callback, but is still finished
        // and detached.
        if (c.Created)
        {
            try { c.InvokeDestruction(); }
            catch (Exception e) { Fail(c, "destruction", e); }
        }
        Finish(c);
        c.Object.ComponentList.Remove(c);
        c.Detach();
    }

    /// <summary>
    /// For a parent P with a child C the order is P deactivated, C deactivated, P destroyed, C
    /// destroyed. Only the top object is then unlinked; descendants stay attached to it.
    /// </summary>
    void DestroyObject(SceneObject obj)
    {
        // Deactivate the whole subtree first, as if it were switched off, then destroy it.
        Deactivate(obj);
        RunDestruction(obj);
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParentForDestroy();
        else obj.DetachFromSceneRoots();
    }

    /// <summary>
    /// Does not go through Sync, which would still see an active object and leave its components
    /// on.
    /// </summary>
    void Deactivate(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Active) continue;
            c.Active = false;
            Unregister(c);
            _world.Routines.StopAll(c);
            try { c.InvokeDeactivate(); }
            catch (Exception e) { Fail(c, "deactivation", e); }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].Object);
    }

    void RunDestruction(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c.Created)
            {
                try { c.InvokeDestruction(); }
                catch (Exception e) { Fail(c, "destruction", e); }
            }
            Finish(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RunDestruction(children[i].Object);
        // Set after the descendants are done, so their destruction callbacks still see this object
        // as not destroyed.
        obj.IsDestroyed = true;
        obj.IsDestroying = true;
        _world.Index.Remove(obj);
    }

    /// <summary>
    /// Runs after the destruction callback, so delayed calls and routines which that callback began
    /// are cancelled too.
    /// </summary>
    void Finish(Component c)
    {
        c.IsDestroying = true;
        c.IsDestroyed = true;
        if (c.Active) { c.Active = false; Unregister(c); }
        _world.Scheduler.CancelAll(c);
        _world.Routines.StopAll(c);
        c.InvokeRemovedFromWorld();
    }

    void Fail(Component c, string callback, Exception e) => _world.ReportFailure(c, callback, e);
}
