using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Environment;

/// <summary>
/// Gives each level start and each return to the menu a varied look: one of four skyboxes, linear fog in one of
/// five colours under a flat ambient light, and half of the time a rain, snow or dust effect. The level trigger
/// calls <see cref="环境切换"/> whenever the selector block enters a slot. Nothing is kept between calls.
/// </summary>
public sealed class tianqikongzhi : Behaviour
{
    public bool 雾开关 = true;
    public Color color1 = Color.Clear;
    public Color color2 = Color.Clear;
    public Color color3 = Color.Clear;
    public Color color4 = Color.Clear;
    public Color color5 = Color.Clear;
    public float 最近 = 0;
    public float 最远 = 100;
    public Color 环境亮度 = Color.Clear;
    public bool 天气开关 = false;
    public ParticleEffect? 下雨;
    public ParticleEffect? 下雪;
    public ParticleEffect? 沙尘;
    public bool 天空盒开关 = false;
    public Material? 天空盒1;
    public Material? 天空盒2;
    public Material? 天空盒3;
    public Material? 天空盒4;

    /// <summary>Where the render settings come from; tests replace it to make the guarded part fail.</summary>
    internal Func<RenderSettings>? SettingsSource;

    /// <summary>
    /// Picks the skybox and the fog (when their switches are on), then maybe starts a weather effect at the
    /// origin. A failure while setting the sky and fog is logged as "环境切换失败" and the weather still runs.
    /// </summary>
    public void 环境切换()
    {
        // The draws below are "a whole number from 1 to n" with n included, hence Range(1, n + 1): the integer
        // range leaves out its upper end, which would otherwise never be drawn.
        Guarded("sky and fog", () =>
        {
            if (天空盒开关 || 雾开关)
            {
                var settings = SettingsSource != null ? SettingsSource() : World.Rendering.Settings;
                if (天空盒开关)
                {
                    settings.Skybox = Random.Range(1, 5) switch
                    {
                        1 => 天空盒1,
                        2 => 天空盒2,
                        3 => 天空盒3,
                        _ => 天空盒4,
                    };
                }
                if (雾开关)
                {
                    settings.FogEnabled = true;
                    settings.AmbientMode = AmbientMode.Flat;
                    settings.AmbientColor = 环境亮度;
                    settings.FogMode = FogMode.Linear;
                    settings.FogStart = 最近;
                    settings.FogEnd = 最远;
                    settings.FogColor = Random.Range(1, 6) switch
                    {
                        1 => color1,
                        2 => color2,
                        3 => color3,
                        4 => color4,
                        _ => color5,
                    };
                }
            }
        }, "环境切换失败");

        if (!天气开关) return;
        if (Random.Range(1, 7) % 2 == 1) return;
        var template = Random.Range(1, 4) switch
        {
            1 => 下雨,
            2 => 下雪,
            _ => 沙尘,
        };
        if (template == null || !template.IsAttached || template.Object.IsDestroyed) return;
        var copy = World.Clone(template.Object, Vector3.Zero, Quaternion.Identity);
        // Templates are usually kept switched off in the scene; the copy is the effect shown.
        copy.SetActive(true);
    }
}
