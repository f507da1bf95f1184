/*
 * Fills in the world's device description from what the operating system reports; GameSession runs
 * it before loading the start scene, whose rating uses the result. Describe asks Model for a name
 * and LinuxMemoryMB for a size. Either may return null, and a failed read they expect is only
 * logged at debug level, so startup continues with the fallback.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop;

/// <summary>
/// What the desktop machine says about itself, for the device rating: the maker and model as the firmware names them
/// (Linux's DMI files, macOS's hw.model, Windows' BIOS registry values; "Desktop (arch)" where none is told), the
/// operating system's description and the installed memory (Linux's MemTotal, else what the runtime sees). The
/// graphics memory needs a GL context and is filled in by the window (<see cref="Rendering.GlInfo"/>).
/// </summary>
internal static class MachineInfo
{
    public static void Describe(DeviceInfo device, EngineLog log)
    {
        device.DeviceType = DeviceType.Desktop;
        device.Model = Model(log) is { Length: > 0 } model ? model : $"Desktop ({RuntimeInformation.OSArchitecture})";
        device.OperatingSystem = RuntimeInformation.OSDescription;
        // Null leaves SystemMemoryMB at the value the device already had.
        if (LinuxMemoryMB(log) is { } mb) device.SystemMemoryMB = mb;
    }

    static string? Model(EngineLog log)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return Join(ReadLine("/sys/devices/virtual/dmi/id/sys_vendor"), ReadLine("/sys/devices/virtual/dmi/id/product_name"));
            if (OperatingSystem.IsMacOS()) return MacModel();
            if (OperatingSystem.IsWindows())
            {
                // A missing key gives null, which using accepts; both names are then null and Join
                // returns null.
                using var bios = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"HARDWARE\DESCRIPTION\System\BIOS");
                return Join(bios?.GetValue("SystemManufacturer") as string, bios?.GetValue("SystemProductName") as string);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException
            or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"machine: the model could not be read ({e.GetType().Name}: {e.Message}); a generic name stands");
        }
        return null;
    }

    /// <summary>
    /// Drops the maker when the product already starts with it, ignoring case: "Maker" and "MAKER
    /// Book 5" give "MAKER Book 5", while "Maker" and "Book 5" give "Maker Book 5". With both blank
    /// the result is null.
    /// </summary>
    static string? Join(string? maker, string? product)
    {
        maker = maker?.Trim();
        product = product?.Trim();
        if (string.IsNullOrEmpty(product)) return string.IsNullOrEmpty(maker) ? null : maker;
        return string.IsNullOrEmpty(maker) || product.StartsWith(maker, StringComparison.OrdinalIgnoreCase) ? product : $"{maker} {product}";
    }

    /// <summary>
    /// ReadLines is lazy, so only the start of the file is read; an empty file gives null.
    /// </summary>
    static string? ReadLine(string path) => File.Exists(path) ? File.ReadLines(path).FirstOrDefault() : null;

    static int? LinuxMemoryMB(EngineLog log)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/meminfo")) return null;
        try
        {
            // "MemTotal:       24678064 kB"
            var line = File.ReadLines("/proc/meminfo").FirstOrDefault(l => l.StartsWith("MemTotal:", StringComparison.Ordinal));
            var parts = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The line must split into exactly label, digits and "kB"; 24678064 kB becomes 24099
            // MB, rounded down. Any other shape falls through to null.
            if (parts is [_, var kb, "kB"] && long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out long k) && k > 0)
                return (int)Math.Min(int.MaxValue, k / 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug($"machine: /proc/meminfo could not be read ({e.GetType().Name}: {e.Message}); the runtime's figure stands");
        }
        return null;
    }

    static unsafe string? MacModel()
    {
        nuint size = 0;
        // With a null buffer, sysctl only reports the size needed, including the terminating zero.
        // The limit of 256 bounds the stack allocation below.
        if (SysctlByName("hw.model", null, &size, null, 0) != 0 || size == 0 || size > 256) return null;
        var buffer = stackalloc byte[(int)size];
        if (SysctlByName("hw.model", buffer, &size, null, 0) != 0) return null;
        return Marshal.PtrToStringUTF8((IntPtr)buffer);
    }

    /// <summary>
    /// Returns 0 on success. On input size holds the buffer's capacity, on output the bytes
    /// written; a null newValue makes the call read-only.
    /// </summary>
    [DllImport("libc", EntryPoint = "sysctlbyname")]
    static extern unsafe int SysctlByName([MarshalAs(UnmanagedType.LPStr)] string name, byte* value, nuint* size, void* newValue, nuint newSize);
}
