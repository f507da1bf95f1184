/*
 * Runs a xuetiaokongzhi on a quad in a small UI world and checks both its ratio and the mask
 * offset it writes to the material. The stored integers are the input: a test sets them, runs
 * frames, and reads the results back. The offset follows ratio / 2.4 + 0.105 in all cases. Timing
 * matters, because the maximum and the value are read on different schedules.
 */
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The bar gauge: its ratio from the stored value and maximum, and the mask offset it writes.</summary>
public sealed class GaugeTests : IDisposable
{
    readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    const string MaxKey = "测试上限", ValueKey = "测试数值";

    (xuetiaokongzhi Gauge, Material Material) Gauge(Action<xuetiaokongzhi> setup)
    {
        var bar = _w.World.CreateObject("血条");
        var renderer = bar.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Gauge) });
        var gauge = new xuetiaokongzhi();
        // The setup runs before the component is attached, so the keys are already in place when
        // the gauge comes to life.
        setup(gauge);
        bar.AddComponent(gauge);
        return (gauge, renderer.Material);
    }

    float Offset(Material m) => m.GetTextureOffset(Shaders.GaugeMask).X;

    [Theory]
    [InlineData(0, 0, 1f, 0.01f)] // a stored maximum of 0 counts as 1, and an empty bar still shows 1 %
    [InlineData(1, 0, 1f, 0.01f)]
    [InlineData(10, 3, 10f, 0.3f)]
    [InlineData(10, 10, 10f, 1f)]
    [InlineData(10, 25, 10f, 1f)] // more than the maximum shows full
    [InlineData(10, -5, 10f, 0.01f)]
    public void A_health_bar_shows_value_over_the_stored_maximum_between_1_percent_and_full(int storedMax, int value, float max, float ratio)
    {
        _w.World.Prefs.SetInt(MaxKey, storedMax);
        _w.World.Prefs.SetInt(ValueKey, value);
        var (gauge, material) = Gauge(g => { g.血条上限读取类 = MaxKey; g.血条读取类 = ValueKey; });

        _w.RunFor(30); // past the 0.4 s read of the maximum
        Assert.Equal(max, gauge.最大值);
        Assert.Equal(ratio, gauge.血条比例, 5);
        // For 3 of 10 the ratio is 0.3 and the offset 0.3 / 2.4 + 0.105 = 0.23.
        Assert.Equal(ratio / 2.4f + 0.105f, Offset(material), 5);
        if (value == 0) Assert.Equal(0.109f, Offset(material), 3);
    }

    [Fact]
    public void The_maximum_is_read_0_4_s_after_each_activation_and_the_value_every_third_frame()
    {
        _w.World.Prefs.SetInt(MaxKey, 20);
        _w.World.Prefs.SetInt(ValueKey, 10);
        var (gauge, material) = Gauge(g => { g.血条上限读取类 = MaxKey; g.血条读取类 = ValueKey; });
        _w.RunFor(6);
        // Until the stored maximum is read, the gauge divides by 300, so a value of 10 shows as
        // 0.033 and not 0.5.
        Assert.Equal(300f, gauge.最大值); // not yet read
        Assert.Equal(10 / 300f, gauge.血条比例, 5);
        _w.RunFor(24);
        Assert.Equal(20f, gauge.最大值);
        Assert.Equal(0.5f, gauge.血条比例, 5);

        _w.World.Prefs.SetInt(ValueKey, 4);
        while (_w.World.Clock.FrameCount % 3 != 2) _w.Tick();
        // The loop stopped where the frame count leaves 2 after division by 3, so the new value is
        // still unread. The next tick reaches a multiple of 3 and gives 4 / 20 = 0.2.
        Assert.Equal(0.5f, gauge.血条比例, 5);
        _w.Tick();
        Assert.Equal(0.2f, gauge.血条比例, 5);
        Assert.Equal(0.2f / 2.4f + 0.105f, Offset(material), 5);

        _w.World.Prefs.SetInt(MaxKey, 40);
        // Switching the object off and on is what triggers another read of the maximum.
        gauge.Object.SetActive(false);
        gauge.Object.SetActive(true);
        _w.RunFor(30);
        Assert.Equal(40f, gauge.最大值);
    }

    [Fact]
    public void A_score_bar_follows_the_level_score_in_hundreds_unclamped_and_logs_it()
    {
        _w.World.Prefs.SetInt(StoredKeys.玩家分数, 250);
        var (gauge, material) = Gauge(g => g.计分条 = true);
        _w.RunTo(120);

        // The score flag alone selects the key; no setup assigned it. 250 / 100 gives 2.5, which
        // is not cut to 1, and the offset becomes 2.5 / 2.4 + 0.105 = 1.147.
        Assert.Equal(StoredKeys.玩家分数, gauge.血条读取类);
        Assert.Equal(2.5f, gauge.血条比例, 5);
        Assert.Equal(1.147f, Offset(material), 3);
        Assert.True(_w.World.Log.Contains("玩家分数是：250"));
    }

    [Fact]
    public void Without_a_value_key_the_authored_ratio_is_shown()
    {
        var (_, material) = Gauge(g => g.血条比例 = 0.6f);
        _w.RunFor(4);
        Assert.Equal(0.6f / 2.4f + 0.105f, Offset(material), 5);
    }
}
