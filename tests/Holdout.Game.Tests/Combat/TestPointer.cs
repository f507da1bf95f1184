using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Game.Tests.Combat;

/// <summary>A pointer the test holds and lets go of, read at the start of each frame; <see cref="Look"/> is
/// mouse-look movement as a captured cursor reports it, for the next frame only.</summary>
public sealed class TestPointer : IInputSource
{
    public Vector2 Position;
    public bool Primary;
    public bool Secondary;
    public Vector2 Look;

    public void Read(int frameIndex, InputFrame frame)
    {
        frame.PointerPosition = Position;
        frame.LookDelta = Look;
        Look = Vector2.Zero;
        frame.Buttons[(int)PointerButton.Primary] = Primary;
        frame.Buttons[(int)PointerButton.Secondary] = Secondary;
    }
}
