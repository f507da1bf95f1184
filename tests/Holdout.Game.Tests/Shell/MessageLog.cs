
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Tests.Shell;

/// <summary>Stands in for the receivers of the shell's named messages and records each one, in order.</summary>
public sealed class MessageLog : Behaviour
{
    public readonly List<string> Received = [];

    public void 变黑() => Received.Add("变黑");

    public void 变白() => Received.Add("变白");

    public void 闪屏() => Received.Add("闪屏");

    public void 被破坏() => Received.Add("被破坏");

    public void 重置摄像机() => Received.Add("重置摄像机");
}
