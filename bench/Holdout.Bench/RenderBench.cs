using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench;

/// <summary>
/// The renderer in a 1280 × 720 window: 3,000 lit cubes on a grid (every third one turning, the rest static and
/// merged), 200 text labels, fog and a sun; one run ticks the world and draws and shows one frame. Frames per
/// second over the measured runs go into the notes. Needs a window: without a display it says so and measures
/// nothing.
/// </summary>
public sealed class RenderBench : IBenchmark, IDisposable
{
    World _world = null!;
    RenderWindow? _window;
    string? _skipped;
    const int WarmupFrames = 300;

    readonly Stopwatch _elapsed = new();
    int _frames;
    bool _warm;

    public string Name => "render";

    public string Unit => "frame";

    public string? Notes => _skipped != null ? $"skipped: {_skipped}"
        : $"{_frames / _elapsed.Elapsed.TotalSeconds:0} FPS over {_frames} frames; {_window!.Stats.DrawCalls} draw calls, "
          + $"{_window.Stats.Instances} moving, {_window.Stats.StaticRenderers} static in {_window.Stats.StaticBatches} batches, {_window.Stats.Labels} labels";

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _skipped = RenderWindow.Unavailable();
        if (_skipped != null) return;
        Build(_world);
        try { _window = new RenderWindow(1280, 720, "Holdout render bench", _world); }
        catch (InvalidOperationException e) { _skipped = e.Message; }
    }

    public void Run()
    {
        if (_window == null) return;
        _world.Tick(1f / 60f);
        _window.Draw(_world);
        _frames++;
        // The rate counts the frames after the runner's warm-up (the first glyph atlases, shader variants, JIT).
        if (!_warm && _frames == WarmupFrames)
        {
            _warm = true;
            _frames = 0;
            _elapsed.Restart();
        }
    }

    public void Dispose() => _window?.Dispose();

    static void Build(World world)
    {
        // The scene's cost as it was first measured: no multisampling, and a sun without shadows.
        world.Rendering.Quality.AntiAliasing = 0;
        var camera = world.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 14, -32);
        camera.Transform.LookAt(new Vector3(0, 0, 12));
        camera.AddComponent<Camera>().FarClip = 200f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50, -35, 0);
        sun.AddComponent<Light>().Color = new Color(1f, 0.9f, 0.75f);
        var settings = world.Rendering.Settings;
        settings.FogEnabled = true;
        settings.FogStart = 20;
        settings.FogEnd = 120;

        int n = 0;
        for (int x = 0; x < 60; x++)
        {
            for (int z = 0; z < 50; z++, n++)
            {
                var cube = world.CreateObject($"cube {n}");
                bool turning = n % 3 == 0;
                cube.IsStatic = !turning;
                cube.Transform.Position = new Vector3((x - 30) * 1.2f, 0.35f, z * 1.2f);
                cube.Transform.LocalScale = new Vector3(0.7f);
                var r = cube.AddComponent<MeshRenderer>();
                r.Primitive = PrimitiveType.Cube;
                r.Material = new Material(Shaders.Standard, new Color(0.3f + (x % 7) * 0.1f, 0.3f + (z % 5) * 0.12f, 0.45f));
                if (turning) cube.AddComponent<Turner>();
            }
        }
        for (int i = 0; i < 200; i++)
        {
            var label = world.CreateObject($"label {i}");
            label.Transform.Position = new Vector3((i % 20 - 10) * 3.2f, 2f + i / 20 * 0.8f, 4 + i / 20 * 4f);
            var text = label.AddComponent<TextLabel>();
            text.Text = $"Zombie {i}";
            text.CharacterSize = 0.5f;
        }
    }

    sealed class Turner : Behaviour
    {
        protected override void OnFrame() => Transform.Rotation = MathUtil.Euler(0, Clock.Time * 90f, 0);
    }
}
