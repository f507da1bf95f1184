using Holdout.Engine.Callbacks;
using Holdout.Engine.Core;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Scenes by build index. Content registers a builder for each index (0 is the main scene). Loading replaces
/// every scene (start-up) or adds one; additive loads and unloads are asked during a frame and done at its
/// end, after destruction, so a frame never sees half a scene. Objects kept across loads live in a scene of
/// their own that no load replaces.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<int, (string Name, Action<Scene> Build)> _registry = [];
    readonly List<Scene> _loaded = [];
    readonly List<SceneOperation> _pending = [];
    readonly List<SceneOperation> _running = [];
    int _loadCounter;
    double _mainLoadedAt = double.NaN;
    Scene? _kept;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = NewScene(-1, "Untitled");
    }

    /// <summary>Where objects created without a parent go.</summary>
    public Scene ActiveScene { get; set; }

    /// <summary>Loaded scenes in load order, the scene of kept objects included once it exists.</summary>
    public ListView<Scene> LoadedScenes => new(_loaded);

    /// <summary>The highest registered build index plus one.</summary>
    public int BuildIndexCount { get; private set; }

    /// <summary>Seconds of game time since the main scene (build index 0) finished loading; 0 before that.</summary>
    public float TimeSinceMainSceneLoaded =>
        double.IsNaN(_mainLoadedAt) ? 0f : (float)(_world.Clock.TimeExact - _mainLoadedAt);

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        _registry[buildIndex] = (name, build);
        BuildIndexCount = Math.Max(BuildIndexCount, buildIndex + 1);
    }

    public bool IsRegistered(int buildIndex) => _registry.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => _registry.TryGetValue(buildIndex, out var r) ? r.Name : null;

    /// <summary>The first loaded scene with this build index, else null.</summary>
    public Scene? GetLoaded(int buildIndex)
    {
        foreach (var s in _loaded)
            if (s.BuildIndex == buildIndex && s.IsLoaded) return s;
        return null;
    }

    public Scene? GetLoaded(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name && s.IsLoaded) return s;
        return null;
    }

    public bool IsLoaded(int buildIndex) => GetLoaded(buildIndex) != null;

    /// <summary>Unloads every scene except kept objects and loads this one at once; for start-up.</summary>
    public Scene Load(int buildIndex)
    {
        if (!_registry.ContainsKey(buildIndex)) throw new ArgumentException($"no scene is registered under build index {buildIndex}");
        foreach (var old in _loaded.ToArray())
            if (old != _kept) UnloadNow(old, replaceActive: false);
        var scene = LoadNow(buildIndex);
        ActiveScene = scene;
        _world.Lifecycle.ProcessDestruction();
        return scene;
    }

    /// <summary>Adds a scene beside the loaded ones at the end of this frame.</summary>
    public SceneOperation LoadAdditive(int buildIndex)
    {
        var op = new SceneOperation(buildIndex, load: true);
        _pending.Add(op);
        return op;
    }

    /// <summary>Unloads the first loaded scene with this build index at the end of this frame.</summary>
    public SceneOperation UnloadAsync(int buildIndex)
    {
        var op = new SceneOperation(buildIndex, load: false);
        _pending.Add(op);
        return op;
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        var op = new SceneOperation(scene.BuildIndex, load: false) { Scene = scene };
        _pending.Add(op);
        return op;
    }

    /// <summary>Moves a root object (and its subtree) into the scene that no load replaces.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        _kept ??= NewScene(-1, "KeptAcrossLoads");
        if (root.Scene != _kept) root.MoveToScene(_kept);
    }

    /// <summary>A scene for objects made by code, loaded at once (tests and tools).</summary>
    public Scene CreateScene(string name)
    {
        var s = NewScene(-1, name);
        return s;
    }

    internal bool HasPending => _pending.Count > 0;

    /// <summary>Runs the loads and unloads asked this frame, in the order they were asked.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        _running.Clear();
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var op in _running)
        {
            if (op.IsLoad)
            {
                if (!_registry.ContainsKey(op.BuildIndex))
                {
                    _world.Log.Error($"scene load failed: no scene has build index {op.BuildIndex}");
                    op.Complete(failed: true);
                    continue;
                }
                op.Scene = LoadNow(op.BuildIndex);
                op.Complete(failed: false);
            }
            else
            {
                var scene = op.Scene ?? GetLoaded(op.BuildIndex);
                if (scene == null || !scene.IsLoaded)
                {
                    _world.Log.Warning($"scene unload ignored: build index {op.BuildIndex} is not loaded");
                    op.Complete(failed: true);
                    continue;
                }
                op.Scene = scene;
                UnloadNow(scene);
                _world.Lifecycle.ProcessDestruction();
                op.Complete(failed: false);
            }
        }
        _running.Clear();
    }

    Scene NewScene(int buildIndex, string name)
    {
        var scene = new Scene(buildIndex, name, ++_loadCounter) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    Scene LoadNow(int buildIndex)
    {
        var (name, build) = _registry[buildIndex];
        var scene = NewScene(buildIndex, name);
        var previous = ActiveScene;
        ActiveScene = scene;
        using (_world.BeginConstruction())
        {
            try { build(scene); }
            catch (Exception e) { _world.Log.Exception($"building scene {name} ({buildIndex})", e); }
        }
        ActiveScene = previous;
        if (buildIndex == 0) _mainLoadedAt = _world.Clock.TimeExact;
        _world.Log.Info($"scene loaded: {name} ({buildIndex})");
        return scene;
    }

    void UnloadNow(Scene scene, bool replaceActive = true)
    {
        foreach (var root in scene.RootList) _world.Lifecycle.MarkDestroy(root);
        _world.Lifecycle.ProcessDestruction();
        scene.IsLoaded = false;
        scene.IsValid = false;
        scene.RootList.Clear();
        _loaded.Remove(scene);
        if (ActiveScene == scene && replaceActive) ActiveScene = FirstRegularScene() ?? NewScene(-1, "Untitled");
        if (scene.BuildIndex >= 0) _world.Log.Info($"scene unloaded: {scene.Name} ({scene.BuildIndex})");
    }

    Scene? FirstRegularScene()
    {
        foreach (var s in _loaded)
            if (s != _kept) return s;
        return null;
    }
}
