/*
 * Checks that describing the machine fills in the device's model, system and memory, and that a
 * device so described is rated 0. The rating comes last because it works on the filled-in device.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Holdout.Engine.Core;
using Holdout.Game.Environment;

namespace Holdout.Desktop.Tests.Program;

public sealed class MachineInfoTests
{
    [Fact]
    public void The_desktop_tells_its_model_system_and_memory_and_is_rated_at_level_0()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var device = world.Rendering.Device;
        MachineInfo.Describe(device, world.Log);

        Assert.False(string.IsNullOrWhiteSpace(device.Model));
        Assert.Equal(RuntimeInformation.OSDescription, device.OperatingSystem);
        Assert.True(device.SystemMemoryMB > 0);
        if (OperatingSystem.IsLinux())
        {
            // What the kernel counts as installed, not what the runtime may use.
            var total = File.ReadLines("/proc/meminfo").First(l => l.StartsWith("MemTotal:", StringComparison.Ordinal));
            // Dropping the empty pieces leaves the number at index 1, however many spaces pad the
            // line.
            long kb = long.Parse(total.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            // Whole megabytes, rounded down: 16384500 kB gives 16000.
            Assert.Equal((int)(kb / 1024), device.SystemMemoryMB);
        }
        Assert.Equal(0, zidongpeizhi.LevelOf(device));
    }
}
