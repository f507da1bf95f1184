using System.Runtime.InteropServices;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// Whether a window can be opened here, asked before raylib is. On Linux raylib's GLFW only warns when it finds
/// no X display and the process then dies of a segmentation fault, so the display is tried first with Xlib
/// itself; the bundled native library speaks X11 only, so under Wayland it needs XWayland's DISPLAY too.
/// Windows and macOS always have their window system.
/// </summary>
internal static partial class Display
{
    /// <summary>Why no window can be opened (no display), or null when one may be.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY and WAYLAND_DISPLAY are not set"
                : "DISPLAY is not set, and the window needs X (XWayland under Wayland)";
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return $"the X display {name} cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // GLFW needs the same library, so without it there is no window either.
            return $"the X library cannot be loaded ({e.Message})";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
