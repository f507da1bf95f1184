using System.Numerics;
using Holdout.Desktop.Input;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Input;

/// <summary>A window's mouse and keyboard set by the test: a 1280 × 720 window on a display of the same density.</summary>
public sealed class FakeWindowDevice : IWindowDevice
{
    public readonly HashSet<KeyboardKey> KeysDown = [];
    public readonly HashSet<MouseButton> ButtonsDown = [];

    public Vector2 MousePosition { get; set; } = new(100, 200);

    public Vector2 MouseDelta { get; set; }

    public float WheelMove { get; set; }

    public (int Width, int Height) RenderSize => (1280, 720);

    public (int Width, int Height) ScreenSize => (1280, 720);

    /// <summary>How many times the cursor was captured or freed.</summary>
    public int CursorChanges { get; private set; }

    public bool Captured { get; private set; }

    public bool IsButtonDown(MouseButton button) => ButtonsDown.Contains(button);

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public void CaptureCursor(bool captured)
    {
        Captured = captured;
        CursorChanges++;
    }
}
