using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Scheduling;

/// <summary>Runs the world's waiting routines once a frame, after the delayed calls; while the clock is paused, only
/// those of objects that run while paused, and those waiting for real time.</summary>
internal sealed class RoutineRunner(World world)
{
    readonly List<Routine> _routines = [];
    readonly List<Routine> _run = [];

    public int Count => _routines.Count;

    /// <summary>Starts a routine and runs it up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
    }

    public void RunAll()
    {
        if (_routines.Count == 0) return;
        bool held = world.Clock.FrameHeld;
        _run.AddRange(_routines);
        foreach (var r in _run)
        {
            if (!r.IsRunning) continue;
            if (held && Held(r)) continue;
            if (!Ready(r)) continue;
            Step(r);
        }
        _run.Clear();
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>While paused, a routine of a behaviour that does not run while paused waits, unless it waits for real
    /// time: one that steps by frames would otherwise go on moving the paused game.</summary>
    static bool Held(Routine r) =>
        r.Waiting is not WaitRealSeconds && r.Owner.IsAttached && !r.Owner.Object.RunsWhilePausedInHierarchy;

    bool Ready(Routine r)
    {
        var clock = world.Clock;
        switch (r.Waiting)
        {
            case null: return true;
            case WaitSeconds: return clock.TimeExact + 1e-5 >= r.WakeAt;
            case WaitRealSeconds: return clock.UnscaledTime + 1e-6 >= r.WakeAt;
            case WaitFrames: return clock.FrameCount >= r.WakeFrame;
            case WaitUntil u:
                try { return u.Condition(); }
                catch (Exception e) { Fail(r, e); return false; }
            case Routine other: return !other.IsRunning;
            default: return true;
        }
    }

    void Step(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.IsAttached) { r.IsRunning = false; return; }
        r.Waiting = null;
        while (r.Stack.Count > 0)
        {
            var it = r.Stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            var y = it.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    r.WakeAt = world.Clock.TimeExact + w.Seconds;
                    break;
                case WaitRealSeconds w:
                    r.WakeAt = world.Clock.UnscaledTime + w.Seconds;
                    break;
                case WaitFrames w:
                    r.WakeFrame = world.Clock.FrameCount + Math.Max(1, w.Frames);
                    break;
            }
            r.Waiting = y;
            return;
        }
        r.IsRunning = false;
    }

    void Fail(Routine r, Exception e)
    {
        r.IsRunning = false;
        world.ReportFailure(r.Owner, "routine", e);
    }
}
