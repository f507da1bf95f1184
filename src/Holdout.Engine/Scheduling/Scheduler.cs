using Holdout.Engine.Callbacks;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Scheduling;

/// <summary>
/// Delayed and repeating named calls on game time, kept in a binary heap ordered by due time and then by the
/// order they were asked. A call asked while due calls run waits at least until the next frame, so a call that
/// re-schedules itself with no delay cannot loop within one frame. Calls keep firing while their object is
/// inactive or their component disabled; destruction cancels them.
/// </summary>
internal sealed class Scheduler(World world)
{
    struct Entry
    {
        public double Due;
        public long Seq;
        public Component? Target;
        public NamedMethod? Method;
        public Action? Action;
        public float Interval; // < 0: once
        public bool Cancelled;
    }

    // Room for a fight's pending calls (pieces and bullets schedule their ends), so that the heap rarely grows mid-fight.
    Entry[] _heap = new Entry[512];
    int _count;
    long _seq;
    int _cancelled;

    /// <summary>Calls that will still run.</summary>
    public int PendingCount => _count - _cancelled;

    /// <summary>Schedules a method of the target by name; false (and a log line) when it has no such method.</summary>
    public bool Schedule(Component target, string name, float delay, float interval = -1f)
    {
        var m = MethodCache.Get(target.GetType(), name);
        if (m == null)
        {
            world.Log.Error($"delayed call {name} on {target}: no such method");
            return false;
        }
        Push(new Entry { Due = world.Clock.TimeExact + Math.Max(0f, delay), Seq = ++_seq, Target = target, Method = m, Interval = interval });
        return true;
    }

    /// <summary>Schedules engine work (delayed destruction and similar), optionally owned by a component.</summary>
    public void Schedule(Action action, float delay, Component? owner = null) =>
        Push(new Entry { Due = world.Clock.TimeExact + Math.Max(0f, delay), Seq = ++_seq, Target = owner, Action = action, Interval = -1f });

    /// <summary>Cancels the target's pending calls of one name, or all of them when the name is null.</summary>
    public void Cancel(Component target, string? name)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _heap[i];
            if (e.Cancelled || e.Target != target || e.Method == null) continue;
            if (name != null && e.Method.Name != name) continue;
            e.Cancelled = true;
            _cancelled++;
        }
    }

    /// <summary>Cancels everything owned by the target, engine work included (on destruction).</summary>
    public void CancelAll(Component target)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _heap[i];
            if (e.Cancelled || e.Target != target) continue;
            e.Cancelled = true;
            _cancelled++;
        }
    }

    public bool IsPending(Component target, string? name)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _heap[i];
            if (!e.Cancelled && e.Target == target && e.Method != null && (name == null || e.Method.Name == name)) return true;
        }
        return false;
    }

    /// <summary>Runs every call due by now that was asked before this pass began.</summary>
    public void RunDue()
    {
        double now = world.Clock.TimeExact;
        long limit = _seq;
        while (_count > 0)
        {
            ref var top = ref _heap[0];
            // Delays arrive as floats and game time sums float frame times, so allow for their rounding.
            if (top.Due > now + 1e-5 || top.Seq > limit) break;
            var e = Pop();
            if (e.Cancelled) { _cancelled--; continue; }
            if (e.Target != null && e.Target.IsDestroyed) continue;
            if (e.Interval >= 0)
            {
                // Re-armed before the call so that the call can cancel itself.
                var next = e;
                next.Due = e.Due + Math.Max(e.Interval, 1e-4);
                next.Seq = ++_seq;
                Push(next);
            }
            Run(e);
        }
    }

    void Run(in Entry e)
    {
        if (e.Action != null)
        {
            try { e.Action(); }
            catch (Exception ex)
            {
                if (e.Target != null) world.ReportFailure(e.Target, "delayed engine call", ex);
                else world.Log.Exception("delayed engine call", ex);
            }
            return;
        }
        try { e.Method!.Invoke(e.Target!, null); }
        catch (Exception ex) { world.ReportFailure(e.Target!, $"delayed call {e.Method!.Name}", Messages.UnwrapInvocation(ex)); }
    }

    void Push(Entry e)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _count++;
        _heap[i] = e;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(_heap[i], _heap[p])) break;
            (_heap[i], _heap[p]) = (_heap[p], _heap[i]);
            i = p;
        }
    }

    Entry Pop()
    {
        var top = _heap[0];
        _count--;
        _heap[0] = _heap[_count];
        _heap[_count] = default;
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < _count && Less(_heap[l], _heap[m])) m = l;
            if (r < _count && Less(_heap[r], _heap[m])) m = r;
            if (m == i) break;
            (_heap[i], _heap[m]) = (_heap[m], _heap[i]);
            i = m;
        }
        return top;
    }

    static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);
}
