using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The graphics adapter's name, asked from OpenGL through the function pointer raylib's loader keeps
/// ("glad_glGetString"), since raylib itself only prints it. Null where that symbol is not exported.
/// </summary>
internal static unsafe class GlInfo
{
    const uint GlVendor = 0x1F00;
    const uint GlRenderer = 0x1F01;

    public static string? AdapterName()
    {
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return null;
            var getString = (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
            if (getString == null) return null;
            string? renderer = Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer));
            string? vendor = Marshal.PtrToStringUTF8((IntPtr)getString(GlVendor));
            if (string.IsNullOrEmpty(renderer)) return null;
            return string.IsNullOrEmpty(vendor) ? renderer : $"{renderer} ({vendor})";
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
