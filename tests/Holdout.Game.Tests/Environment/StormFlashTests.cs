using Holdout.Content.Levels;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Tests.Environment;

/// <summary>The storm's lightning: a dark light that flares briefly, at the gaps it is given, and a storm without a
/// light that says so and stays dark.</summary>
public sealed class StormFlashTests
{
    [Fact]
    public void The_light_stays_dark_between_strikes_and_flares_for_moments_as_often_as_its_gaps_allow()
    {
        using var world = new World(new WorldOptions { Seed = 5 });
        var sky = world.CreateObject("闪电");
        var light = sky.AddComponent(new Light { Type = LightType.Directional, Intensity = 1f });
        sky.AddComponent(new StormFlash { Intensity = 2f, MinGap = 4f, MaxGap = 6f });
        int lit = 0, strikes = 0;
        bool was = false;
        const int frames = 60 * 60;
        for (int i = 0; i < frames; i++)
        {
            world.Tick(1 / 60f);
            bool now = light.Intensity > 0;
            if (now)
            {
                Assert.Equal(2f, light.Intensity);
                lit++;
            }
            if (now && !was) strikes++;
            was = now;
        }
        // A minute of gaps of four to six seconds: ten to fifteen strikes, one or two flashes each, each a few frames.
        Assert.InRange(strikes, 10, 30);
        Assert.InRange(lit, strikes * 4, strikes * 7);
        Assert.True(lit < frames / 20, $"lit {lit} of {frames} frames");
    }

    [Fact]
    public void Without_a_light_the_storm_logs_a_warning_and_goes_on()
    {
        using var world = new World(new WorldOptions { Seed = 5 });
        world.CreateObject("闪电").AddComponent(new StormFlash());
        for (int i = 0; i < 120; i++) world.Tick(1 / 60f);
        Assert.Equal(1, world.Log.WarningCount);
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
