using System.Diagnostics;
using Holdout.Desktop;
using Holdout.Desktop.Windowing;
using Holdout.Game.Shell;

namespace Holdout.Bench;

/// <summary>
/// The renderer on a real level at one device quality level: the yard entered as --scene yard enters it, in a
/// 1280 × 720 window, with game time stopped five seconds into the battle (zombies on the field, the battle
/// interface up), so that every quality level draws the same picture. One run ticks the stopped world and draws and
/// shows one frame; the notes give the frames a second over the measured runs and what was drawn. Without
/// <paramref name="shadows"/> the level's shadows are switched off, the reference the shadows' cost is read against.
/// </summary>
public sealed class LevelRenderBench(int quality, bool shadows = true) : IBenchmark, IDisposable
{
    const string Level = "yard";
    const int WarmupFrames = 300;

    GameSession? _session;
    RenderWindow? _window;
    string _data = "";
    string? _skipped;
    readonly Stopwatch _elapsed = new();
    int _frames;
    bool _warm;

    public string Name => "render";

    public string Unit => "frame";

    string What => shadows ? $"{Level} at quality {quality}" : $"{Level} at quality {quality} without shadows";

    public string? Notes => _skipped != null ? $"{What}: skipped: {_skipped}"
        : $"{What}: {_frames / _elapsed.Elapsed.TotalSeconds:0} FPS over {_frames} frames; {_window!.Stats.DrawCalls} draw calls, "
          + $"{_window.Stats.ShadowCasters} shadow casters, {_window.Stats.Instances} moving, {_window.Stats.StaticBatches} static batches";

    public void Setup()
    {
        _skipped = RenderWindow.Unavailable();
        if (_skipped != null) return;
        _data = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        var (options, error) = ProgramOptions.Parse(["--seed", "1", "--data-dir", _data, "--scene", Level, "--quality", $"{quality}",
            "--width", "1280", "--height", "720"]);
        _session = new GameSession(options ?? throw new InvalidOperationException(error));
        var world = _session.World;
        world.Log.ToStandardError = false;
        try { _window = new RenderWindow(1280, 720, "Holdout level render bench", world); }
        catch (InvalidOperationException e)
        {
            _skipped = e.Message;
            return;
        }
        for (int i = 0; i < 1200 && world.Prefs.GetInt(StoredKeys.游戏状态) != 1; i++) Tick();
        if (world.Prefs.GetInt(StoredKeys.游戏状态) != 1) throw new InvalidOperationException("render: the level did not start");
        for (int i = 0; i < 300; i++) Tick();
        world.Clock.TimeScale = 0;
        if (!shadows) world.Rendering.Quality.Shadows = Holdout.Engine.Rendering.ShadowQuality.Disable;
    }

    void Tick() => _session!.Tick(ProgramOptions.HeadlessFrameTime);

    public void Run()
    {
        if (_window == null) return;
        Tick();
        _window.Draw(_session!.World);
        _frames++;
        if (!_warm && _frames == WarmupFrames)
        {
            _warm = true;
            _frames = 0;
            _elapsed.Restart();
        }
    }

    public void Dispose()
    {
        _window?.Dispose();
        if (_session == null) return;
        _session.Finish();
        _session.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"render: could not remove {_data}: {e.Message}"); }
    }
}
