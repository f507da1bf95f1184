using System.Numerics;
using System.Runtime.InteropServices;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Real-time shadows from the sun (the directional light <see cref="SceneUniforms.SunLight"/> picks), as the quality
/// settings ask: nothing while they disable shadows, the sun casts none or the shadow distance is not positive;
/// otherwise the main camera's view from its near plane to the shadow distance is split into
/// <see cref="QualitySettings.ShadowCascades"/> slices (1: all; 2: a third, the rest; 4: 6.7 %, 20 %, 46.7 %, the
/// rest), each seen from the sun in one tile of a depth atlas whose side is the shadow resolution (512, 1024, 2048,
/// 4096 pixels; with several slices each tile is half of it). Every slice is fitted by a sphere, so its tile does not
/// swim as the camera turns, and snapped to whole texels as it moves. The opaque renderers that cast shadows, on the
/// layers the camera draws, are drawn into the tiles whose slice they can shade; the scene shader then looks the
/// shadow up by the fragment's distance along the camera's view, softened by four filtered taps for soft shadows
/// (one for hard ones), fading out over the last tenth of the distance. Changing any of these settings takes effect
/// on the next frame: the atlas is made again at its new size.
/// <para>Order: <see cref="Gather"/> after the camera passes are gathered and before instances are uploaded (it adds
/// the casters' instances); <see cref="Render"/> after the upload and before the camera passes draw, outside any
/// other render target (it binds its own and gives the window's viewport back).</para>
/// </summary>
internal sealed class ShadowMaps : IDisposable
{
    /// <summary>How far towards the sun, beyond a slice's sphere, casters are still drawn.</summary>
    const float Pullback = 80f;

    static readonly float[][] Splits = [[1f], [1f / 3f, 1f], [0.067f, 0.2f, 0.467f, 1f]];

    readonly EngineLog? _log;
    readonly ShaderProgram _depth;
    readonly ShaderProgram _dissolvingDepth;
    readonly int _lightViewProj, _dissolvingLightViewProj;
    readonly Cascade[] _cascades = [new(), new(), new(), new()];
    readonly List<TransparentItem> _dissolving = [];
    uint _fbo;
    uint _texture;
    uint _fallback;
    int _width, _height;
    bool _failed;

    public ShadowMaps(EngineLog? log)
    {
        _log = log;
        // Most casters are whole: a program that never discards keeps the rasteriser's early depth test.
        _depth = new ShaderProgram("shadow depth", ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        _lightViewProj = _depth.Location("u_lightViewProj");
        _dissolvingDepth = new ShaderProgram("dissolving shadow depth", ShaderSources.ShadowVertex, ShaderSources.DissolvingShadowFragment);
        _dissolvingLightViewProj = _dissolvingDepth.Location("u_lightViewProj");
        // Something of the right kind is always bound for the scene shader's shadow sampler.
        _fallback = Rlgl.LoadTextureDepth(1, 1, false);
        CompareMode(_fallback);
    }

    /// <summary>Shadows are drawn this frame.</summary>
    public bool Active { get; private set; }

    /// <summary>Four filtered taps (soft shadows) rather than one.</summary>
    public bool Soft { get; private set; }

    public int CascadeCount { get; private set; }

    /// <summary>The depth atlas to sample (a 1 × 1 one while inactive).</summary>
    public uint Texture => Active ? _texture : _fallback;

    public int AtlasWidth => _width;

    public int AtlasHeight => _height;

    /// <summary>The camera the slices follow: its position and view direction measure a fragment's distance.</summary>
    public Vector3 Origin { get; private set; }

    public Vector3 Forward { get; private set; }

    /// <summary>Where the shadows end.</summary>
    public float Distance { get; private set; }

    public ReadOnlySpan<Cascade> Cascades => _cascades.AsSpan(0, CascadeCount);

    /// <summary>Picks the slices and collects the casters for this frame; see the class summary.</summary>
    public void Gather(Camera? camera, RenderSystem rendering, RendererStates states, StaticBatcher statics, MeshCache meshes, int frame,
        ref FrameStats stats)
    {
        Active = false;
        var q = rendering.Quality;
        var sun = SceneUniforms.SunLight(rendering);
        float distance = camera == null ? 0 : MathF.Min(q.ShadowDistance, camera.FarClip);
        if (_failed || camera == null || sun == null || sun.Shadows == LightShadows.None || q.Shadows == ShadowQuality.Disable
            || !(distance > camera.NearClip) || !(sun.Intensity > 0)) return;
        Soft = sun.Shadows == LightShadows.Soft && q.Shadows == ShadowQuality.All;
        CascadeCount = q.ShadowCascades;
        int resolution = 512 << Math.Clamp((int)q.ShadowResolution, 0, 3);
        int tile = CascadeCount == 1 ? resolution : resolution / 2;
        int columns = CascadeCount == 1 ? 1 : 2, rows = CascadeCount == 4 ? 2 : 1;
        if (!EnsureAtlas(columns * tile, rows * tile)) return;
        Active = true;
        Origin = camera.Transform.Position;
        Forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        Distance = distance;

        var toSun = -sun.Direction;
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, -toSun, MathF.Abs(toSun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var splits = Splits[CascadeCount == 1 ? 0 : CascadeCount == 2 ? 1 : 2];
        float near = camera.NearClip;
        int mask = camera.CullingMask & ~Layers.Mask(Layers.UI);
        for (int i = 0; i < CascadeCount; i++)
        {
            var c = _cascades[i];
            float far = distance * splits[i];
            Fit(c, camera, near, far, view, tile);
            c.Far = far;
            c.Viewport = ((i % columns) * tile, (i / columns) * tile, tile);
            var offset = new Vector2((float)c.Viewport.X / _width, (float)c.Viewport.Y / _height);
            var scale = new Vector2((float)tile / _width, (float)tile / _height);
            c.Lookup = c.ViewProjection * TileMatrix(offset, scale);
            GatherCasters(c, mask, states, statics, meshes, frame, ref stats);
            near = far;
        }
    }

    /// <summary>Draws the casters of every slice into its tile of the atlas.</summary>
    public void Render(ref FrameStats stats)
    {
        if (!Active) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Both faces cast: planes and quads have only one, and the offset keeps lit faces from shading themselves.
        Rlgl.DisableBackfaceCulling();
        Gl.Enable(Gl.PolygonOffsetFill);
        Gl.PolygonOffset(4f, 16f);
        foreach (var c in Cascades)
        {
            Rlgl.Viewport(c.Viewport.X, c.Viewport.Y, c.Viewport.Size, c.Viewport.Size);
            var toGl = ClipSpace.ToGl(c.ViewProjection);
            _depth.Use();
            ShaderProgram.SetMatrix(_lightViewProj, toGl);
            foreach (var batch in c.Statics)
            {
                batch.Mesh.DrawSingle(batch.Constants);
                stats.DrawCalls++;
            }
            foreach (var range in c.Casters)
            {
                range.Mesh.DrawInstances(range.First, range.Count);
                stats.DrawCalls++;
            }
            if (c.Dissolving.Count == 0) continue;
            _dissolvingDepth.Use();
            ShaderProgram.SetMatrix(_dissolvingLightViewProj, toGl);
            foreach (var range in c.Dissolving)
            {
                range.Mesh.DrawInstances(range.First, range.Count);
                stats.DrawCalls++;
            }
        }
        Gl.Disable(Gl.PolygonOffsetFill);
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The slice's bounding sphere seen from the sun: an orthographic box around it, deep towards the sun.</summary>
    static void Fit(Cascade c, Camera camera, float near, float far, in Matrix4x4 view, int tile)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        float aspect = camera.Aspect;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int k = 0; k < 2; k++)
        {
            float d = k == 0 ? near : far;
            float h = camera.Orthographic ? camera.OrthographicSize : d * MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float w = h * aspect;
            for (int j = 0; j < 4; j++)
                corners[k * 4 + j] = position + Vector3.Transform(new Vector3((j & 1) == 0 ? -w : w, (j & 2) == 0 ? -h : h, d), rotation);
        }
        var centre = Vector3.Zero;
        foreach (var p in corners) centre += p;
        centre /= 8;
        float radius = 0;
        foreach (var p in corners) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        // The sphere depends only on the slice's shape; rounding keeps float noise from changing the texel size.
        radius = MathF.Ceiling(radius * 16f) / 16f;
        float texel = 2 * radius / tile;
        var v = Vector3.Transform(centre, view);
        v.X = MathF.Floor(v.X / texel) * texel;
        v.Y = MathF.Floor(v.Y / texel) * texel;
        var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(v.X - radius, v.X + radius, v.Y - radius, v.Y + radius,
            v.Z - radius - Pullback, v.Z + radius);
        c.ViewProjection = view * projection;
        c.Texel = texel;
    }

    /// <summary>Clip space (x, y in −1..1, z in 0..1) to the tile's texture coordinates, depth kept.</summary>
    static Matrix4x4 TileMatrix(Vector2 offset, Vector2 scale) => new(
        0.5f * scale.X, 0, 0, 0,
        0, 0.5f * scale.Y, 0, 0,
        0, 0, 1, 0,
        offset.X + 0.5f * scale.X, offset.Y + 0.5f * scale.Y, 0, 1);

    void GatherCasters(Cascade c, int mask, RendererStates states, StaticBatcher statics, MeshCache meshes, int frame, ref FrameStats stats)
    {
        var dissolving = _dissolving;
        c.Statics.Clear();
        c.Casters.Clear();
        c.Dissolving.Clear();
        var frustum = new Frustum(c.ViewProjection);
        var batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!Layers.InMask(batch.Layer, mask) || !batch.CastsShadows || !frustum.Intersects(batch.Bounds)) continue;
            c.Statics.Add(batch);
        }
        var frameStates = states.Frame;
        for (int i = 0; i < frameStates.Count; i++)
        {
            var st = frameStates[i];
            if (st.Batched) continue;
            var r = st.Renderer;
            var mesh = r.Mesh;
            if (!r.CastShadows || mesh == null || mesh.TriangleCount == 0 || !Layers.InMask(r.Object.Layer, mask)) continue;
            ref readonly var look = ref st.Look;
            if (look.IsTransparent || r.Material.RenderQueue >= 2500 || !frustum.Intersects(r.Bounds)) continue;
            var instance = new InstanceData(r.Transform.LocalToWorldMatrix, look);
            if (look.Params.Y < 1f) dissolving.Add(new TransparentItem { Mesh = meshes.Get(mesh, frame), Instance = instance });
            else AddToRanges(c.Casters, c, meshes.Get(mesh, frame), instance);
        }
        stats.ShadowCasters += CloseRanges(c.Casters);
        // Dissolving casters come after every whole one, so that neither list's ranges are broken up.
        foreach (ref var item in CollectionsMarshal.AsSpan(dissolving)) AddToRanges(c.Dissolving, c.Dissolving, item.Mesh, item.Instance);
        stats.ShadowCasters += CloseRanges(c.Dissolving);
        dissolving.Clear();
    }

    /// <summary>Adds an instance; a mesh's instances of one list are contiguous, so its range starts at its first.</summary>
    static void AddToRanges(List<InstanceRange> ranges, object mark, GpuMesh gpu, in InstanceData instance)
    {
        int first = gpu.AddInstance(instance);
        if (gpu.PassMark == mark) return;
        gpu.PassMark = mark;
        gpu.PassFirst = first;
        ranges.Add(new InstanceRange(gpu, first, 0));
    }

    /// <summary>Closes the ranges now that every instance is in; returns how many instances they hold.</summary>
    static int CloseRanges(List<InstanceRange> ranges)
    {
        int count = 0;
        var span = CollectionsMarshal.AsSpan(ranges);
        for (int i = 0; i < span.Length; i++)
        {
            var g = span[i].Mesh;
            span[i] = new InstanceRange(g, g.PassFirst, g.InstanceCount - g.PassFirst);
            count += g.InstanceCount - g.PassFirst;
            g.PassMark = null;
        }
        return count;
    }

    bool EnsureAtlas(int width, int height)
    {
        if (_fbo != 0 && width == _width && height == _height) return true;
        Release();
        _fbo = Rlgl.LoadFramebuffer();
        _texture = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(_fbo, _texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // raylib's attach binds the window's framebuffer again when it is done.
        Rlgl.EnableFramebuffer(_fbo);
        Gl.DrawAndReadBuffer(Gl.None);
        bool complete = _fbo != 0 && _texture != 0 && Gl.CheckFramebufferStatus() == Gl.FramebufferComplete;
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            _log?.Warning($"shadows: a {width} × {height} shadow map could not be made; the game goes on without shadows");
            Release();
            _failed = true;
            return false;
        }
        CompareMode(_texture);
        (_width, _height) = (width, height);
        return true;
    }

    /// <summary>Depth comparison in the sampler, filtered: one lookup is a 2 × 2 percentage-closer test.</summary>
    static void CompareMode(uint texture)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Gl.TexParameter(Gl.TextureCompareMode, (int)Gl.CompareRefToTexture);
        Gl.TexParameter(Gl.TextureCompareFunc, (int)Gl.LessEqual);
        Gl.TexParameter(Gl.TextureMinFilter, (int)Gl.Linear);
        Gl.TexParameter(Gl.TextureMagFilter, (int)Gl.Linear);
        Rlgl.DisableTexture();
    }

    void Release()
    {
        // raylib's unload deletes the attached depth texture with the framebuffer.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_texture != 0) Rlgl.UnloadTexture(_texture);
        (_fbo, _texture, _width, _height) = (0, 0, 0, 0);
    }

    public void Dispose()
    {
        Release();
        if (_fallback != 0) Rlgl.UnloadTexture(_fallback);
        _fallback = 0;
        _depth.Dispose();
        _dissolvingDepth.Dispose();
    }

    /// <summary>One slice of the view and its tile.</summary>
    internal sealed class Cascade
    {
        /// <summary>World to the sun's clip space (row-vector form, depth 0..1).</summary>
        public Matrix4x4 ViewProjection;

        /// <summary>World to the atlas: x, y its texture coordinates, z the depth to compare.</summary>
        public Matrix4x4 Lookup;

        /// <summary>Distance along the camera's view where the slice ends.</summary>
        public float Far;

        /// <summary>World size of one texel.</summary>
        public float Texel;

        public (int X, int Y, int Size) Viewport;

        public readonly List<StaticBatch> Statics = [];

        /// <summary>Whole casters, by mesh.</summary>
        public readonly List<InstanceRange> Casters = [];

        /// <summary>Characters part dissolved, which cast only what is left of them.</summary>
        public readonly List<InstanceRange> Dissolving = [];
    }
}
