using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The graphics adapter's name, asked from OpenGL through the function pointer raylib's loader keeps
/// ("glad_glGetString"), since raylib itself only prints it (null where that symbol is not exported), and its
/// memory as the driver tells it.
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

    const uint NvxDedicatedVideoMemory = 0x9047;
    const uint AtiTextureFreeMemory = 0x87FC;
    const int GlxRendererVideoMemory = 0x8187;

    /// <summary>
    /// The graphics memory in megabytes as the driver reports it (NVIDIA's dedicated memory, AMD's free texture
    /// memory, or Mesa's renderer query on Linux), or null when it reports none. Needs the context current.
    /// </summary>
    public static int? GraphicsMemoryMB()
    {
        Gl.Load();
        if (Gl.HasExtension("GL_NVX_gpu_memory_info") && Gl.GetInteger(NvxDedicatedVideoMemory) is > 0 and var kb) return kb / 1024;
        if (Gl.HasExtension("GL_ATI_meminfo"))
        {
            Span<int> free = stackalloc int[4];
            Gl.GetIntegers(AtiTextureFreeMemory, free);
            if (free[0] > 0) return free[0] / 1024;
        }
        var query = SystemGl.FindGlx("glXQueryCurrentRendererIntegerMESA");
        if (query != IntPtr.Zero)
        {
            uint mb = 0;
            if (((delegate* unmanaged<int, uint*, int>)query)(GlxRendererVideoMemory, &mb) != 0 && mb > 0) return (int)Math.Min(mb, int.MaxValue);
        }
        return null;
    }
}
