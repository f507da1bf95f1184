using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Input;

/// <summary>
/// The input the game reads in a frame: button and key edges (down this frame, held, up this frame), the pointer,
/// and the named axes. "Mouse X" and "Mouse Y" are the pointer's movement at 0.1 per pixel; "Mouse ScrollWheel"
/// is 0.1 per notch; "Horizontal" and "Vertical" follow WASD and the arrow keys, eased towards their target.
/// </summary>
public sealed class InputState
{
    /// <summary>Axis units per pixel of pointer movement.</summary>
    public const float PointerAxisScale = 0.1f;

    /// <summary>How fast the keyboard axes move towards their target, per second.</summary>
    public const float KeyAxisSensitivity = 3f;

    /// <summary>How fast the keyboard axes fall back to rest, per second.</summary>
    public const float KeyAxisGravity = 3f;

    readonly InputFrame _frame = new();
    readonly bool[] _prevButtons = new bool[3];
    readonly bool[] _prevKeys = new bool[(int)Key.Count];
    readonly bool[] _buttonDown = new bool[3];
    readonly bool[] _buttonUp = new bool[3];
    readonly bool[] _keyDown = new bool[(int)Key.Count];
    readonly bool[] _keyUp = new bool[(int)Key.Count];
    float _horizontal, _vertical;

    /// <summary>The source read at the start of every frame; null leaves everything at rest.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Finds what a press lands on; set by the layer that knows colliders and cameras.</summary>
    public IPointerPicker? Picker { get; set; }

    /// <summary>The cursor is hidden and held in the window (the window backend applies it).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether several touches are tracked (the pointer is the first either way).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The game's window has the focus (see <see cref="InputFrame.Focused"/>).</summary>
    public bool Focused => _frame.Focused;

    public Vector2 PointerPosition => _frame.PointerPosition;

    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta => _frame.PointerDelta;

    /// <summary>Mouse-look movement this frame in pixels, y up (zero unless the source captures the cursor to aim).</summary>
    public Vector2 LookDelta => _frame.LookDelta;

    /// <summary>The object a press this frame was aimed at by the source, if any.</summary>
    public SceneGraph.SceneObject? PressTarget => _frame.PressTarget;

    public bool GetButton(PointerButton b) => _frame.Buttons[(int)b];

    public bool GetButtonDown(PointerButton b) => _buttonDown[(int)b];

    public bool GetButtonUp(PointerButton b) => _buttonUp[(int)b];

    /// <summary>The primary pointer button is held.</summary>
    public bool PointerHeld => _frame.Buttons[0];

    public bool PointerDown => _buttonDown[0];

    public bool PointerUp => _buttonUp[0];

    public bool GetKey(Key k) => _frame.Keys[(int)k];

    public bool GetKeyDown(Key k) => _keyDown[(int)k];

    public bool GetKeyUp(Key k) => _keyUp[(int)k];

    /// <summary>A named axis; unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => _frame.PointerDelta.X * PointerAxisScale,
        "Mouse Y" => _frame.PointerDelta.Y * PointerAxisScale,
        "Mouse ScrollWheel" => _frame.Scroll * PointerAxisScale,
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => 0f,
    };

    /// <summary>A named axis without easing: the keyboard axes read -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        _ => GetAxis(name),
    };

    /// <summary>Puts every axis back to rest for the rest of this frame and the easing of the next.</summary>
    public void ResetAxes()
    {
        _horizontal = 0;
        _vertical = 0;
        _frame.PointerDelta = Vector2.Zero;
        _frame.LookDelta = Vector2.Zero;
        _frame.Scroll = 0;
    }

    /// <summary>Reads the source and derives edges and axes; the world calls it first in every frame.</summary>
    internal void BeginFrame(int frameIndex, float unscaledFrameTime)
    {
        Array.Copy(_frame.Buttons, _prevButtons, _prevButtons.Length);
        Array.Copy(_frame.Keys, _prevKeys, _prevKeys.Length);
        _frame.BeginFrame();
        Source?.Read(frameIndex, _frame);
        for (int i = 0; i < _prevButtons.Length; i++)
        {
            _buttonDown[i] = _frame.Buttons[i] && !_prevButtons[i];
            _buttonUp[i] = !_frame.Buttons[i] && _prevButtons[i];
        }
        for (int i = 0; i < _prevKeys.Length; i++)
        {
            _keyDown[i] = _frame.Keys[i] && !_prevKeys[i];
            _keyUp[i] = !_frame.Keys[i] && _prevKeys[i];
        }
        _horizontal = Ease(_horizontal, RawHorizontal(), unscaledFrameTime);
        _vertical = Ease(_vertical, RawVertical(), unscaledFrameTime);
    }

    float RawHorizontal() => (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);

    float RawVertical() => (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);

    static float Ease(float current, float target, float dt)
    {
        if (target == 0) return Maths.MathUtil.MoveTowards(current, 0, KeyAxisGravity * dt);
        // Reversing direction snaps through zero, as players expect from a keyboard.
        if (MathF.Sign(current) != 0 && MathF.Sign(current) != MathF.Sign(target)) current = 0;
        return Maths.MathUtil.MoveTowards(current, target, KeyAxisSensitivity * dt);
    }
}
