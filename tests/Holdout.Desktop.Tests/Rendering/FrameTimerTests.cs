using Holdout.Desktop.Windowing;

namespace Holdout.Desktop.Tests.Rendering;

public sealed class FrameTimerTests
{
    [Fact]
    public void A_pause_neither_ticks_the_world_nor_reaches_its_clock_as_one_long_frame()
    {
        const double cap = 1.0 / 60;
        var timer = new FrameTimer(cap);
        var ticks = new List<float?>();
        // The first frame counts nothing (loading is not play); three frames; away for ten seconds; back.
        var frames = new (double Now, bool Paused)[]
        {
            (2.0, false), (2.016, false), (2.032, false), (2.05, false),
            (2.1, true), (7.0, true), (12.05, true),
            (12.07, false), (12.086, false), (12.4, false),
        };
        foreach (var (now, paused) in frames) ticks.Add(timer.Next(now, paused));

        Assert.Equal(0f, ticks[0]!.Value, 4);
        Assert.Equal(0.016f, ticks[1]!.Value, 4);
        Assert.Equal(0.018f, ticks[3]!.Value, 4);
        Assert.Null(ticks[4]);
        Assert.Null(ticks[5]);
        Assert.Null(ticks[6]);
        Assert.Equal((float)cap, ticks[7]!.Value, 4);
        Assert.Equal(0.016f, ticks[8]!.Value, 4);
        // Once running again a slow frame is measured as it was (the engine caps it), not cut to a frame.
        Assert.Equal(0.314f, ticks[9]!.Value, 4);
    }
}
