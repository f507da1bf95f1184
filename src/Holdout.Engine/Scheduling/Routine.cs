using System.Collections;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Scheduling;

/// <summary>
/// A waiting routine: an iterator run a step at a time on the main thread. It may yield null (wait one frame),
/// a <see cref="WaitSeconds"/> (game time), <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitFrames"/>, another routine or iterator (wait until it ends). It stops when its component is
/// destroyed or its object deactivated.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal object? Waiting;
    internal double WakeAt;
    internal int WakeFrame;
}
