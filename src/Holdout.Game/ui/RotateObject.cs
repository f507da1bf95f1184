using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>Turns about the world's up axis at 15° per second of game time.</summary>
public sealed class RotateObject : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(MathUtil.Up, 15f * Clock.FrameTime, Space.World);
}
