using System.Diagnostics;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The built program run as a process of its own (the apphost beside the test assembly), so that what
/// a player would see — exit code, standard error, files in the data folder — is what the test sees.</summary>
public static class ProgramProcess
{
    public sealed record Result(int Code, string Out, string Err, bool TimedOut);

    static string Executable
    {
        get
        {
            string dir = AppContext.BaseDirectory;
            string host = Path.Combine(dir, OperatingSystem.IsWindows() ? "holdout.exe" : "holdout");
            return File.Exists(host) ? host : Path.Combine(dir, "holdout.dll");
        }
    }

    /// <summary>Runs the program with <paramref name="args"/>; a run past <paramref name="timeout"/> is killed and
    /// reported as timed out.</summary>
    /// <param name="environment">variables to set (a null value removes one)</param>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Start(environment, args);
        return Wait(process, timeout);
    }

    static Result Wait(Process process, TimeSpan timeout)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        bool exited = process.WaitForExit(timeout);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return new Result(exited ? process.ExitCode : -1, output.Result, error.Result, !exited);
    }

    /// <summary>Starts the program with <paramref name="args"/>, its output redirected; the caller reads the
    /// output, and waits for or kills the process.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        Start(environment, [], args);

    /// <summary>Whether a windowed run can have a virtual screen of its own (<see cref="RunOnOwnScreen"/>).</summary>
    public static bool OwnScreenAvailable => OperatingSystem.IsLinux() && OnPath("xvfb-run");

    /// <summary>Runs the program in a window on a virtual screen of its own: on the shared display another test's
    /// window could lie over this one, and the pixels under it are then undefined.</summary>
    public static Result RunOnOwnScreen(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, int width, int height,
        params string[] args)
    {
        using var process = Start(environment, ["xvfb-run", "-a", "-s", $"-screen 0 {width}x{height}x24"], args);
        return Wait(process, timeout);
    }

    static Process Start(IReadOnlyDictionary<string, string?>? environment, string[] launcher, string[] args)
    {
        string exe = Executable;
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var command = new List<string>(launcher);
        if (exe.EndsWith(".dll", StringComparison.Ordinal)) command.Add("dotnet");
        command.Add(exe);
        command.AddRange(args);
        info.FileName = command[0];
        for (int i = 1; i < command.Count; i++) info.ArgumentList.Add(command[i]);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        return Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
    }

    public static Result Run(params string[] args) => Run(TimeSpan.FromSeconds(60), null, args);

    static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
}
