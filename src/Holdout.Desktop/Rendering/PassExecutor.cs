using System.Numerics;
using Holdout.Engine.Rendering;
using Raylib_cs;
using Material = Holdout.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Sends gathered camera passes to the GPU. Owns the shaders, their uniforms, the sky triangle and the particle
/// texture; needs the window's GL context for its whole life.
/// </summary>
internal sealed class PassExecutor : IDisposable
{
    readonly SpriteBatch _sprites;
    readonly FontSet _fonts;
    readonly ShadowMaps _shadows;
    readonly WorldTextures _textures;
    readonly ShaderProgram _scene;
    readonly ShaderProgram _sprite;
    readonly ShaderProgram _sky;
    readonly SceneUniforms _sceneUniforms;
    readonly SkyUniforms _skyUniforms;
    readonly int _spriteViewProj;
    readonly GpuMesh _skyTriangle = new("sky");
    readonly Texture2D _particleTexture;

    /// <summary>Compiles the shaders and makes the sky triangle and the particle texture.</summary>
    public PassExecutor(SpriteBatch sprites, FontSet fonts, ShadowMaps shadows, WorldTextures textures)
    {
        _textures = textures;
        _sprites = sprites;
        _fonts = fonts;
        _shadows = shadows;
        _scene = new ShaderProgram("scene", ShaderSources.SceneVertex, ShaderSources.SceneFragment);
        _sprite = new ShaderProgram("sprite", ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _sceneUniforms = new SceneUniforms(_scene);
        _skyUniforms = new SkyUniforms(_sky);
        // One triangle covering the whole of normalised device space.
        _skyTriangle.Upload([new(new Vector3(-1, -1, 0), default, uint.MaxValue), new(new Vector3(3, -1, 0), default, uint.MaxValue),
            new(new Vector3(-1, 3, 0), default, uint.MaxValue)], ReadOnlySpan<ushort>.Empty);
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.15f, RlColor.White, new RlColor(255, 255, 255, 0));
        _particleTexture = _textures.Add(Raylib.LoadTextureFromImage(dot));
        Raylib.UnloadImage(dot);
        _spriteViewProj = _sprite.Location("u_viewProj");
        _sprite.Use();
        ShaderProgram.SetInt(_sprite.Location("u_texture"), 0);
        Rlgl.DisableShader();
    }

    /// <summary>Clears as the camera says, then draws the pass: sky, static batches, opaque, see-through, sprites.</summary>
    public void Execute(CameraPass pass, RenderSystem rendering, ref FrameStats stats)
    {
        var camera = pass.Camera;
        var sky = rendering.Settings.Skybox;
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                if (sky != null) stats.DrawCalls += DrawSky(pass, sky, rendering);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                ClearDepthOnly();
                break;
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Engine front faces wind clockwise on screen, which OpenGL calls back faces (see ClipSpace).
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _scene.Use();
        _sceneUniforms.Set(pass, rendering, _shadows);
        Rlgl.ActiveTextureSlot(SceneUniforms.ShadowUnit);
        Rlgl.EnableTexture(_shadows.Texture);
        Rlgl.ActiveTextureSlot(0);

        foreach (var batch in pass.Statics)
        {
            batch.Mesh.DrawSingle(batch.Constants);
            stats.DrawCalls++;
        }
        foreach (var range in pass.Opaque)
        {
            range.Mesh.DrawInstances(range.First, range.Count);
            stats.DrawCalls++;
        }
        if (pass.Transparent.Count > 0)
        {
            // The interface's translucent plates are layers, not glass: they keep their depth, so a nearer panel
            // hides the captions of the panels behind it. A faint one (a veil, a fade on its way out) is mostly
            // glass and lets them show. In the world, see-through things write no depth.
            bool interfaceOnly = (camera.CullingMask & ~Holdout.Engine.SceneGraph.Layers.Mask(Holdout.Engine.SceneGraph.Layers.UI)) == 0;
            if (!interfaceOnly) Rlgl.DisableDepthMask();
            bool writing = interfaceOnly;
            foreach (var range in pass.Transparent)
            {
                if (interfaceOnly && writing == range.Faint)
                {
                    writing = !range.Faint;
                    if (writing) Rlgl.EnableDepthMask();
                    else Rlgl.DisableDepthMask();
                }
                range.Mesh.DrawInstances(range.First, range.Count);
                stats.DrawCalls++;
            }
        }

        // The atlas is drawn into again next frame: it must not stay bound for sampling.
        Rlgl.ActiveTextureSlot(SceneUniforms.ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        if (pass.ParticleCount + pass.LatinCount + pass.CjkCount > 0)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _sprite.Use();
            ShaderProgram.SetMatrix(_spriteViewProj, pass.ViewProjection);
            Rlgl.ActiveTextureSlot(0);
            stats.DrawCalls += DrawSprites(_particleTexture.Id, pass.ParticleFirst, pass.ParticleCount);
            stats.DrawCalls += DrawSprites(_fonts.AtlasTexture(FontSet.LatinAtlas), pass.LatinFirst, pass.LatinCount);
            stats.DrawCalls += DrawSprites(_fonts.AtlasTexture(FontSet.CjkAtlas), pass.CjkFirst, pass.CjkCount);
            Rlgl.DisableTexture();
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    /// <summary>Returns the draw calls made.</summary>
    int DrawSprites(uint texture, int first, int count)
    {
        if (count == 0) return 0;
        Rlgl.EnableTexture(texture);
        _sprites.Draw(first, count);
        return 1;
    }

    /// <summary>Returns the draw calls made.</summary>
    int DrawSky(CameraPass pass, Material sky, RenderSystem rendering)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        _skyUniforms.Set(pass, sky, rendering);
        _skyTriangle.DrawVertices(0, 3);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        return 1;
    }

    /// <summary>raylib clears colour and depth together; masking colour writes leaves the picture alone.</summary>
    static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    static RlColor ToRaylib(Holdout.Engine.Maths.Color c)
    {
        uint packed = GpuVertex.Pack(c.R, c.G, c.B, 1f);
        return new RlColor((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)255);
    }

    public void Dispose()
    {
        _skyTriangle.Dispose();
        _textures.Unload();
        _scene.Dispose();
        _sprite.Dispose();
        _sky.Dispose();
    }
}
