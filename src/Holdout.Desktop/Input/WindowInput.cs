using System.Numerics;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>
/// Input from the window's mouse and keyboard, read once per frame: the left, right and middle buttons are the
/// primary, secondary and middle pointer buttons; the pointer is in render pixels from the bottom left, y up (the
/// centre of the window while the cursor is locked, where the crosshair is); its movement is in pixels with y up —
/// reported as mouse-look (<see cref="InputFrame.LookDelta"/>) instead of pointer movement while the cursor is
/// captured for aiming; the wheel in notches. Keys are reported only with <see cref="DeveloperKeys"/> (flying the
/// camera, coins, panels: a player must not hit them by chance), except the player's own keys: 1, 2 and 3, which
/// press the skill buttons, and Escape, the pause menu. The window's focus is passed on as it is set
/// (<see cref="Focused"/>).
/// raylib polls events once a frame, so a press and release within one frame is not seen.
/// </summary>
public sealed class WindowInput : IInputSource
{
    readonly IWindowDevice _device;
    bool _locked;
    bool _look;
    bool _discardDelta;

    public WindowInput(IWindowDevice? device = null, bool developerKeys = false)
    {
        _device = device ?? new RaylibDevice();
        DeveloperKeys = developerKeys;
    }

    /// <summary>Whether keys reach the game (--dev).</summary>
    public bool DeveloperKeys { get; }

    /// <summary>The cursor is hidden and held in the window; movement keeps coming as deltas.</summary>
    public bool CursorLocked => _locked;

    /// <summary>The cursor is captured for mouse-look: movement turns the view and never drags.</summary>
    public bool Looking => _locked && _look;

    /// <summary>While set (a full-window ad covers the game), the game sees no button held.</summary>
    public bool ButtonsBlocked { get; set; }

    /// <summary>What the game is told of the window's focus (<see cref="InputFrame.Focused"/>).</summary>
    public bool Focused { get; set; } = true;

    public void Read(int frameIndex, InputFrame frame)
    {
        frame.Focused = Focused;
        bool open = !ButtonsBlocked;
        frame.Buttons[(int)PointerButton.Primary] = open && _device.IsButtonDown(MouseButton.Left);
        frame.Buttons[(int)PointerButton.Secondary] = open && _device.IsButtonDown(MouseButton.Right);
        frame.Buttons[(int)PointerButton.Middle] = open && _device.IsButtonDown(MouseButton.Middle);

        var (renderW, renderH) = _device.RenderSize;
        var (screenW, screenH) = _device.ScreenSize;
        float sx = (float)renderW / Math.Max(1, screenW), sy = (float)renderH / Math.Max(1, screenH);
        if (_locked) frame.PointerPosition = new Vector2(renderW * 0.5f, renderH * 0.5f);
        else
        {
            var p = _device.MousePosition;
            frame.PointerPosition = new Vector2(p.X * sx, renderH - p.Y * sy);
        }
        var d = _device.MouseDelta;
        // Locking and unlocking warp the cursor; that jump is not the player's movement.
        if (_discardDelta)
        {
            d = Vector2.Zero;
            _discardDelta = false;
        }
        var moved = new Vector2(d.X * sx, -d.Y * sy);
        if (Looking) frame.LookDelta = moved;
        else frame.PointerDelta = moved;
        frame.Scroll = _device.WheelMove;

        var keys = frame.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            var key = KeyMap.Of((Key)k);
            keys[k] = (DeveloperKeys || IsPlayerKey((Key)k)) && key != KeyboardKey.Null && _device.IsKeyDown(key);
        }
    }

    /// <summary>The skill keys and the pause key, which reach the game without --dev.</summary>
    static bool IsPlayerKey(Key key) => key is Key.Alpha1 or Key.Alpha2 or Key.Alpha3 or Key.Escape;

    /// <summary>Locks the cursor in the window or frees it; while locked with <paramref name="look"/>, movement is
    /// mouse-look.</summary>
    public void SetCursor(bool locked, bool look)
    {
        _look = locked && look;
        if (locked == _locked) return;
        _device.CaptureCursor(locked);
        _locked = locked;
        _discardDelta = true;
    }
}
