using System.Reflection;
using System.Runtime.InteropServices;

namespace Holdout.Engine.Platform;

/// <summary>
/// What the game reports about itself and the machine it runs on. Filled from the runtime when created; every
/// value can be set, by the program from its settings or by tests.
/// </summary>
public sealed class ApplicationInfo
{
    public const string DefaultIdentifier = "com.holdout.game";

    /// <param name="assembly">Whose version is reported; the program's entry assembly, else the engine's, when null.</param>
    public ApplicationInfo(Assembly? assembly = null)
    {
        Version = VersionOf(assembly ?? Assembly.GetEntryAssembly() ?? typeof(ApplicationInfo).Assembly);
        DeviceModel = $"Desktop ({RuntimeInformation.OSArchitecture})";
        OperatingSystem = RuntimeInformation.OSDescription;
        long total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        SystemMemoryBytes = total > 0 ? total : 0;
        ProcessorCount = Environment.ProcessorCount;
    }

    /// <summary>The reverse-domain application identifier, a deployment setting.</summary>
    public string Identifier { get; set; } = DefaultIdentifier;

    /// <summary>The informational version without build metadata ("1.2.0", not "1.2.0+abc123").</summary>
    public string Version { get; set; }

    public string DeviceModel { get; set; }

    public string OperatingSystem { get; set; }

    /// <summary>Memory the process may use, in bytes: the machine's, or a container's limit when lower; 0 if unknown.</summary>
    public long SystemMemoryBytes { get; set; }

    public int SystemMemoryMB => (int)Math.Min(int.MaxValue, SystemMemoryBytes / (1024 * 1024));

    public int ProcessorCount { get; set; }

    static string VersionOf(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
