using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Callbacks;

/// <summary>Named and broadcast messages: a method called by name on every component of an object (and its
/// descendants for a broadcast). Inactive objects receive nothing.</summary>
internal sealed class Messages(World world)
{
    readonly List<Component> _buffer = [];

    public void Send(SceneObject target, string method, object? argument, bool requireReceiver, bool broadcast) =>
        Send<object?>(target, method, argument, requireReceiver, broadcast);

    /// <summary>Calls <paramref name="method"/> on the collected receivers; a receiver taking a
    /// <typeparamref name="T"/> gets the argument unboxed.</summary>
    public void Send<T>(SceneObject target, string method, T argument, bool requireReceiver, bool broadcast)
    {
        if (target.IsDestroyed) return;
        int start = _buffer.Count;
        Collect(target, broadcast);
        int received = 0;
        // Collected first so that receivers adding or removing components do not disturb the walk; the buffer
        // is shared by nested sends, each using its own range.
        for (int i = start; i < _buffer.Count; i++)
        {
            var c = _buffer[i];
            if (c.IsDestroyed) continue;
            var m = MethodCache.Get(c.GetType(), method);
            if (m == null) continue;
            received++;
            try { m.Invoke(c, argument); }
            catch (Exception e) { world.ReportFailure(c, $"message {method}", UnwrapInvocation(e)); }
        }
        _buffer.RemoveRange(start, _buffer.Count - start);
        if (received == 0 && requireReceiver)
            world.Log.Error($"SendMessage {method} has no receiver on {target.Path}");
    }

    void Collect(SceneObject o, bool broadcast)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        _buffer.AddRange(o.ComponentList);
        if (!broadcast) return;
        foreach (var child in o.Transform.Children) Collect(child.Object, true);
    }

    internal static Exception UnwrapInvocation(Exception e) =>
        e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
}
