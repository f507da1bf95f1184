using System.Numerics;
using Holdout.Content;
using Holdout.Desktop;
using Holdout.Desktop.Input;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The render test scene on a real window, shared by the picture tests: first the program itself is run on it
/// and its --screenshot read back, then a window of its own is kept open with game time stopped, so that two
/// captures differ only by what a test changed. Needs a display; without one every test skips with the reason,
/// or fails when HOLDOUT_REQUIRE_DISPLAY=1 (as CI sets under its virtual display).
/// </summary>
public sealed class RenderSceneFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    readonly TempFolder _dir = new("holdout-render");
    readonly WindowThread _thread = new();
    GameSession? _session;
    GameWindow? _window;

    public RenderSceneFixture()
    {
        Unavailable = NoDisplay() ?? _thread.Invoke(Open);
    }

    /// <summary>Runs the program, then opens the fixture's own window; returns why it could not, or null.</summary>
    string? Open()
    {
        string shot = _dir.Combine("shot.png");
        var error = new StringWriter();
        int code = ProgramMain.Run(["--scene", RenderTestScene.Name, "--frames", "90", "--screenshot", shot, "--seed", "1",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", _dir.Combine("program")], TextWriter.Null, error);
        if (code != 0 || !File.Exists(shot)) return $"the program could not show the scene (exit code {code}): {error.ToString().Trim()}";
        ProgramShot = Picture.Load(shot);

        try
        {
            (_session, _window) = OpenWindow();
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
        // Let the scene settle (particles in flight, the cube turned), then stop game time.
        _window.RunFrames(40);
        World.Clock.TimeScale = 0;
        _window.RunFrames(2);
        return null;
    }

    (GameSession, GameWindow) OpenWindow()
    {
        var (options, problem) = ProgramOptions.Parse(["--scene", RenderTestScene.Name, "--seed", "1", "--frames", "1000000",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", _dir.Combine("window")]);
        var input = new WindowInput();
        var session = new GameSession(options ?? throw new InvalidOperationException(problem), input);
        try { return (session, new GameWindow(session, options, input)); }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>Why the pictures cannot be taken here, or null.</summary>
    public string? Unavailable { get; }

    /// <summary>The last frame of the program's own run, from its --screenshot file.</summary>
    public Picture? ProgramShot { get; private set; }

    public World World => _session!.World;

    public bool SoundReady => _thread.Invoke(() => _window!.SoundReady);

    /// <summary>Skips the calling test without a display, or fails it when a display is required.</summary>
    public void RequireDisplay()
    {
        if (Unavailable == null) return;
        if (System.Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1")
            Assert.Fail($"a display is required (HOLDOUT_REQUIRE_DISPLAY=1) but {Unavailable}");
        Skip.If(true, Unavailable);
    }

    /// <summary>Draws a frame of the scene as it stands now and returns the picture.</summary>
    public Picture Capture() => _thread.Invoke(() => _window!.CaptureFrame());

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"the test scene has no {name}");

    /// <summary>The pixel rectangle (left, top, right, bottom; rows from the top) a renderer's bounds cover.</summary>
    public (int Left, int Top, int Right, int Bottom) ScreenRect(string name)
    {
        var bounds = Find(name).GetComponent<MeshRenderer>()!.Bounds;
        var camera = World.Rendering.MainCamera!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = bounds.Center + bounds.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = camera.WorldToScreenPoint(corner);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        return (Math.Max(0, (int)minX), Math.Max(0, Height - 1 - (int)maxY), Math.Min(Width - 1, (int)maxX), Math.Min(Height - 1, Height - 1 - (int)minY));
    }

    /// <summary>A world point's pixel (column, row from the top) as the main camera sees it.</summary>
    public (int X, int Y) PixelOf(Vector3 world)
    {
        var p = World.Rendering.MainCamera!.WorldToScreenPoint(world);
        return ((int)p.X, Height - 1 - (int)p.Y);
    }

    static string? NoDisplay() =>
        Display.Missing() is { } why ? $"no display: {why} (run the tests under xvfb-run to take the pictures)" : null;

    public void Dispose()
    {
        _thread.Invoke(() =>
        {
            _window?.Dispose();
            _session?.Dispose();
        });
        _thread.Dispose();
        _dir.Dispose();
    }
}
