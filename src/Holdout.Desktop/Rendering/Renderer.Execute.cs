/*
 * Replays a gathered CameraPass as GPU calls, counting each draw in _stats. Execute clears as the
 * camera asks, then draws sky, solid geometry, see-through geometry and sprites, so that later
 * stages are tested against the depth left by earlier ones. The stages share the GL state: each
 * sets what it needs, and Execute ends with depth writes on and no shader bound.
 */
using Holdout.Engine.Rendering;
using Raylib_cs;
using Material = Holdout.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

// Execution: one gathered camera pass sent to the GPU.
public sealed partial class Renderer
{
    void Execute(CameraPass pass, RenderSystem rendering)
    {
        var camera = pass.Camera;
        var sky = rendering.Settings.Skybox;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                if (sky != null) DrawSky(pass, sky, rendering);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                ClearDepthOnly();
                break;
        }

        // DrawSky leaves the depth test and culling off, so both are switched on again before any
        // geometry.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Engine front faces wind clockwise on screen, which OpenGL calls back faces (see ClipSpace).
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _scene.Use();
        _sceneUniforms.Set(pass, rendering);

        foreach (var batch in pass.Statics)
        {
            batch.Mesh.DrawSingle(batch.Constants);
            _stats.DrawCalls++;
        }
        foreach (var range in pass.Opaque)
        {
            range.Mesh.DrawInstances(range.First, range.Count);
            _stats.DrawCalls++;
        }
        if (pass.Transparent.Count > 0)
        {
            // The interface's translucent plates are layers, not glass: they keep their depth, so a nearer panel
            // hides the captions of the panels behind it. In the world, see-through things write no depth.
            bool interfaceOnly = (camera.CullingMask & ~Holdout.Engine.Core.Layers.Mask(Holdout.Engine.Core.Layers.UI)) == 0;
            // Only a mask with no layer bit besides UI counts as interface; UI plus one other
            // layer is treated as world.
            if (!interfaceOnly) Rlgl.DisableDepthMask();
            foreach (var range in pass.Transparent)
            {
                range.Mesh.DrawInstances(range.First, range.Count);
                _stats.DrawCalls++;
            }
        }

        if (pass.ParticleCount + pass.LatinCount + pass.CjkCount > 0)
        {
            // Sprites are still tested against depth but write none, so the clear parts of a quad
            // cannot hide sprites behind it. With culling off, quads show from both sides.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            // Uniforms go to the bound program, so this must come before SetMatrix.
            _sprite.Use();
            ShaderProgram.SetMatrix(_spriteViewProj, pass.ViewProjection);
            Rlgl.ActiveTextureSlot(0);
            DrawSprites(_particleTexture.Id, pass.ParticleFirst, pass.ParticleCount);
            DrawSprites(_fonts.AtlasTexture(FontSet.LatinAtlas), pass.LatinFirst, pass.LatinCount);
            DrawSprites(_fonts.AtlasTexture(FontSet.CjkAtlas), pass.CjkFirst, pass.CjkCount);
            Rlgl.DisableTexture();
        }
        // Clearing depth obeys the depth mask; left off, it would stop the next camera's clear
        // from resetting depth.
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    void DrawSprites(uint texture, int first, int count)
    {
        if (count == 0) return;
        Rlgl.EnableTexture(texture);
        _sprites.Draw(first, count);
        _stats.DrawCalls++;
    }

    /// <summary>
    /// Writes no depth, so everything drawn afterwards covers the sky. It must run straight after
    /// the clear, or it would paint over the scene.
    /// </summary>
    void DrawSky(CameraPass pass, Material sky, RenderSystem rendering)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        _skyUniforms.Set(pass, sky, rendering);
        _skyTriangle.DrawVertices(0, 3);
        _stats.DrawCalls++;
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    /// <summary>raylib clears colour and depth together; masking colour writes leaves the picture alone.</summary>
    static void ClearDepthOnly()
    {
        // Shapes raylib still has queued are drawn first, while colour writes are on and the old
        // depth stands.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    static RlColor ToRaylib(Holdout.Engine.Core.Color c)
    {
        // Pack puts red in the lowest byte, so shifts of 8 and 16 give green and blue; a channel
        // of 0.5 becomes 128. The colour's own alpha is ignored.
        uint packed = GpuVertex.Pack(c.R, c.G, c.B, 1f);
        return new RlColor((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)255);
    }
}
