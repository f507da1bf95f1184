using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Game.Tests.Cameras;

/// <summary>A captured mouse as the window reports it: look movement and the buttons, set by the test for the
/// frames to come (the movement for the next frame only).</summary>
public sealed class LookInput : IInputSource
{
    public Vector2 Look;
    public bool Primary;
    public bool Secondary;

    public void Read(int frameIndex, InputFrame frame)
    {
        frame.LookDelta = Look;
        Look = Vector2.Zero;
        frame.Buttons[(int)PointerButton.Primary] = Primary;
        frame.Buttons[(int)PointerButton.Secondary] = Secondary;
    }
}
