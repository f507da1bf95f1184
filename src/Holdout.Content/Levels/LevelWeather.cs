using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// A level's own weather, in place of the weather component's random draw at the level's start: its fog (colour and
/// distances), its flat ambient light, its sky, and its own particle effect, which follows the rig over the ground
/// (particles stay where they were made). A rain, snow or dust copy the random draw made is switched off. The menu's
/// next entry draws the look afresh, so nothing needs giving back.
/// </summary>
public sealed class LevelWeather : Behaviour
{
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public float FogStart = 12f;
    public float FogEnd = 110f;
    public Color Ambient = new(0.34f, 0.37f, 0.45f);
    public Material? Sky;

    /// <summary>The level's own effect (a child of the level), or none.</summary>
    public ParticleEffect? Effect;

    Transform? _rig;

    protected override void OnStart()
    {
        var s = World.Rendering.Settings;
        s.FogEnabled = true;
        s.FogMode = FogMode.Linear;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
        s.FogColor = FogColor;
        s.AmbientMode = AmbientMode.Flat;
        s.AmbientColor = Ambient;
        if (Sky != null) s.Skybox = Sky;
        Guarded("the drawn weather", this, static self => self.SwitchOffDrawnWeather());
        _rig = World.Find(ScenePaths.FPS玩家)?.Transform;
    }

    /// <summary>The weather component clones its templates at the origin; those copies are named after them.</summary>
    void SwitchOffDrawnWeather()
    {
        var weather = World.Find(ScenePaths.场景主控制)?.GetComponent<tianqikongzhi>();
        if (weather == null) return;
        foreach (var template in (ReadOnlySpan<ParticleEffect?>)[weather.下雨, weather.下雪, weather.沙尘])
        {
            if (template == null || !template.IsAttached) continue;
            foreach (var copy in World.FindAllByName(template.Object.Name + "(Clone)"))
                if (copy.ActiveSelf) copy.SetActive(false);
        }
    }

    protected override void OnAfterFrame()
    {
        if (Effect == null || !Effect.IsAttached || _rig == null || _rig.Object.IsDestroying) return;
        var at = _rig.Position;
        Effect.Transform.Position = new Vector3(at.X, Effect.Transform.Position.Y, at.Z);
    }
}
