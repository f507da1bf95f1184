using Holdout.Engine.Core;

namespace Holdout.Game.Tests.Shell;

/// <summary>Stands in for the receivers of the shell's named messages and records each one with its game time.</summary>
public sealed class MessageLog : Behaviour
{
    public readonly List<(string Message, float Time)> Received = [];

    public IEnumerable<string> Messages => Received.Select(r => r.Message);

    void Record(string message) => Received.Add((message, Clock.Time));

    public void 变黑() => Record("变黑");

    public void 变白() => Record("变白");

    public void 闪屏() => Record("闪屏");

    public void 被破坏() => Record("被破坏");

    public void 重置摄像机() => Record("重置摄像机");
}
