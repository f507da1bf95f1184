using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// Opens a web address in the player's browser. Only absolute http and https addresses are opened. No shell is
/// involved: on Linux and the BSDs the address is the single argument of xdg-open, on macOS of open, and on
/// Windows it is handed to the shell's URL association as the file itself. The address passed on is the parsed,
/// escaped form, so spaces, quotes and other characters a command line would act on arrive percent-encoded.
/// With <see cref="LogOnly"/> (headless runs) a valid address is only logged: no process starts.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>Addresses longer than this are refused; no browser link needs more.</summary>
    public const int MaximumLength = 8192;

    readonly EngineLog _log;

    /// <param name="log">Where refusals and failures are reported.</param>
    /// <param name="launch">Starts the opener process and says whether it started; the real process start when null.</param>
    public UrlOpener(EngineLog log, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        Launch = launch ?? LaunchProcess;
    }

    /// <summary>Starts the opener process and says whether it started; tests replace it to see what would start.</summary>
    public Func<ProcessStartInfo, bool> Launch { get; set; }

    /// <summary>When set, a valid address is logged and reported as opened, and no browser is started: a run
    /// without a window has no one to look at it.</summary>
    public bool LogOnly { get; set; }

    /// <summary>The platform whose opener is used; the running one unless a test sets another.</summary>
    internal OSPlatform Platform { get; set; } = CurrentPlatform();

    /// <summary>True when the opener was started; false (with a log line) when refused or when it could not start.</summary>
    public bool Open(string? url)
    {
        if (!TryValidate(url, out var uri, out string why))
        {
            _log.Warning($"refused to open URL \"{url}\": {why}");
            return false;
        }
        if (LogOnly)
        {
            _log.Info($"open URL (not launched, no window): {uri.AbsoluteUri}");
            return true;
        }
        var start = StartInfo(uri, Platform);
        try
        {
            if (Launch(start)) return true;
            _log.Warning($"could not open URL {uri.AbsoluteUri}: {start.FileName} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log.Warning($"could not open URL {uri.AbsoluteUri}: {start.FileName}: {e.Message}");
        }
        return false;
    }

    static bool TryValidate(string? url, out Uri uri, out string why)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) why = "empty address";
        else if (url.Length > MaximumLength) why = $"longer than {MaximumLength} characters";
        // On Unix a bare "/etc/passwd" parses as an absolute file URI; the scheme check below refuses it.
        else if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host)) why = "not an absolute URL";
        else if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) why = $"scheme {parsed.Scheme} is not opened, only http and https";
        else
        {
            uri = parsed;
            why = "";
            return true;
        }
        return false;
    }

    internal static ProcessStartInfo StartInfo(Uri uri, OSPlatform platform)
    {
        string address = uri.AbsoluteUri;
        if (platform == OSPlatform.Windows)
        {
            // ShellExecute on the URL itself hands it to the registered browser; no command interpreter runs.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    static bool LaunchProcess(ProcessStartInfo start)
    {
        // The opener hands the address to the browser and exits; nothing waits for it. With the shell's URL
        // association no process comes back when a running browser took the address, which is still success.
        using var process = Process.Start(start);
        return process != null || start.UseShellExecute;
    }

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;
}
