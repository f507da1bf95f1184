using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>The scene shader's uniforms, set once per camera pass from the camera and the render settings.</summary>
internal sealed class SceneUniforms
{
    readonly int _viewProj, _cameraPos, _cameraForward, _toLight, _lightColor, _ambientSky, _ambientEquator, _ambientGround, _fog, _fogColor;

    public SceneUniforms(ShaderProgram program)
    {
        _viewProj = program.Location("u_viewProj");
        _cameraPos = program.Location("u_cameraPos");
        _cameraForward = program.Location("u_cameraForward");
        _toLight = program.Location("u_toLight");
        _lightColor = program.Location("u_lightColor");
        _ambientSky = program.Location("u_ambientSky");
        _ambientEquator = program.Location("u_ambientEquator");
        _ambientGround = program.Location("u_ambientGround");
        _fog = program.Location("u_fog");
        _fogColor = program.Location("u_fogColor");
    }

    /// <summary>Sets every uniform; the program must be in use.</summary>
    public void Set(CameraPass pass, RenderSystem rendering)
    {
        ShaderProgram.SetMatrix(_viewProj, pass.ViewProjection);
        ShaderProgram.SetVector(_cameraPos, pass.Position);
        ShaderProgram.SetVector(_cameraForward, pass.Forward);
        var (toLight, lightColor) = Sun(rendering);
        ShaderProgram.SetVector(_toLight, toLight);
        ShaderProgram.SetVector(_lightColor, lightColor);
        var s = rendering.Settings;
        float k = s.AmbientIntensity;
        if (s.AmbientMode == AmbientMode.Gradient)
        {
            ShaderProgram.SetVector(_ambientSky, Rgb(s.AmbientSkyColor) * k);
            ShaderProgram.SetVector(_ambientEquator, Rgb(s.AmbientEquatorColor) * k);
            ShaderProgram.SetVector(_ambientGround, Rgb(s.AmbientGroundColor) * k);
        }
        else
        {
            var flat = Rgb(s.AmbientColor) * k;
            ShaderProgram.SetVector(_ambientSky, flat);
            ShaderProgram.SetVector(_ambientEquator, flat);
            ShaderProgram.SetVector(_ambientGround, flat);
        }
        float mode = !s.FogEnabled ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        ShaderProgram.SetVector(_fog, new Vector4(mode, s.FogStart, s.FogEnd, s.FogDensity));
        ShaderProgram.SetVector(_fogColor, Rgb(s.FogColor));
    }

    /// <summary>
    /// The direction toward the sun and its colour times intensity: the last active directional light in creation
    /// order, so a level's light wins over the menu's while the level is loaded. No light gives black.
    /// </summary>
    public static (Vector3 ToLight, Vector3 Color) Sun(RenderSystem rendering)
    {
        var lights = rendering.Lights;
        for (int i = lights.Count - 1; i >= 0; i--)
        {
            var l = lights[i];
            if (l.Type != LightType.Directional) continue;
            return (-l.Direction, Rgb(l.Color) * l.Intensity);
        }
        return (Vector3.UnitY, Vector3.Zero);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
