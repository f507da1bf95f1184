using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Environment;

/// <summary>
/// Rates the device from its model text, system version and memory sizes into a level from 0 to 4 and applies that
/// level's rendering quality when it is created (with <see cref="自动画面配置"/> set): vertical sync off, then the
/// row of the table below. <see cref="ApplyQuality"/> is the one way to choose a level, automatic or fixed, at any
/// time; the renderer follows the quality settings from the next frame, without a restart.
/// </summary>
public sealed class zidongpeizhi : Behaviour
{
    /// <summary>The choice that rates the device instead of naming a level.</summary>
    public const int Automatic = -1;

    /// <summary>The highest level; any other value gets its row too.</summary>
    public const int HighestLevel = 4;

    public bool 自动画面配置 = true;

    readonly record struct Row(int Cascades, float Distance, ShadowResolution Resolution, int TextureLimit,
        AnisotropicFiltering Anisotropic, int Samples, bool Probes);

    // Level 1 halves textures twice where level 0 halves them once: that is the table as it stands.
    static readonly Row[] Rows =
    [
        new(1, 20, ShadowResolution.Low, 1, AnisotropicFiltering.Disable, 0, false),
        new(2, 50, ShadowResolution.Medium, 2, AnisotropicFiltering.Enable, 0, true),
        new(2, 100, ShadowResolution.Medium, 0, AnisotropicFiltering.ForceEnable, 0, true),
        new(4, 150, ShadowResolution.Medium, 0, AnisotropicFiltering.ForceEnable, 0, true),
        new(4, 150, ShadowResolution.High, 0, AnisotropicFiltering.ForceEnable, 2, true),
    ];

    protected override void OnCreate()
    {
        if (!自动画面配置) return;
        Log.Info("已经执行自动画面配置！！！！！！！！");
        World.Rendering.Quality.VSyncCount = 0;
        var device = World.Rendering.Device;
        if (ApplyQuality(World, Automatic) == null)
            Log.Info($"device quality: {device.Model} with the system \"{device.OperatingSystem}\" cannot be rated (its version is not a number); no level applied");
    }

    /// <summary>
    /// Applies a level's quality row through the world's quality settings: <see cref="Automatic"/> rates the device
    /// (<see cref="RenderSystem.Device"/>) first, 0 to 4 name the level, any other value gets level 4's row. Returns
    /// the level applied, or null when the automatic level cannot be rated (an iPhone whose system version is not a
    /// number); then nothing is changed. The settings screen's choice goes through here.
    /// </summary>
    public static int? ApplyQuality(World world, int choice)
    {
        var rendering = world.Rendering;
        int? rated = choice == Automatic ? LevelOf(rendering.Device) : choice;
        if (rated is not int level) return null;
        var row = Rows[level is >= 0 and < HighestLevel ? level : HighestLevel];
        var q = rendering.Quality;
        q.ShadowCascades = row.Cascades;
        q.ShadowDistance = row.Distance;
        q.ShadowResolution = row.Resolution;
        q.TextureQuality = row.TextureLimit;
        q.AnisotropicFiltering = row.Anisotropic;
        q.AntiAliasing = row.Samples;
        q.RealtimeReflectionProbes = row.Probes;
        q.SoftParticles = false;
        q.TargetFrameRate = 60;
        return level;
    }

    /// <summary>The device level of what the world knows about the machine (see <see cref="GetDeviceLevel"/>), or
    /// null when it cannot be rated.</summary>
    public static int? LevelOf(DeviceInfo device) =>
        DeviceLevel(device.Model, device.OperatingSystem, device.SystemMemoryMB, device.GraphicsMemoryMB);

    /// <summary>
    /// The device level from the model text, the operating-system description and the system and graphics memory
    /// in megabytes, by the first rule that matches: iPhones by model suffix and system version, "SM-" and "GT-"
    /// models by memory, anything else 0. Throws <see cref="FormatException"/> for an iPhone whose system
    /// description does not start with a number.
    /// </summary>
    public static int GetDeviceLevel(string model, string operatingSystem, int systemMemoryMB, int graphicsMemoryMB) =>
        DeviceLevel(model, operatingSystem, systemMemoryMB, graphicsMemoryMB)
        ?? throw new FormatException($"the system description \"{operatingSystem}\" does not start with a number");

    static int? DeviceLevel(string model, string operatingSystem, int systemMemoryMB, int graphicsMemoryMB)
    {
        model ??= "";
        if (model.StartsWith("iPhone", StringComparison.Ordinal))
        {
            // The version is the description's first three characters, "12.1.4" reading 12 and "9.3" 9.3; a shorter
            // description is read whole.
            string os = operatingSystem ?? "";
            if (!float.TryParse(os[..Math.Min(3, os.Length)], NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return null;
            if (EndsWithAny(model, "SE", "5S", "5C")) return v > 9 ? 2 : 1;
            if (EndsWithAny(model, "6", "6S", "7")) return v > 9 ? 3 : 2;
            if (EndsWithAny(model, "8", "X")) return v > 11 ? 4 : v > 10 ? 3 : 2;
            return 0;
        }
        if (model.StartsWith("SM-", StringComparison.Ordinal) || model.StartsWith("GT-", StringComparison.Ordinal))
        {
            if (systemMemoryMB >= 3072) return 2;
            if (systemMemoryMB >= 2048 && graphicsMemoryMB >= 1024) return 1;
            return 0;
        }
        return 0;
    }

    static bool EndsWithAny(string text, string a, string b, string? c = null) =>
        text.EndsWith(a, StringComparison.Ordinal) || text.EndsWith(b, StringComparison.Ordinal)
        || (c != null && text.EndsWith(c, StringComparison.Ordinal));
}
