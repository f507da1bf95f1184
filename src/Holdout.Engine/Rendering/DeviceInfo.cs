using System.Runtime.InteropServices;

namespace Holdout.Engine.Rendering;

/// <summary>
/// What the game knows about the machine. Filled from the runtime at start (a desktop unless told otherwise);
/// every value can be overridden, by the backend with what the graphics driver reports or by tests.
/// </summary>
public sealed class DeviceInfo
{
    public DeviceInfo()
    {
        Model = $"Desktop ({RuntimeInformation.OSArchitecture})";
        OperatingSystem = RuntimeInformation.OSDescription;
        ProcessorCount = Environment.ProcessorCount;
        long total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        SystemMemoryMB = total > 0 ? (int)Math.Min(int.MaxValue, total / (1024 * 1024)) : 4096;
    }

    public string Model { get; set; }

    public string OperatingSystem { get; set; }

    /// <summary>Main memory in megabytes.</summary>
    public int SystemMemoryMB { get; set; }

    /// <summary>Video memory in megabytes; unknown until the backend reports it, so a modest 1024 by default.</summary>
    public int GraphicsMemoryMB { get; set; } = 1024;

    public DeviceType DeviceType { get; set; } = DeviceType.Desktop;

    public int ProcessorCount { get; set; }

    /// <summary>The graphics adapter's name as the backend reports it; "headless" without one.</summary>
    public string GraphicsDeviceName { get; set; } = "headless";
}
