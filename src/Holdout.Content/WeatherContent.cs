using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;

namespace Holdout.Content;

/// <summary>
/// The looks the weather component draws from at every slot entry: four dusk skies, five fog colours in the
/// same family, and rain, snow and dust effects kept as templates under an inactive holder.
/// </summary>
internal static class WeatherContent
{
    public static void Configure(World world, tianqikongzhi weather)
    {
        weather.雾开关 = true;
        weather.最近 = 12;
        weather.最远 = 110;
        weather.环境亮度 = new Color(0.34f, 0.37f, 0.45f);
        weather.color1 = new Color(0.42f, 0.38f, 0.4f);
        weather.color2 = new Color(0.5f, 0.42f, 0.36f);
        weather.color3 = new Color(0.3f, 0.33f, 0.4f);
        weather.color4 = new Color(0.45f, 0.45f, 0.42f);
        weather.color5 = new Color(0.36f, 0.3f, 0.34f);

        weather.天空盒开关 = true;
        weather.天空盒1 = Sky(new Color(0.32f, 0.36f, 0.5f), new Color(0.85f, 0.55f, 0.4f), new Color(0.25f, 0.22f, 0.2f));
        weather.天空盒2 = Sky(new Color(0.2f, 0.22f, 0.33f), new Color(0.6f, 0.45f, 0.45f), new Color(0.2f, 0.18f, 0.18f));
        weather.天空盒3 = Sky(new Color(0.45f, 0.5f, 0.55f), new Color(0.7f, 0.68f, 0.62f), new Color(0.3f, 0.28f, 0.25f));
        weather.天空盒4 = Sky(new Color(0.28f, 0.2f, 0.3f), new Color(0.9f, 0.45f, 0.25f), new Color(0.22f, 0.17f, 0.16f));

        var holder = world.CreateObject("天气模板").Inactive();
        weather.天气开关 = true;
        weather.下雨 = Effect(holder, "下雨", new Color(0.7f, 0.75f, 0.85f, 0.6f), speed: 0.5f, size: 0.06f, gravity: 2.5f, rate: 400);
        weather.下雪 = Effect(holder, "下雪", new Color(1f, 1f, 1f, 0.9f), speed: 0.3f, size: 0.12f, gravity: 0.1f, rate: 150);
        weather.沙尘 = Effect(holder, "沙尘", new Color(0.75f, 0.62f, 0.45f, 0.35f), speed: 2f, size: 0.5f, gravity: 0f, rate: 60);
    }

    /// <summary>A sky material: its colour at the top, at the horizon and below it.</summary>
    public static Material Sky(Color top, Color horizon, Color ground)
    {
        var m = new Material(Shaders.Sky, horizon);
        m.SetColor("_SkyTint", top);
        m.SetColor("_GroundColor", ground);
        return m;
    }

    // The weather component places its copy at the world origin without rotation, so the effect fills a tall
    // box around the origin and lets gravity (not the emission direction) make things fall.
    public static ParticleEffect Effect(SceneObject holder, string name, Color color, float speed, float size, float gravity, float rate) =>
        holder.Child(name).Add<ParticleEffect>(p =>
        {
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector3(60, 30, 60);
            p.EmissionRate = rate;
            p.Lifetime = 3;
            p.Speed = speed;
            p.SpeedVariation = speed * 0.5f;
            p.Size = size;
            p.StartColor = color;
            p.GravityModifier = gravity;
            p.SimulationSpace = ParticleSpace.World;
            p.MaxParticles = 800;
        });
}
