using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// The render state of a world, kept headless and read by the backend after each frame: the screen, render,
/// quality and device settings, and the active cameras, renderers, text labels, lights and particle effects.
/// Components join their list when they become active and enabled and leave it when they stop, and every list
/// stays in creation order (scene load order, then hierarchy order), so two runs walk them alike.
/// It promises, once per frame:
/// - in the frame step (after each-frame callbacks, delayed calls and routines): every active particle effect
///   is stepped by the frame's game time;
/// - at the end of the frame (after after-frame callbacks and destruction): skinned meshes follow their bones,
///   then the main camera's view volume and culling layers are taken as they stand then, and the
///   <see cref="MeshRenderer.IsVisible"/> of every active renderer that has been asked about is set from them.
///   Those flags hold until the next frame's end. A renderer asked about for the first time (since it came on)
///   is tested then, against the view taken at the last frame's end, and is kept up to date from then on; the
///   backend culls for itself, so renderers nobody asks about are never tested, windowed or headless alike.
/// Nothing here touches a graphics device, and the passes allocate nothing.
/// </summary>
public sealed class RenderSystem : WorldSystem, IWorldService<RenderSystem>
{
    static RenderSystem IWorldService<RenderSystem>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Particles;

    readonly OrderedComponentList<Camera> _cameras = new();
    readonly OrderedComponentList<MeshRenderer> _renderers = new();
    readonly OrderedComponentList<SkinnedMeshRenderer> _skinned = new();
    readonly OrderedComponentList<TextLabel> _labels = new();
    readonly OrderedComponentList<Light> _lights = new();
    readonly OrderedComponentList<ParticleEffect> _effects = new();
    // Renderers whose visibility has been asked for, and the main camera's view at the last frame's end.
    readonly List<MeshRenderer> _watched = [];
    Frustum _view;
    int _viewMask;
    bool _hasView;

    public RenderSystem(World world) : base(world) => Quality = new QualitySettings(world.Clock);

    public Screen Screen { get; } = new();

    /// <summary>Full-window brightness and lens effects of the main camera, applied after everything is drawn.</summary>
    public ScreenEffects Effects { get; } = new();

    public RenderSettings Settings { get; } = new();

    public QualitySettings Quality { get; }

    public DeviceInfo Device { get; } = new();

    /// <summary>Active, enabled cameras in creation order; the backend draws them in order of depth.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    /// <summary>Active, enabled renderers in creation order (skinned ones included).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<TextLabel> Labels => _labels.Items;

    public IReadOnlyList<Light> Lights => _lights.Items;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _effects.Items;

    /// <summary>
    /// The enabled camera on an active object tagged "MainCamera"; with several, the one of lowest depth, then
    /// the first created. Null without one.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.Object.CompareTag(Camera.MainCameraTag)) continue;
                if (best == null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(MeshRenderer r)
    {
        _renderers.Add(r);
        if (r is SkinnedMeshRenderer s) _skinned.Add(s);
    }

    internal void Remove(MeshRenderer r)
    {
        _renderers.Remove(r);
        if (r is SkinnedMeshRenderer s) _skinned.Remove(s);
        r.InSystem = false;
        if (!r.Watched) return;
        r.Watched = false;
        _watched.Remove(r);
    }

    /// <summary>Starts keeping an active renderer's visibility: tested now against the last frame's view, then at
    /// every frame's end.</summary>
    internal void Watch(MeshRenderer r)
    {
        if (!r.InSystem) return;
        r.Watched = true;
        _watched.Add(r);
        r.Visible = Sees(r);
    }

    bool Sees(MeshRenderer r) =>
        _hasView && r.Mesh != null && Layers.InMask(r.Object.Layer, _viewMask) && _view.Intersects(r.Bounds);

    /// <summary>Renderers whose visibility is kept up to date (tools and tests).</summary>
    public int WatchedRendererCount => _watched.Count;

    internal void Add(TextLabel l) => _labels.Add(l);
    internal void Remove(TextLabel l) => _labels.Remove(l);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleEffect e) => _effects.Add(e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    protected internal override void Frame()
    {
        float dt = World.Clock.FrameTime;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Simulate(dt);
    }

    protected internal override void EndFrame()
    {
        for (int i = 0; i < _skinned.Count; i++) _skinned[i].Deform();
        UpdateVisibility();
    }

    void UpdateVisibility()
    {
        var camera = MainCamera;
        _hasView = camera != null;
        if (camera != null)
        {
            _view = camera.Frustum;
            _viewMask = camera.CullingMask;
        }
        for (int i = 0; i < _watched.Count; i++) _watched[i].Visible = Sees(_watched[i]);
    }
}
