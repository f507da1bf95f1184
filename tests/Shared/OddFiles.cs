using System.Diagnostics;

namespace Holdout.Tests.Shared;

/// <summary>Named pipes and links in a test's own folder, and a guard that turns a hang into a failure.</summary>
public static class OddFiles
{
    /// <summary>Named pipes, device files and the kinds of links used here are a Linux matter.</summary>
    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>Makes a named pipe at <paramref name="path"/>; nothing ever writes to it, so opening it to read
    /// waits forever.</summary>
    public static void MakeFifo(string path)
    {
        var info = new ProcessStartInfo("mkfifo") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add(path);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("mkfifo did not start");
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed: {error}");
    }

    /// <summary>Runs <paramref name="action"/> and fails the test if it has not returned within
    /// <paramref name="timeout"/> (the thread is left behind; it is a background thread).</summary>
    public static void FinishesWithin(TimeSpan timeout, Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        thread.Start();
        if (!thread.Join(timeout)) throw new TimeoutException($"still running after {timeout.TotalSeconds} s: it hangs");
        if (failure != null) throw new AggregateException(failure);
    }
}
