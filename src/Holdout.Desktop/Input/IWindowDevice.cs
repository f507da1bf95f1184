using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>The window's raw mouse and keyboard, polled once a frame: raylib in the program, a stand-in in tests.</summary>
public interface IWindowDevice
{
    bool IsButtonDown(MouseButton button);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>In screen coordinates, from the top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Movement since the last poll in screen coordinates, y down.</summary>
    Vector2 MouseDelta { get; }

    float WheelMove { get; }

    /// <summary>The framebuffer's size in pixels; larger than the screen size on a high-density display.</summary>
    (int Width, int Height) RenderSize { get; }

    (int Width, int Height) ScreenSize { get; }

    /// <summary>Hides the cursor and holds it in the window (true) or gives it back (false).</summary>
    void CaptureCursor(bool captured);
}
