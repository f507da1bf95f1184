/*
 * Checks the application facts a new world offers through its platform, using loose bounds for
 * those that differ from machine to machine.
 */
using Holdout.Engine.Core;

namespace Holdout.Engine.Tests.Platform;

public sealed class ApplicationInfoTests
{
    [Fact]
    public void The_world_reports_the_default_identifier_and_what_the_runtime_knows_of_the_machine()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var info = world.Platform.Application;

        Assert.Equal("com.holdout.game", info.Identifier);
        Assert.Matches(@"^\d+\.\d+", info.Version);
        // A plus sign would mean that build metadata was left on the version.
        Assert.DoesNotContain('+', info.Version);
        Assert.False(string.IsNullOrWhiteSpace(info.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(info.OperatingSystem));
        Assert.True(info.SystemMemoryBytes > 0);
        Assert.Equal(info.SystemMemoryBytes / (1024 * 1024), info.SystemMemoryMB);
        Assert.True(info.ProcessorCount >= 1);

        // Reading back through the world shows that the change reached the world's own state.
        info.Identifier = "com.example.other";
        Assert.Equal("com.example.other", world.Platform.Application.Identifier);
    }
}
