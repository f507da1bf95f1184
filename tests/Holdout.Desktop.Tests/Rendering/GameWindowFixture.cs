using Holdout.Desktop.Input;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Core;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The real game in a window of the test's own, opened on one scene at a time (the menu, or a level entered as
/// --scene enters it), its frames uncapped; a test may reshape the window and capture frames. Everything runs on
/// one window thread. Needs a display, as <see cref="RenderSceneFixture"/> does.
/// </summary>
public sealed class GameWindowFixture : IDisposable
{
    readonly TempFolder _dir = new("holdout-window");
    readonly WindowThread _thread = new();
    GameSession? _session;
    GameWindow? _window;
    int _opened;

    public string? Unavailable { get; } = Display.Missing() is { } why ? $"no display: {why} (run the tests under xvfb-run)" : null;

    public World World => _session!.World;

    public void RequireDisplay()
    {
        if (Unavailable == null) return;
        if (Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1")
            Assert.Fail($"a display is required (HOLDOUT_REQUIRE_DISPLAY=1) but {Unavailable}");
        Skip.If(true, Unavailable);
    }

    /// <summary>Opens the scene at the size (closing what was open); for a level, runs until its battle has begun.</summary>
    public void Open(string scene, int width, int height, params string[] more) => _thread.Invoke(() =>
    {
        Close();
        var (options, problem) = ProgramOptions.Parse(["--scene", scene, "--seed", "1", "--frames", "1000000", "--fps", "0",
            "--width", $"{width}", "--height", $"{height}", "--data-dir", _dir.Combine($"{++_opened}"), .. more]);
        var input = new WindowInput();
        _session = new GameSession(options ?? throw new InvalidOperationException(problem), input);
        _window = new GameWindow(_session, options, input);
        _session.World.Log.ToStandardError = false;
        if (scene == "main")
        {
            _window.RunFrames(30);
            return;
        }
        var world = _session.World;
        for (int i = 0; i < 300 && world.Prefs.GetInt(StoredKeys.游戏状态) != 1; i++) _window.RunFrames(5);
        Assert.Equal(1, world.Prefs.GetInt(StoredKeys.游戏状态));
        // Past the fade from black and the first zombies' way in.
        float until = world.Clock.Time + 3f;
        for (int i = 0; i < 3000 && world.Clock.Time < until; i++) _window.RunFrames(1);
    });

    /// <summary>Runs on the window thread (the world and the GL context live there).</summary>
    public T Invoke<T>(Func<T> work) => _thread.Invoke(work);

    public void Invoke(Action work) => _thread.Invoke(work);

    public void RunFrames(int frames) => _thread.Invoke(() => _window!.RunFrames(frames));

    /// <summary>Draws a frame of the world as it stands and returns it.</summary>
    public Picture Capture() => _thread.Invoke(() => _window!.CaptureFrame());

    /// <summary>Gives the window a new size and lets the interface follow it.</summary>
    public void Resize(int width, int height) => _thread.Invoke(() =>
    {
        Raylib.SetWindowSize(width, height);
        _window!.RunFrames(3);
        Assert.Equal((width, height), (World.Rendering.Screen.Width, World.Rendering.Screen.Height));
    });

    internal Holdout.Desktop.Rendering.Renderer Renderer => _window!.Renderer;

    void Close()
    {
        _window?.Dispose();
        _session?.Dispose();
        (_window, _session) = (null, null);
    }

    public void Dispose()
    {
        _thread.Invoke(Close);
        _thread.Dispose();
        _dir.Dispose();
    }
}
