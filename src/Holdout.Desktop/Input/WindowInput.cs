using System.Numerics;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>
/// Input from the window's mouse and keyboard, read once per frame: the left, right and middle buttons are the
/// primary, secondary and middle pointer buttons; the pointer is in render pixels from the bottom left, y up (the
/// centre of the window while the cursor is locked, where the crosshair is); its movement is in pixels with y up;
/// the wheel in notches. raylib polls events once a frame, so a press and release within one frame is not seen.
/// </summary>
public sealed class WindowInput : IInputSource
{
    bool _locked;
    bool _discardDelta;

    /// <summary>The cursor is hidden and held in the window; movement keeps coming as deltas.</summary>
    public bool CursorLocked => _locked;

    /// <summary>While set (a full-window ad covers the game), the game sees no button held.</summary>
    public bool ButtonsBlocked { get; set; }

    public void Read(int frameIndex, InputFrame frame)
    {
        bool open = !ButtonsBlocked;
        frame.Buttons[(int)PointerButton.Primary] = open && Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.Buttons[(int)PointerButton.Secondary] = open && Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.Buttons[(int)PointerButton.Middle] = open && Raylib.IsMouseButtonDown(MouseButton.Middle);

        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        int screenW = Math.Max(1, Raylib.GetScreenWidth()), screenH = Math.Max(1, Raylib.GetScreenHeight());
        float sx = (float)renderW / screenW, sy = (float)renderH / screenH;
        if (_locked) frame.PointerPosition = new Vector2(renderW * 0.5f, renderH * 0.5f);
        else
        {
            var p = Raylib.GetMousePosition();
            frame.PointerPosition = new Vector2(p.X * sx, renderH - p.Y * sy);
        }
        var d = Raylib.GetMouseDelta();
        // Locking and unlocking warp the cursor; that jump is not the player's movement.
        if (_discardDelta)
        {
            d = Vector2.Zero;
            _discardDelta = false;
        }
        frame.PointerDelta = new Vector2(d.X * sx, -d.Y * sy);
        frame.Scroll = Raylib.GetMouseWheelMove();

        var keys = frame.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            var key = KeyMap.Of((Key)k);
            keys[k] = key != KeyboardKey.Null && Raylib.IsKeyDown(key);
        }
    }

    public void LockCursor()
    {
        if (_locked) return;
        Raylib.DisableCursor();
        _locked = true;
        _discardDelta = true;
    }

    public void UnlockCursor()
    {
        if (!_locked) return;
        Raylib.EnableCursor();
        _locked = false;
        _discardDelta = true;
    }
}
