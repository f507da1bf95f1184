using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Game.Tests.StockChart;

/// <summary>A mouse the test moves, holds, lets go of and scrolls, read at the start of each frame; movement and
/// wheel notches count for the next frame only.</summary>
public sealed class ChartPointer : IInputSource
{
    public Vector2 Position;
    public Vector2 Move;
    public float Scroll;
    public readonly bool[] Held = new bool[3];

    public void Read(int frameIndex, InputFrame frame)
    {
        frame.PointerPosition = Position;
        frame.PointerDelta = Move;
        frame.Scroll = Scroll;
        Move = Vector2.Zero;
        Scroll = 0;
        for (int b = 0; b < Held.Length; b++) frame.Buttons[b] = Held[b];
    }
}
