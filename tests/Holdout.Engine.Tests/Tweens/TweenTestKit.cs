using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Tweens;

/// <summary>Worlds, objects and checks shared by the tween tests. Frame times are binary fractions so that time adds up exactly.</summary>
internal static class TweenTestKit
{
    public const float Step = 0.0625f;

    public static World NewWorld(int seed = 1) => new(new WorldOptions { Seed = seed });

    public static Transform NewTransform(this World world, string name = "box") => world.CreateObject(name).Transform;

    /// <summary>Ticks whole frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(this World world, float seconds, float dt = Step)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) world.Tick(dt);
    }

    public static List<LogEntry> Complaints(this World world) => world.Log.Entries.Where(e => e.Level != LogLevel.Info).ToList();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }
}
