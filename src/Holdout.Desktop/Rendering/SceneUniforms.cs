/*
 * Carries the state of one camera pass into the scene shader. The constructor looks up the uniform
 * locations once and ties the shadow sampler to its unit; after that, Set runs with the program in
 * use and writes shadows, camera, sun, ambient light and fog. Uniforms stay in the program until
 * they are written again, so what Set skips keeps its earlier value and a switch in the shader
 * must keep it from being read. SunLight picks the light and Sun turns it into the direction and
 * colour that Set sends.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>The scene shader's uniforms, set once per camera pass from the camera, the render settings and the
/// shadow maps.</summary>
internal sealed class SceneUniforms
{
    /// <summary>The texture unit the shadow atlas is bound to.</summary>
    public const int ShadowUnit = 1;

    readonly int _viewProj, _cameraPos, _cameraForward, _toLight, _lightColor, _ambientSky, _ambientEquator, _ambientGround, _fog, _fogColor;
    readonly int _shadowFar, _shadowTexel, _shadowParams, _shadowOrigin, _shadowForward;
    /// <summary>
    /// Four entries, to match u_shadowMatrix[4] and the slice index 0 to 3 that the fragment shader
    /// picks.
    /// </summary>
    readonly int[] _shadowMatrix = new int[4];

    public SceneUniforms(ShaderProgram program)
    {
        _shadowFar = program.Location("u_shadowFar");
        _shadowTexel = program.Location("u_shadowTexel");
        _shadowParams = program.Location("u_shadowParams");
        _shadowOrigin = program.Location("u_shadowOrigin");
        _shadowForward = program.Location("u_shadowForward");
        for (int i = 0; i < 4; i++) _shadowMatrix[i] = program.Location($"u_shadowMatrix[{i}]");
        // Uniform writes go to the program in use, so this must come before SetInt. The unit is
        // constant, so Set need not repeat it.
        program.Use();
        ShaderProgram.SetInt(program.Location("u_shadowMap"), ShadowUnit);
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
    public void Set(CameraPass pass, RenderSystem rendering, ShadowMaps shadows)
    {
        SetShadows(shadows);
        ShaderProgram.SetMatrix(_viewProj, pass.ViewProjection);
        ShaderProgram.SetVector(_cameraPos, pass.Position);
        // Surfaces with the head-on light flag are lit along the reverse of this direction,
        // without the sun.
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
            // With one colour in all three slots, the shader's blend by the normal's height gives
            // that colour for every face, so it needs no ambient mode of its own.
            var flat = Rgb(s.AmbientColor) * k;
            ShaderProgram.SetVector(_ambientSky, flat);
            ShaderProgram.SetVector(_ambientEquator, flat);
            ShaderProgram.SetVector(_ambientGround, flat);
        }
        // The shader splits these at 0.5, 1.5 and 2.5: 0 is no fog, 3 squares the exponent. At
        // density 0.01 and distance 200, mode 2 keeps about 0.14 of the surface colour and mode 3
        // about 0.02.
        float mode = !s.FogEnabled ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        ShaderProgram.SetVector(_fog, new Vector4(mode, s.FogStart, s.FogEnd, s.FogDensity));
        ShaderProgram.SetVector(_fogColor, Rgb(s.FogColor));
    }

    void SetShadows(ShadowMaps shadows)
    {
        // Sent even when shadows are off, because the 0 in x is what stops the shader from
        // sampling with old matrices.
        ShaderProgram.SetVector(_shadowParams, new Vector3(shadows.Active ? 1 : 0, shadows.Soft ? 1 : 0, shadows.Distance));
        if (!shadows.Active) return;
        var cascades = shadows.Cascades;
        // The shader tests the bounds in rising order: with cascades ending at 20 and 60, depth 30
        // fails the first and takes slot 1. Unfilled slots stay at float.MaxValue. There is room
        // for four cascades; a fifth would throw on the index.
        Vector4 far = new(float.MaxValue), texel = default;
        for (int i = 0; i < cascades.Length; i++)
        {
            far[i] = cascades[i].Far;
            texel[i] = cascades[i].Texel;
            ShaderProgram.SetMatrix(_shadowMatrix[i], cascades[i].Lookup);
        }
        ShaderProgram.SetVector(_shadowFar, far);
        ShaderProgram.SetVector(_shadowTexel, texel);
        ShaderProgram.SetVector(_shadowOrigin, shadows.Origin);
        ShaderProgram.SetVector(_shadowForward, shadows.Forward);
    }

    /// <summary>
    /// The direction toward the sun and its colour times intensity: the last active directional light in creation
    /// order, so a level's light wins over the menu's while the level is loaded. No light gives black.
    /// </summary>
    public static (Vector3 ToLight, Vector3 Color) Sun(RenderSystem rendering) =>
        SunLight(rendering) is { } l ? (-l.Direction, Rgb(l.Color) * l.Intensity) : (Vector3.UnitY, Vector3.Zero);

    /// <summary>The last active directional light in creation order, or null.</summary>
    public static Light? SunLight(RenderSystem rendering)
    {
        var lights = rendering.Lights;
        for (int i = lights.Count - 1; i >= 0; i--)
            if (lights[i].Type == LightType.Directional) return lights[i];
        return null;
    }

    /// <summary>
    /// Drops alpha and does not clamp, so an intensity above 1 can push a channel past 1.
    /// </summary>
    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
