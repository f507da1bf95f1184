using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Draws a world's render state (<see cref="RenderSystem"/>) into the current window frame. Call
/// <see cref="Draw"/> once per frame after <c>World.Tick</c>, between raylib's BeginDrawing and EndDrawing; it
/// needs the window's GL context for its whole life.
/// <para>What it promises:</para>
/// <list type="bullet">
/// <item>Frame: the engine's left-handed frame is shown as is — an object at +x of the camera appears on the
/// right and text reads left to right (see <see cref="ClipSpace"/>). Screen size is whatever the window reports.</item>
/// <item>Cameras: every active, enabled camera draws the whole window, in increasing <see cref="Camera.Depth"/>
/// (ties in creation order), only the layers of its culling mask, after clearing as its clear flags say: sky
/// (the skybox material as a gradient: "_SkyTint" above, its colour at the horizon, "_GroundColor" below, fading
/// into the fog near the horizon; the camera colour without a skybox), solid colour, depth only, or nothing.</item>
/// <item>Interface: the interface layer is drawn by its own camera (the standard camera's child that culls
/// everything but <see cref="Layers.UI"/>, at a higher depth, clearing depth only), so it lands over the world
/// with a fresh depth buffer and still sorts among itself by depth. Interface surfaces are not fogged and take a
/// head-on light instead of the sun (see <see cref="MaterialLook"/>).</item>
/// <item>Surfaces: flat-shaded per triangle; one directional light (the last active directional
/// <see cref="Light"/>, colour × intensity; none gives ambient light only) whose light is shadowed where the sun
/// casts shadows and the quality settings allow them (<see cref="ShadowMaps"/>: cascades, distance and resolution
/// of <see cref="QualitySettings"/>; renderers that cast none or receive none are left out), ambient light flat or as a sky,
/// equator and ground gradient, fog linear or exponential by distance from the camera; material colour times
/// vertex colour; "juese" brightness and dissolve and the gauge fill as <see cref="MaterialLook"/> describes.</item>
/// <item>Order within a camera: sky; merged static geometry; opaque renderers (front faces only); see-through
/// renderers (alpha below 1 or a render queue of 2500 and up), by queue, back to front, without writing depth;
/// particles as camera-facing soft squares; text labels on their object's plane (facing its −z, so from behind
/// they read mirrored, as a sign does), depth-tested, after everything else of the camera.</item>
/// <item>After the last camera: the picture resolved from its multisampled target at the quality's sample count,
/// stretched from a smaller or larger target when the render scale is not 1, and bent by the lens distortion when
/// there is one (<see cref="ScreenTarget"/>); then the screen
/// brightness (<see cref="ScreenEffects.Brightness"/>) as a full-window veil, black at −100, nothing at 0, white at
/// 100.</item>
/// <item>Cost: static objects are merged per layer, look and region (<see cref="StaticBatcher"/>); the other
/// renderers are drawn one instanced call per mesh and camera; meshes are uploaded once per
/// <see cref="Mesh.Version"/>; particles and glyphs go into one buffer per frame. In steady state a frame
/// allocates nothing.</item>
/// </list>
/// <para>Order of work in <see cref="Draw"/>: new glyphs into the atlases; the world textures' size limit and
/// filtering (<see cref="WorldTextures"/>); renderer states and the static batches brought up to date; cameras
/// sorted; every camera's pass gathered (culling by its mask and its view volume, instances collected per mesh,
/// sprites built); the shadow casters gathered per slice for the main camera; instances and sprites uploaded once;
/// the shadow maps drawn; the passes executed in camera order (into the off-screen target when one is needed);
/// GL state put back for raylib's 2D drawing; the target resolved and shown through the lens; the brightness
/// veil. Every quality setting is read each frame, so a new level shows on the next frame.</para>
/// <para>This class keeps that order; the work is done by owned collaborators with their own state:
/// <see cref="RendererStates"/> (per-renderer memory), <see cref="StaticBatcher"/>, <see cref="PassGatherer"/>
/// (what each camera draws), <see cref="ShadowMaps"/>, <see cref="PassExecutor"/> (shaders and GL calls),
/// <see cref="ScreenTarget"/>, <see cref="WorldTextures"/>.</para>
/// </summary>
public sealed class Renderer : IDisposable
{
    const int SweepEvery = 120;

    readonly MeshCache _meshes = new();
    readonly StaticBatcher _statics = new();
    readonly SpriteBatch _sprites = new();
    readonly RendererStates _states = new();
    readonly List<Camera> _cameras = [];
    readonly List<CameraPass> _passes = [];
    readonly ScreenTarget _screen;
    readonly FontSet _fonts;
    readonly PassGatherer _gatherer;
    readonly PassExecutor _executor;
    readonly ShadowMaps _shadows;
    readonly WorldTextures _textures;
    int _frame;
    FrameStats _stats;

    /// <summary>Needs the window open: compiles the shaders and loads the fonts.</summary>
    public Renderer(EngineLog? log)
    {
        Gl.Load();
        _fonts = new FontSet(log);
        _shadows = new ShadowMaps(log);
        _textures = new WorldTextures(log);
        _executor = new PassExecutor(_sprites, _fonts, _shadows, _textures);
        _screen = new ScreenTarget(log);
        _gatherer = new PassGatherer(_meshes, _statics, _sprites, _fonts, _states);
    }

    /// <summary>Counts of the last frame.</summary>
    public FrameStats Stats => _stats;

    /// <summary>The text faces, for the window's own 2D captions.</summary>
    internal FontSet Fonts => _fonts;

    /// <summary>The world's textures under the quality settings.</summary>
    internal WorldTextures Textures => _textures;

    /// <summary>The shadow maps of the last frame.</summary>
    internal ShadowMaps Shadows => _shadows;

    /// <summary>The samples a pixel of the last frame (0 without multisampling).</summary>
    internal int Samples => _screen.Samples;

    /// <summary>How often the static batches were rebuilt.</summary>
    internal int StaticRebuilds => _statics.Rebuilds;

    /// <summary>Draws one frame of the world; see the class summary for what and in which order.</summary>
    public void Draw(World world)
    {
        _frame++;
        _stats = default;
        var rendering = world.Rendering;
        _fonts.Refresh();
        _textures.Apply(rendering.Quality);
        _meshes.BeginFrame();
        _sprites.Clear();
        _states.Collect(rendering, _frame);
        _statics.Update(_states.Frame);
        SortCameras(rendering);

        while (_passes.Count < _cameras.Count) _passes.Add(new CameraPass());
        for (int i = 0; i < _cameras.Count; i++) _gatherer.Gather(_passes[i], _cameras[i], rendering, _frame, ref _stats);
        _shadows.Gather(ShadowCamera(rendering), rendering, _states, _statics, _meshes, _frame, ref _stats);

        _meshes.UploadInstances();
        _sprites.Upload();

        Rlgl.DrawRenderBatchActive();
        _shadows.Render(ref _stats);
        var effects = rendering.Effects;
        bool offscreen = _screen.Begin(effects, rendering.Quality.RenderScale, rendering.Quality.AntiAliasing);
        if (_cameras.Count == 0) Raylib.ClearBackground(RlColor.Black);
        for (int i = 0; i < _cameras.Count; i++) _executor.Execute(_passes[i], rendering, ref _stats);
        RestoreRaylibState();
        if (offscreen) _screen.End(effects);
        DrawBrightness(effects.Brightness);

        _stats.Cameras = _cameras.Count;
        _stats.StaticBatches = _statics.Batches.Count;
        _stats.Sprites = _sprites.Count / 6;
        if (_frame % SweepEvery == 0) Sweep();
    }

    /// <summary>The main camera when it draws this frame, else none: the shadows follow the player's view.</summary>
    Camera? ShadowCamera(RenderSystem rendering)
    {
        var main = rendering.MainCamera;
        return main != null && _cameras.Contains(main) ? main : null;
    }

    void SortCameras(RenderSystem rendering)
    {
        _cameras.Clear();
        var cameras = rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            // Insertion keeps creation order among equal depths.
            var c = cameras[i];
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
    }

    void Sweep()
    {
        _states.Sweep(_frame);
        _meshes.ReleaseUnused(_frame);
    }

    static void RestoreRaylibState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static void DrawBrightness(float brightness)
    {
        if (brightness == 0 || !float.IsFinite(brightness)) return;
        float a = Math.Clamp(MathF.Abs(brightness) / 100f, 0f, 1f);
        byte v = brightness > 0 ? (byte)255 : (byte)0;
        Raylib.DrawRectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), new RlColor(v, v, v, (byte)MathF.Round(a * 255f)));
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _statics.Dispose();
        _sprites.Dispose();
        _screen.Dispose();
        _executor.Dispose();
        _shadows.Dispose();
        _fonts.Dispose();
    }
}
