/*
 * Checks how a device is rated from its model, system text and memory, and how the resulting level
 * becomes rendering settings. The rating is tested first as a plain function, then through
 * ApplyQuality, then through the component that does both when it is created, and last through a
 * full game run. Tests that use the shared world fill in its device description before the rating
 * happens, because the component acts during AddComponent without waiting for a tick.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Game.Environment;
using Holdout.Game.Tests.Scenarios;

namespace Holdout.Game.Tests.Environment;

public sealed class DeviceQualityTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so quality changes made by one
    /// case do not reach the next.
    /// </summary>
    readonly World _world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => _world.Dispose();

    QualitySettings Quality => _world.Rendering.Quality;

    /// <summary>
    /// The rows sit on the thresholds: 3072 MB with no graphics memory gives 2, while 3071 MB falls
    /// through to the graphics check and gives 1 with 1024 MB. One megabyte under 2048 gives 0 even
    /// with 4096 MB of graphics memory.
    /// </summary>
    [Theory]
    // Phone makers by memory: 3 GB is enough alone, 2 GB needs 1 GB of graphics memory.
    [InlineData("SM-G960F", "Android OS 9", 4096, 512, 2)]
    [InlineData("SM-A105F", "Android OS 9", 3072, 0, 2)]
    [InlineData("SM-A105F", "Android OS 9", 3071, 1024, 1)]
    [InlineData("GT-I9300", "Android OS 4.3", 2048, 512, 0)]
    [InlineData("GT-I9300", "Android OS 4.3", 2048, 1024, 1)]
    [InlineData("GT-I9300", "Android OS 4.3", 2047, 4096, 0)]
    // Any other model text is level 0, however large the machine; the prefixes are case-sensitive.
    [InlineData("Pixel 7", "Android OS 14", 8192, 8192, 0)]
    [InlineData("Desktop (X64)", "Linux 6.8", 65536, 16384, 0)]
    [InlineData("sm-g960f", "Android OS 9", 4096, 4096, 0)]
    [InlineData("", "", 4096, 4096, 0)]
    // iPhones by model suffix and the number the system description starts with, in the order written.
    [InlineData("iPhone SE", "9.0.2", 2048, 0, 1)]
    [InlineData("iPhone SE", "9.3.5", 2048, 0, 2)]
    [InlineData("iPhone SE", "10.3.3", 2048, 0, 2)]
    [InlineData("iPhone 5C", "9", 1024, 0, 1)]
    [InlineData("iPhone 5S", "12.4", 1024, 0, 2)]
    [InlineData("iPhone 6", "8.4", 1024, 0, 2)]
    [InlineData("iPhone 6S", "9.0", 2048, 0, 2)]
    [InlineData("iPhone 6S", "10.2", 2048, 0, 3)]
    [InlineData("iPhone 7", "12.1.4", 2048, 0, 3)]
    [InlineData("iPhone 8", "10.3", 2048, 0, 2)]
    [InlineData("iPhone X", "11.4", 3072, 0, 3)]
    [InlineData("iPhone 8", "12.0", 2048, 0, 4)]
    [InlineData("iPhone XR", "13.2", 3072, 0, 0)]
    [InlineData("iPhone 11", "13.2", 4096, 4096, 0)]
    public void The_device_level_follows_the_model_the_system_version_and_the_memory(string model, string os, int system, int graphics, int level) =>
        Assert.Equal(level, zidongpeizhi.GetDeviceLevel(model, os, system, graphics));

    [Theory]
    [InlineData("iOS 12.1")]
    [InlineData("")]
    [InlineData("x9")]
    public void An_iPhone_whose_system_description_is_not_a_number_has_no_level(string os)
    {
        // The direct rating lets the parse error out, whereas ApplyQuality below turns the same
        // input into a null result. A caller of the rating itself has to handle the exception.
        Assert.Throws<FormatException>(() => zidongpeizhi.GetDeviceLevel("iPhone 8", os, 2048, 0));
        var device = _world.Rendering.Device;
        (device.Model, device.OperatingSystem) = ("iPhone 8", os);
        Assert.Null(zidongpeizhi.ApplyQuality(_world, zidongpeizhi.Automatic));
    }

    /// <summary>
    /// Columns follow the test's parameters: level, shadow cascades, shadow distance, shadow
    /// resolution, texture limit, anisotropic filtering, antialiasing samples, reflection probes.
    /// Levels 5 and -7 expect the same values as level 4, so a number outside 0 to 4 lands on the
    /// top row, even a negative one.
    /// </summary>
    public static TheoryData<int, int, float, ShadowResolution, int, AnisotropicFiltering, int, bool> Rows => new()
    {
        { 0, 1, 20, ShadowResolution.Low, 1, AnisotropicFiltering.Disable, 0, false },
        { 1, 2, 50, ShadowResolution.Medium, 2, AnisotropicFiltering.Enable, 0, true },
        { 2, 2, 100, ShadowResolution.Medium, 0, AnisotropicFiltering.ForceEnable, 0, true },
        { 3, 4, 150, ShadowResolution.Medium, 0, AnisotropicFiltering.ForceEnable, 0, true },
        { 4, 4, 150, ShadowResolution.High, 0, AnisotropicFiltering.ForceEnable, 2, true },
        { 5, 4, 150, ShadowResolution.High, 0, AnisotropicFiltering.ForceEnable, 2, true },
        { -7, 4, 150, ShadowResolution.High, 0, AnisotropicFiltering.ForceEnable, 2, true },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_level_applies_its_row_with_60_frames_a_second_and_no_soft_particles(int level, int cascades, float distance,
        ShadowResolution resolution, int textureLimit, AnisotropicFiltering anisotropic, int samples, bool probes)
    {
        // Start from the engine's most different preset, so that every value is seen to change.
        Quality.QualityLevel = level is >= 0 and <= 2 ? QualitySettings.Names.Count - 1 : 0;
        // Starts away from the 60 that is expected on the world's clock at the end.
        Quality.TargetFrameRate = 30;

        // The return value is the level asked for, not the row used: -7 comes back as -7 although
        // it applies the values of level 4.
        Assert.Equal(level, zidongpeizhi.ApplyQuality(_world, level));

        Assert.Equal((cascades, distance, resolution, textureLimit, anisotropic, samples, probes),
            (Quality.ShadowCascades, Quality.ShadowDistance, Quality.ShadowResolution, Quality.TextureQuality,
                Quality.AnisotropicFiltering, Quality.AntiAliasing, Quality.RealtimeReflectionProbes));
        Assert.False(Quality.SoftParticles);
        Assert.Equal(60, _world.Clock.TargetFrameRate);
    }

    [Fact]
    public void On_creation_it_logs_turns_vertical_sync_off_and_applies_the_devices_level()
    {
        var device = _world.Rendering.Device;
        (device.Model, device.SystemMemoryMB, device.GraphicsMemoryMB) = ("SM-G960F", 4096, 512);
        // Starts at 1 so that the 0 checked below has to come from the component.
        Quality.VSyncCount = 1;

        // The device was described above because the rating runs inside this call. With 4096 MB
        // the model rates 2, which means 2 cascades and a shadow distance of 100.
        _world.CreateObject("通用管理").AddComponent<zidongpeizhi>();

        Assert.Contains(_world.Log.Entries, e => e.Message == "已经执行自动画面配置！！！！！！！！");
        Assert.Equal(0, Quality.VSyncCount);
        Assert.Equal((2, 100f), (Quality.ShadowCascades, Quality.ShadowDistance));
        // Asked again later (a settings screen's "automatic"), the same level; a fixed level overrides it.
        Assert.Equal(2, zidongpeizhi.ApplyQuality(_world, zidongpeizhi.Automatic));
        // An explicit level skips the rating: the device still rates 2, yet the row of level 0 is
        // applied.
        Assert.Equal(0, zidongpeizhi.ApplyQuality(_world, 0));
        Assert.Equal((1, 20f), (Quality.ShadowCascades, Quality.ShadowDistance));
    }

    [Fact]
    public void An_iPhone_with_an_unreadable_version_gets_vertical_sync_off_and_no_level_with_a_log_line()
    {
        var device = _world.Rendering.Device;
        (device.Model, device.OperatingSystem) = ("iPhone 8", "iOS 12.1");
        Quality.QualityLevel = 0;
        Quality.VSyncCount = 1;
        // Taken after the preset is chosen, since choosing it may change these values too.
        // Vertical sync is left out because the component turns it off even when no level can be
        // found.
        var before = (Quality.ShadowCascades, Quality.ShadowDistance, Quality.AntiAliasing, _world.Clock.TargetFrameRate);

        _world.CreateObject("通用管理").AddComponent<zidongpeizhi>();

        Assert.Equal(0, Quality.VSyncCount);
        Assert.Equal(before, (Quality.ShadowCascades, Quality.ShadowDistance, Quality.AntiAliasing, _world.Clock.TargetFrameRate));
        // The unreadable version is reported as information, not as an error, so it does not count
        // as a failure in the log.
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("no level applied"));
    }

    [Fact]
    public void Switched_off_it_leaves_the_quality_alone()
    {
        Quality.VSyncCount = 1;
        _world.Rendering.Device.Model = "SM-G960F";
        float distance = Quality.ShadowDistance;

        // The switch is set in the initializer, before the component joins the object; setting it
        // after AddComponent would be too late, as the work is done by then.
        _world.CreateObject("通用管理").AddComponent(new zidongpeizhi { 自动画面配置 = false });

        Assert.Equal((1, distance), (Quality.VSyncCount, Quality.ShadowDistance));
        Assert.DoesNotContain(_world.Log.Entries, e => e.Message.StartsWith("已经执行自动画面配置", StringComparison.Ordinal));
    }

    /// <summary>
    /// Choice 3 must give 4 cascades and distance 150. The word auto falls back to the device's own
    /// rating, which is level 0 on a desktop, hence 1 cascade and distance 20.
    /// </summary>
    [Theory]
    [InlineData("3", 4, 150f, ShadowResolution.Medium)]
    [InlineData("auto", 1, 20f, ShadowResolution.Low)]
    public void A_level_chosen_on_the_command_line_replaces_the_rated_one(string choice, int cascades, float distance, ShadowResolution resolution)
    {
        using var run = new GameRun(arguments: ["--quality", choice]);
        // The game has to run a little before its settings can be read, since they are applied
        // while it starts.
        run.RunTo(2);
        var q = run.World.Rendering.Quality;
        Assert.Equal((cascades, distance, resolution), (q.ShadowCascades, q.ShadowDistance, q.ShadowResolution));
    }

    [Fact]
    public void The_game_rates_the_desktop_at_level_0_when_it_starts()
    {
        using var run = new GameRun();
        run.RunTo(2);
        var q = run.World.Rendering.Quality;
        // Rates the run's real device description, so the expected level holds only on a machine
        // whose model text matches none of the known phone prefixes.
        Assert.Equal(0, zidongpeizhi.LevelOf(run.World.Rendering.Device));
        Assert.Equal((1, 20f, ShadowResolution.Low, 0, 0, 60), (q.ShadowCascades, q.ShadowDistance, q.ShadowResolution, q.AntiAliasing, q.VSyncCount, run.World.Clock.TargetFrameRate));
    }
}
