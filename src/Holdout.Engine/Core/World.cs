using System.Collections;
using Holdout.Engine.Audio;
using Holdout.Engine.Callbacks;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Platform;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Scheduling;
using Holdout.Engine.Storage;
using Holdout.Engine.Tweens;

namespace Holdout.Engine.Core;

/// <summary>
/// One running game: its scenes and objects, clock, delayed calls, routines, services, input, preference store,
/// log and random source. Nothing is global, so any number of worlds can run side by side.
/// <see cref="Tick"/> runs one frame, always in this order (the systems at their <see cref="FrameSlot"/>, whichever
/// was used first):
/// 1. input (edges, axes, pointer; tap and drag delivery);
/// 2. clock; then outside events (<see cref="FrameSlot.Events"/>: downloads, SDKs);
/// 3. fixed physics steps of game time, with their callbacks (none while the time scale or step is 0, or the clock
///    is <see cref="Clock.Paused"/>: then colliders without a rigid body are only placed at their transforms,
///    <see cref="PhysicsWorld.PlaceColliders"/>); then navigation (<see cref="FrameSlot.Navigation"/>);
/// 4. pending start callbacks, then each-frame callbacks (while paused, only those of objects that
///    <see cref="SceneObject.RunsWhilePaused"/>);
/// 5. due delayed calls, then waiting routines; then tweens, particles and audio, in that order;
/// 6. after-frame callbacks; destruction of what was marked; scene loads and unloads; systems' end of frame;
///    the preference store hands what changed to its background writer (at most once a
///    <see cref="WorldOptions.SaveInterval"/>) and the log writes.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>Physics steps one frame may run; a longer backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic] static World? _current;

    double _fixedAccumulator;
    int _nextInstanceId;
    int _constructionDepth;
    readonly List<SceneObject> _constructed = [];
    SceneObject? _dragTarget;
    bool _quit;
    PhysicsWorld? _physics;
    TweenSystem? _tweens;
    PlatformSystem? _platform;
    RenderSystem? _rendering;
    AudioSystem? _audio;
    NavigationSystem? _navigation;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        DataFolder = options.DataFolder;
        Log = new EngineLog(DataFolder == null ? null : Path.Combine(DataFolder, "logs"), options.LogToStandardError);
        Log.Stamp = () => (Clock.FrameCount < 0 ? 0 : Clock.FrameCount, Clock.Time);
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        Prefs = new PreferenceStore(DataFolder == null ? null : Path.Combine(DataFolder, "prefs.json"), Log) { WriteInterval = options.SaveInterval };
        Index = new ObjectIndex();
        Lifecycle = new Lifecycle(this);
        Messages = new Messages(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Services = new ServiceRegistry(this);
    }

    /// <summary>The world whose frame is running on this thread, for the few class-wide members that need one.</summary>
    public static World? Current => _current;

    public string? DataFolder { get; }

    public Clock Clock { get; } = new();

    public GameRandom Random { get; }

    public EngineLog Log { get; }

    public PreferenceStore Prefs { get; }

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    /// <summary>The world's services and systems: the one place they are found.</summary>
    public ServiceRegistry Services { get; }

    // The engine's own services, reached often enough to keep at hand; each is made through the registry.

    /// <summary>Rigid bodies, colliders, contacts, triggers and queries; created on first use.</summary>
    public PhysicsWorld Physics => _physics ??= Services.Get<PhysicsWorld>();

    /// <summary>The walkable grid, paths and steering of navigation agents; created on first use.</summary>
    public NavigationSystem Navigation => _navigation ??= Services.Get<NavigationSystem>();

    /// <summary>Property tweens on game or real time; created on first use.</summary>
    public TweenSystem Tweens => _tweens ??= Services.Get<TweenSystem>();

    /// <summary>Downloads, network reachability, URL opening and application info; created on first use.</summary>
    public PlatformSystem Platform => _platform ??= Services.Get<PlatformSystem>();

    /// <summary>Cameras, renderers, lights, labels, particle effects and the screen, render and quality settings the
    /// backend draws from; created on first use.</summary>
    public RenderSystem Rendering => _rendering ??= Services.Get<RenderSystem>();

    /// <summary>Audio sources, the listener and the events the backend plays from; created on first use.</summary>
    public AudioSystem Audio => _audio ??= Services.Get<AudioSystem>();

    /// <summary>True once something used physics, so worlds without bodies pay nothing for it.</summary>
    public bool HasPhysics => _physics != null;

    internal ObjectIndex Index { get; }

    internal Lifecycle Lifecycle { get; }

    internal Messages Messages { get; }

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Delayed and repeating calls still to run.</summary>
    public int PendingCallCount => Scheduler.PendingCount;

    public bool HasQuit => _quit;

    /// <summary>Makes this world <see cref="Current"/> on this thread until the scope ends (tests and tools
    /// calling component code outside a frame).</summary>
    public IDisposable MakeCurrent() => new CurrentScope(this);

    sealed class CurrentScope : IDisposable
    {
        readonly World? _previous;

        public CurrentScope(World world)
        {
            _previous = _current;
            _current = world;
        }

        public void Dispose() => _current = _previous;
    }

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(float realSeconds)
    {
        if (_quit) return;
        var previous = _current;
        _current = this;
        try
        {
            Input.BeginFrame(Clock.FrameCount + 1, MathF.Min(Math.Max(realSeconds, 0), Clock.MaximumFrameTime));
            DeliverPointer();
            Clock.Advance(realSeconds);
            Services.RunSlot(FrameSlot.Events);
            RunFixedSteps();
            Services.RunSlot(FrameSlot.Navigation);
            Lifecycle.RunStarts();
            Lifecycle.RunFrame();
            Scheduler.RunDue();
            Routines.RunAll();
            Services.RunSlot(FrameSlot.Tweens);
            Services.RunSlot(FrameSlot.Particles);
            Services.RunSlot(FrameSlot.Audio);
            Lifecycle.RunAfterFrame();
            Lifecycle.ProcessDestruction();
            Scenes.ProcessPending();
            Services.RunEndFrame();
            Prefs.EndFrame(realSeconds);
            Log.Flush();
        }
        finally
        {
            _current = previous;
        }
    }

    void RunFixedSteps()
    {
        // Paused, the remainder of a step is kept, so that resuming steps exactly where the game stood.
        if (Clock.FrameHeld)
        {
            _physics?.PlaceColliders();
            return;
        }
        float step = Clock.FixedStep;
        if (step <= 0 || Clock.TimeScale <= 0 || !Services.HasFixedWork)
        {
            _fixedAccumulator = 0;
            _physics?.PlaceColliders();
            return;
        }
        _fixedAccumulator += Clock.FrameTime;
        int steps = 0;
        // A small tolerance keeps 50 steps in one second of 1/60 frames despite rounding.
        while (_fixedAccumulator >= step - 1e-6)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            Clock.BeginFixedStep(step);
            try { Services.RunFixedStep(step); }
            finally { Clock.EndFixedStep(); }
        }
    }

    void DeliverPointer()
    {
        if (Input.GetButtonDown(PointerButton.Primary))
        {
            var target = Input.PressTarget ?? Input.Picker?.Pick(Input.PointerPosition);
            _dragTarget = null;
            if (target != null && target.ActiveInHierarchy && !target.IsDestroyed)
            {
                _dragTarget = target;
                Deliver(target, static c => c.InvokeTap(), "tap");
            }
        }
        else if (Input.GetButton(PointerButton.Primary))
        {
            if (_dragTarget != null && _dragTarget.ActiveInHierarchy && !_dragTarget.IsDestroyed)
                Deliver(_dragTarget, static c => c.InvokeDrag(), "drag");
        }
        else _dragTarget = null;
    }

    /// <summary>Calls a callback on every active, enabled component of an object, each call guarded.</summary>
    /// <summary>
    /// Delivers a tap to the components of an active <paramref name="target"/>, as a press on its collider would:
    /// the keyboard's shortcuts for interface buttons. Runs at once, inside the caller's callback.
    /// </summary>
    public void Tap(SceneObject target)
    {
        if (target.ActiveInHierarchy && !target.IsDestroyed) Deliver(target, static c => c.InvokeTap(), "tap");
    }

    internal void Deliver(SceneObject target, Action<Component> callback, string what)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Active) continue;
            try { callback(c); }
            catch (Exception e) { ReportFailure(c, what, e); }
        }
    }

    /// <summary>Logs a failure caught from a component's callback; the component's name and object are given.</summary>
    internal void ReportFailure(Component c, string callback, Exception e)
    {
        string where = c.IsAttached ? $"{c.GetType().Name} on {c.Object.Path}" : c.GetType().Name;
        Log.Exception($"{where} failed in {callback}", e);
    }

    // ---- objects -------------------------------------------------------------------------------------------

    /// <summary>Creates an active object, a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, ++_nextInstanceId);
        if (_constructionDepth > 0)
        {
            o.UnderConstruction = true;
            _constructed.Add(o);
        }
        Index.Add(o);
        if (parent != null)
        {
            if (parent.Object.World != this) throw new ArgumentException("parent belongs to another world");
            o.Transform.SetParent(parent, worldPositionStays: false);
        }
        else o.AttachToSceneRoots(null);
        o.UpdateActiveInHierarchy();
        return o;
    }

    /// <summary>
    /// Holds back creation and activation callbacks of every object created until the returned scope ends, then
    /// runs them in creation order, so that components see the whole build (scene loads and clones use it).
    /// </summary>
    public IDisposable BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    sealed class ConstructionScope(World world) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            world.EndConstruction();
        }
    }

    void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        var built = _constructed.ToArray();
        _constructed.Clear();
        foreach (var o in built) o.UnderConstruction = false;
        foreach (var o in built)
        {
            if (o.IsDestroyed) continue;
            // Roots of the build carry their subtree; objects parented under existing ones too.
            var parent = o.Transform.Parent?.Object;
            if (parent != null && Array.IndexOf(built, parent) >= 0) continue;
            Lifecycle.RefreshActivation(o);
        }
    }

    /// <summary>
    /// A deep copy of an object and its subtree: names, tags, layers, active flags, local poses, components with
    /// their enabled flags and public fields; private fields start from construction defaults; references into the
    /// template's subtree point into the copy. The root is named "&lt;template&gt;(Clone)". Callbacks of the copy
    /// run once the whole copy exists.
    /// </summary>
    public SceneObject Clone(SceneObject template, Transform? parent = null) => Cloner.Clone(this, template, parent);

    public SceneObject Clone(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var o = Cloner.Clone(this, template, parent, position, rotation);
        return o;
    }

    /// <summary>Destroys an object and its subtree at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.World != this) return;
        if (delay > 0) Scheduler.Schedule(() => Lifecycle.MarkDestroy(obj), delay);
        else Lifecycle.MarkDestroy(obj);
    }

    /// <summary>Removes a component at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(Component component, float delay = 0f)
    {
        if (component.IsDestroyed || !component.IsAttached) return;
        if (delay > 0) Scheduler.Schedule(() => { if (component.IsAttached) Lifecycle.MarkDestroy(component); }, delay);
        else Lifecycle.MarkDestroy(component);
    }

    // ---- lookups ---------------------------------------------------------------------------------------------

    /// <summary>
    /// An active object by scene path ("A/B/C" from a root object of any loaded scene) or, for a name without
    /// "/", the first active object of that name anywhere. Null when missing or inactive.
    /// </summary>
    public SceneObject? Find(string path) => Find(path, includeInactive: false);

    /// <summary>
    /// Like <see cref="Find(string)"/>; with <paramref name="includeInactive"/> the objects on the path may be
    /// inactive, so that a panel switched off can be found in order to switch it on.
    /// </summary>
    public SceneObject? Find(string path, bool includeInactive)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path.IndexOf('/') < 0)
        {
            if (!includeInactive) return Index.FirstActiveByName(path);
            foreach (var o in Index.AllByName(path))
                if (!o.IsDestroyed && !o.UnderConstruction) return o;
            return null;
        }
        var span = path.AsSpan().TrimStart('/');
        int slash = span.IndexOf('/');
        var rootName = slash < 0 ? span : span[..slash];
        var rest = slash < 0 ? ReadOnlySpan<char>.Empty : span[(slash + 1)..];
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                if ((!includeInactive && !root.ActiveInHierarchy) || root.IsDestroyed || root.UnderConstruction || !rootName.SequenceEqual(root.Name)) continue;
                var found = Descend(root, rest, includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    static SceneObject? Descend(SceneObject from, ReadOnlySpan<char> rest, bool includeInactive)
    {
        if (rest.IsEmpty) return from;
        int slash = rest.IndexOf('/');
        var name = slash < 0 ? rest : rest[..slash];
        var next = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
        if (name.IsEmpty) return Descend(from, next, includeInactive);
        foreach (var child in from.Transform.Children)
        {
            var o = child.Object;
            if ((!includeInactive && !o.ActiveInHierarchy) || o.IsDestroyed || !name.SequenceEqual(o.Name)) continue;
            var found = Descend(o, next, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag, else null.</summary>
    public SceneObject? FindWithTag(string tag) => Index.FirstActiveByTag(tag);

    /// <summary>Appends every active object with this tag to <paramref name="results"/>; returns how many.</summary>
    public int FindAllWithTag(string tag, List<SceneObject> results) => Index.AllActiveByTag(tag, results);

    public int CountWithTag(string tag) => Index.CountActiveByTag(tag);

    /// <summary>Every live object with this name, active or not (tools and tests).</summary>
    public IReadOnlyList<SceneObject> FindAllByName(string name) => Index.AllByName(name);

    // ---- calls, messages, routines -----------------------------------------------------------------------

    internal bool CallLater(Component target, string method, float delay) => Scheduler.Schedule(target, method, delay);

    internal bool CallRepeating(Component target, string method, float first, float interval) =>
        Scheduler.Schedule(target, method, first, Math.Max(0f, interval));

    internal Routine StartRoutine(Component owner, IEnumerator body) => Routines.Start(owner, body);

    /// <summary>Runs engine work after a delay in game seconds; cancelled with its owner's destruction.</summary>
    public void After(float delay, Action action, Component? owner = null) => Scheduler.Schedule(action, delay, owner);

    // ---- quitting ----------------------------------------------------------------------------------------------

    /// <summary>Asks the program that runs this world to end after the frame under way, as closing its window does:
    /// the host stops ticking and calls <see cref="Quit"/>. The world itself goes on until then.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Something in the game asked the program to end (<see cref="RequestQuit"/>).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs the quit callbacks, writes the preference store and closes the log. Ticks do nothing after.</summary>
    public void Quit()
    {
        if (_quit) return;
        var previous = _current;
        _current = this;
        try
        {
            Lifecycle.RunQuit();
            Services.RunQuit();
            Prefs.Flush();
            Log.Flush();
        }
        finally
        {
            _current = previous;
            _quit = true;
        }
    }

    public void Dispose()
    {
        if (!_quit) Quit();
        Log.Dispose();
    }
}
