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
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string exe = Executable;
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (exe.EndsWith(".dll", StringComparison.Ordinal))
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(exe);
        }
        else info.FileName = exe;
        foreach (string a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        return Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
    }

    public static Result Run(params string[] args) => Run(TimeSpan.FromSeconds(60), null, args);
}
