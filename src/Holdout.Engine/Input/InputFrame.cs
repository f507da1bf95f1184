using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the held state of buttons and keys, the pointer and its movement.
/// Screen points are pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Buttons = new bool[3];
    public readonly bool[] Keys = new bool[(int)Key.Count];

    public Vector2 PointerPosition;

    /// <summary>Pointer movement this frame, in pixels.</summary>
    public Vector2 PointerDelta;

    /// <summary>Mouse-look movement this frame, in pixels with y up: filled instead of <see cref="PointerDelta"/>
    /// while the cursor is captured for aiming, so that turning the view never counts as dragging.</summary>
    public Vector2 LookDelta;

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float Scroll;

    /// <summary>Whether the game has the player's attention: false while its window has lost the focus. A held state,
    /// true until a source says otherwise (a run without a window never loses it unless its script says so).</summary>
    public bool Focused = true;

    /// <summary>When set on a press, the press lands on this object instead of what the pointer picks.</summary>
    public SceneObject? PressTarget;

    /// <summary>Clears the per-frame values; held states are kept.</summary>
    public void BeginFrame()
    {
        PointerDelta = Vector2.Zero;
        LookDelta = Vector2.Zero;
        Scroll = 0;
        PressTarget = null;
    }
}
