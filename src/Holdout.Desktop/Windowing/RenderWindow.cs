using Holdout.Desktop.Rendering;
using Holdout.Engine.Core;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// A bare window that draws a world with the game's renderer, for benchmarks and tools: a fixed size, no
/// frame-rate cap, no vertical sync, no input and no sound. One may be open at a time in a process.
/// </summary>
public sealed class RenderWindow : IDisposable
{
    readonly Renderer _renderer;
    bool _open;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when none can be opened.</summary>
    public RenderWindow(int width, int height, string title, World world)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        _open = true;
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        world.Rendering.Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _renderer = new Renderer(world.Log);
    }

    /// <summary>Why no window can be opened here (no display), or null when one may be.</summary>
    public static string? Unavailable() =>
        Display.Missing() is { } why ? $"needs a window and there is no display ({why}; run under xvfb-run)" : null;

    public FrameStats Stats => _renderer.Stats;

    /// <summary>Draws the world as it stands and shows the frame.</summary>
    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(world);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (!_open) return;
        _renderer.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
