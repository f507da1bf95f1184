/*
 * Looks up the sky shader's uniform locations once, then on each `Set` call fills them from the
 * camera pass, the sky material and the scene's lighting. `Set` passes locations but no program,
 * so the program given to the constructor must be in use when it is called.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>The sky shader's uniforms, from the camera, the skybox material, the sun and the fog.</summary>
internal sealed class SkyUniforms
{
    /// <summary>
    /// Stand in for `_SkyTint` and `_GroundColor` when the sky material does not have them.
    /// </summary>
    static readonly Color DefaultTop = new(0.35f, 0.4f, 0.5f);
    static readonly Color DefaultGround = new(0.2f, 0.18f, 0.16f);

    readonly int _invViewProj, _top, _horizon, _ground, _toLight, _lightColor, _fogColor;

    public SkyUniforms(ShaderProgram program)
    {
        _invViewProj = program.Location("u_invViewProj");
        _top = program.Location("u_top");
        _horizon = program.Location("u_horizon");
        _ground = program.Location("u_ground");
        _toLight = program.Location("u_toLight");
        _lightColor = program.Location("u_lightColor");
        _fogColor = program.Location("u_fogColor");
    }

    public void Set(CameraPass pass, Material sky, RenderSystem rendering)
    {
        // Inverting world-to-clip gives the matrix that takes clip-space positions back to the
        // world.
        Matrix4x4.Invert(pass.ViewProjection, out var inverse);
        ShaderProgram.SetMatrix(_invViewProj, inverse);
        ShaderProgram.SetVector(_top, SceneUniforms.Rgb(sky.HasColor("_SkyTint") ? sky.GetColor("_SkyTint") : DefaultTop));
        // The horizon takes the material's main colour, with no `HasColor` check or default.
        ShaderProgram.SetVector(_horizon, SceneUniforms.Rgb(sky.Color));
        ShaderProgram.SetVector(_ground, SceneUniforms.Rgb(sky.HasColor("_GroundColor") ? sky.GetColor("_GroundColor") : DefaultGround));
        var (toLight, lightColor) = SceneUniforms.Sun(rendering);
        ShaderProgram.SetVector(_toLight, toLight);
        ShaderProgram.SetVector(_lightColor, lightColor);
        var s = rendering.Settings;
        // The fourth component is the fog switch, 1 on and 0 off; the fog colour's own alpha is
        // not sent.
        ShaderProgram.SetVector(_fogColor, new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.FogEnabled ? 1f : 0f));
    }
}
