/*
 * Checks a controller that, on each call of 环境切换, picks a skybox and a fog colour at random, sets
 * fog and ambient light, and sometimes starts rain, snow or dust by copying a template. The
 * constructor supplies inactive templates, and tests turn on the switches they need before
 * calling. No tick is needed, because the results are visible in the render settings and in the
 * number of copies as soon as the call returns. Copies are never removed here, so counts add up
 * over a test.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;

namespace Holdout.Game.Tests.Environment;

public sealed class WeatherTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random picks repeat, so the count ranges below give the same result
    /// on each run.
    /// </summary>
    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly tianqikongzhi _weather;
    readonly Material[] _skies = [new() { Name = "天空1" }, new() { Name = "天空2" }, new() { Name = "天空3" }, new() { Name = "天空4" }];
    /// <summary>
    /// Five different colours, none equal to the default clear colour, so an unset slot would show
    /// up in the collected set.
    /// </summary>
    readonly Color[] _colours = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0), new(0, 1, 1)];

    public WeatherTests()
    {
        var master = _world.CreateObject("场景主控制");
        _weather = master.AddComponent<tianqikongzhi>();
        _weather.下雨 = Template("雨");
        _weather.下雪 = Template("雪");
        _weather.沙尘 = Template("沙");
    }

    public void Dispose() => _world.Dispose();

    RenderSettings Settings => _world.Rendering.Settings;

    ParticleEffect Template(string name)
    {
        var o = _world.CreateObject(name);
        // Placed off the origin and switched off below, so that a copy found active at the origin
        // must have been placed and activated by the controller.
        o.Transform.Position = new(5, 5, 5);
        var effect = o.AddComponent<ParticleEffect>();
        effect.PlayOnActivate = false;
        effect.MaxParticles = 1;
        o.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Turns on the skybox switch only; fog is on by default and weather stays off until a test
    /// enables it.
    /// </summary>
    void UseSkiesAndColours()
    {
        _weather.天空盒开关 = true;
        (_weather.天空盒1, _weather.天空盒2, _weather.天空盒3, _weather.天空盒4) = (_skies[0], _skies[1], _skies[2], _skies[3]);
        (_weather.color1, _weather.color2, _weather.color3, _weather.color4, _weather.color5) =
            (_colours[0], _colours[1], _colours[2], _colours[3], _colours[4]);
    }

    /// <summary>
    /// A copy carries its template's name with a suffix, which keeps the template itself out of the
    /// count.
    /// </summary>
    int Copies(string template) => _world.FindAllByName(template + "(Clone)").Count;

    [Fact]
    public void Each_switch_picks_every_skybox_and_fog_colour_and_sets_linear_fog_with_flat_ambient_light()
    {
        UseSkiesAndColours();
        _weather.最近 = 5;
        _weather.最远 = 80;
        _weather.环境亮度 = new Color(0.3f, 0.3f, 0.4f, 1);
        var skies = new HashSet<Material>();
        var colours = new HashSet<Color>();

        // 200 calls make it practically certain that each of the four skies and five colours turns
        // up.
        for (int i = 0; i < 200; i++)
        {
            // Put back to other values on each pass, so every call has to set all three itself.
            Settings.FogEnabled = false;
            Settings.FogMode = FogMode.Exponential;
            Settings.AmbientMode = AmbientMode.Gradient;
            _weather.环境切换();
            Assert.True(Settings.FogEnabled);
            Assert.Equal(FogMode.Linear, Settings.FogMode);
            Assert.Equal(AmbientMode.Flat, Settings.AmbientMode);
            skies.Add(Settings.Skybox!);
            colours.Add(Settings.FogColor);
        }

        Assert.Equal(5f, Settings.FogStart);
        Assert.Equal(80f, Settings.FogEnd);
        Assert.Equal(new Color(0.3f, 0.3f, 0.4f, 1), Settings.AmbientColor);
        // Comparing whole sets works both ways: each choice was picked at least once and nothing
        // else was ever used.
        Assert.Equal(_skies.ToHashSet(), skies);
        Assert.Equal(_colours.ToHashSet(), colours);
    }

    [Fact]
    public void The_default_settings_give_linear_fog_from_0_to_100_in_the_default_colour()
    {
        _weather.环境切换();

        Assert.True(Settings.FogEnabled);
        Assert.Equal(0f, Settings.FogStart);
        Assert.Equal(100f, Settings.FogEnd);
        // No colours were assigned, so whichever slot is picked holds the clear default.
        Assert.Equal(Color.Clear, Settings.FogColor);
        Assert.Equal(0, Copies("雨") + Copies("雪") + Copies("沙"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_part_switched_off_leaves_its_render_settings_as_they_were(bool sky, bool fog)
    {
        UseSkiesAndColours();
        // Must come after UseSkiesAndColours, which turns the skybox switch on. The skies and
        // colours are filled in even for a part that is off, so it has something it could wrongly
        // apply.
        _weather.天空盒开关 = sky;
        _weather.雾开关 = fog;
        var before = new Material { Name = "原来的天空" };
        Settings.Skybox = before;
        Settings.FogEnabled = false;
        Settings.FogColor = Color.White;
        Settings.FogStart = 7;
        Settings.FogEnd = 9;
        Settings.AmbientMode = AmbientMode.Gradient;

        _weather.环境切换();

        if (!sky) Assert.Same(before, Settings.Skybox);
        if (!fog)
        {
            Assert.False(Settings.FogEnabled);
            Assert.Equal(Color.White, Settings.FogColor);
            Assert.Equal((7f, 9f), (Settings.FogStart, Settings.FogEnd));
            // Ambient light belongs to the fog part and is left alone with it.
            Assert.Equal(AmbientMode.Gradient, Settings.AmbientMode);
        }
    }

    [Fact]
    public void About_half_the_calls_start_weather_and_rain_snow_and_dust_each_come_about_a_third_of_the_time()
    {
        _weather.天气开关 = true;
        // Half of 1200 calls is 600 starts, and a third of those is 200 of each kind; the ranges
        // allow 100 and 60 either way.
        const int calls = 1200;

        for (int i = 0; i < calls; i++) _weather.环境切换();

        int rain = Copies("雨"), snow = Copies("雪"), dust = Copies("沙");
        Assert.InRange(rain + snow + dust, 500, 700);
        Assert.InRange(rain, 140, 260);
        Assert.InRange(snow, 140, 260);
        Assert.InRange(dust, 140, 260);
        var copy = _world.FindAllByName("雪(Clone)")[0];
        Assert.True(copy.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, copy.Transform.Position);
        Assert.Equal(System.Numerics.Quaternion.Identity, copy.Transform.Rotation);
        Assert.NotNull(copy.GetComponent<ParticleEffect>());
    }

    [Fact]
    public void A_failure_while_setting_sky_and_fog_is_logged_and_the_weather_still_runs()
    {
        UseSkiesAndColours();
        _weather.天气开关 = true;
        // Makes reading the render settings throw, which breaks the sky and fog step on each call.
        _weather.SettingsSource = () => throw new InvalidOperationException("render settings unavailable");

        for (int i = 0; i < 40; i++) _weather.环境切换();

        // One line per call: the exception is caught inside 环境切换 and does not reach the caller.
        // The weather step lies outside that failure, so copies still appear.
        Assert.Equal(40, _world.Log.Count("环境切换失败"));
        Assert.True(Copies("雨") + Copies("雪") + Copies("沙") > 0);
    }

    [Fact]
    public void Missing_weather_templates_create_nothing_and_fail_nothing()
    {
        _weather.天气开关 = true;
        // With weather on, about half of the 40 calls pick a kind whose template is null; they
        // must pass without a copy or a log entry.
        _weather.下雨 = _weather.下雪 = _weather.沙尘 = null;
        int errors = _world.Log.ErrorCount;

        for (int i = 0; i < 40; i++) _weather.环境切换();

        Assert.Equal(errors, _world.Log.ErrorCount);
        Assert.False(_world.Log.Contains("环境切换失败"));
        Assert.Equal(0, Copies("雨") + Copies("雪") + Copies("沙"));
    }
}
