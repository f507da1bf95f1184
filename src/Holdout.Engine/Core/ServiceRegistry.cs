using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Core;

/// <summary>
/// The services of one world, found one way: <see cref="Get{T}"/> makes a service on first use, <see cref="Find{T}"/>
/// looks one up without making it, <see cref="Set{T}"/> registers an instance made elsewhere (a class-wide manager,
/// settings a test supplies). Services that are <see cref="WorldSystem"/>s join the frame at their declared
/// <see cref="FrameSlot"/>.
/// </summary>
public sealed class ServiceRegistry
{
    readonly World _world;
    readonly Dictionary<Type, object> _services = [];
    // Sorted by slot; within a slot, by first use.
    readonly List<WorldSystem> _systems = [];
    int _fixedSystems;

    internal ServiceRegistry(World world) => _world = world;

    /// <summary>The world's <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, IWorldService<T>
    {
        if (_services.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = T.Create(_world);
        Register(typeof(T), made);
        return made;
    }

    /// <summary>The world's <typeparamref name="T"/> if one was made or registered, else null.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Registers <paramref name="service"/> as the world's <typeparamref name="T"/>, replacing the one
    /// before; null removes it. A system, once in the frame, stays there.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (service == null)
        {
            if (_services.TryGetValue(typeof(T), out var old) && old is WorldSystem)
                throw new InvalidOperationException($"{typeof(T).Name} runs in the frame and cannot be removed");
            _services.Remove(typeof(T));
            return;
        }
        if (_services.TryGetValue(typeof(T), out var current) && current is WorldSystem && !ReferenceEquals(current, service))
            throw new InvalidOperationException($"{typeof(T).Name} already runs in the frame");
        Register(typeof(T), service);
    }

    void Register(Type type, object service)
    {
        bool known = _services.TryGetValue(type, out var before) && ReferenceEquals(before, service);
        _services[type] = service;
        if (known || service is not WorldSystem system) return;
        if (system.World != _world) throw new ArgumentException("the system belongs to another world");
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Slot > system.Slot) at--;
        _systems.Insert(at, system);
        if (system.Slot == FrameSlot.Physics) _fixedSystems++;
    }

    /// <summary>The systems in frame order.</summary>
    public IReadOnlyList<WorldSystem> Systems => _systems;

    /// <summary>True while some system does work in fixed steps.</summary>
    internal bool HasFixedWork => _fixedSystems > 0;

    internal void RunSlot(FrameSlot slot)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Slot != slot) continue;
            try { s.Frame(); }
            catch (Exception e) { Report(s, "frame", e); }
        }
    }

    internal void RunFixedStep(float step)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Slot != FrameSlot.Physics) continue;
            try { s.FixedStep(step); }
            catch (Exception e) { Report(s, "fixed step", e); }
        }
    }

    internal void RunEndFrame()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].EndFrame(); }
            catch (Exception e) { Report(_systems[i], "end of frame", e); }
        }
    }

    internal void RunQuit()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Quit(); }
            catch (Exception e) { Report(_systems[i], "quit", e); }
        }
    }

    void Report(WorldSystem s, string step, Exception e) => _world.Log.Exception($"{s.GetType().Name} {step}", e);
}
