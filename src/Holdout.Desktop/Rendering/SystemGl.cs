using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// OpenGL functions from the operating system's own library, for where raylib keeps its loader's pointers to itself
/// (Windows and macOS builds export none): exports of libGL and the OpenGL framework, and on Windows opengl32's
/// exports (OpenGL 1.1) or wglGetProcAddress for the rest. Zero when a function is not found.
/// </summary>
internal static unsafe class SystemGl
{
    static readonly Lazy<IntPtr> Library = new(Load);
    static readonly Lazy<IntPtr> WglGetProcAddress = new(() =>
        Library.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Library.Value, "wglGetProcAddress", out var p) ? p : IntPtr.Zero);
    static readonly Lazy<IntPtr> GlxGetProcAddress = new(() =>
        Library.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Library.Value, "glXGetProcAddressARB", out var p) ? p : IntPtr.Zero);

    public static IntPtr Find(string name)
    {
        var library = Library.Value;
        if (library == IntPtr.Zero) return IntPtr.Zero;
        if (NativeLibrary.TryGetExport(library, name, out var direct)) return direct;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes)
        {
            if (WglGetProcAddress.Value != IntPtr.Zero)
            {
                var p = ((delegate* unmanaged<byte*, IntPtr>)WglGetProcAddress.Value)(n);
                // wglGetProcAddress answers 1, 2, 3 or −1 for "not found" on some drivers.
                return (long)p is >= -1 and <= 3 ? IntPtr.Zero : p;
            }
            if (GlxGetProcAddress.Value != IntPtr.Zero) return ((delegate* unmanaged<byte*, IntPtr>)GlxGetProcAddress.Value)(n);
        }
        return IntPtr.Zero;
    }

    /// <summary>A GLX function by name (Linux), or zero.</summary>
    public static IntPtr FindGlx(string name) => OperatingSystem.IsLinux() ? Find(name) : IntPtr.Zero;

    static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var handle)) return handle;
        return IntPtr.Zero;
    }
}
