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
///   then every active renderer's <see cref="MeshRenderer.IsVisible"/> is set from the main camera's view
///   volume and culling layers as they stand then. Those flags hold until the next frame's end.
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
    }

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
        if (camera == null)
        {
            for (int i = 0; i < _renderers.Count; i++) _renderers[i].IsVisible = false;
            return;
        }
        var frustum = camera.Frustum;
        int mask = camera.CullingMask;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.IsVisible = r.Mesh != null && Layers.InMask(r.Object.Layer, mask) && frustum.Intersects(r.Bounds);
        }
    }
}
