using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// One thread for everything a test does with a window: a GL context belongs to the thread that made it, and the
/// test runner is free to run a fixture and its tests on different threads. Work is run in order, one item at
/// a time, and its failures come back to the caller.
/// </summary>
public sealed class WindowThread : IDisposable
{
    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;

    public WindowThread()
    {
        _thread = new Thread(() =>
        {
            foreach (var item in _work.GetConsumingEnumerable()) item();
        })
        { IsBackground = true, Name = "window" };
        _thread.Start();
    }

    public T Invoke<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Invoke(Action work) => Invoke<object?>(() =>
    {
        work();
        return null;
    });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }
}
