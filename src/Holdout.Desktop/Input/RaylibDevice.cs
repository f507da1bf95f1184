/*
 * Forwards each query to raylib's global window state and holds none of its own, so a window must
 * be open before it is read.
 */
using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>The mouse and keyboard of the raylib window.</summary>
public sealed class RaylibDevice : IWindowDevice
{
    public bool IsButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public float WheelMove => Raylib.GetMouseWheelMove();

    public (int Width, int Height) RenderSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public (int Width, int Height) ScreenSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// DisableCursor also locks the cursor, not just hides it, so mouse movement keeps arriving as
    /// deltas without stopping at a screen edge.
    /// </summary>
    public void CaptureCursor(bool captured)
    {
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
