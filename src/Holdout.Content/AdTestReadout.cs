using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content;

/// <summary>Shows the last lines of the engine log on its text label, so the ad test scene shows what it did.</summary>
public sealed class AdTestReadout : Behaviour
{
    public int Lines = 16;

    readonly Queue<string> _last = new();
    bool _changed;

    protected override void OnCreate() => Log.Logged += Keep;

    protected override void OnDestruction() => Log.Logged -= Keep;

    void Keep(LogEntry e)
    {
        if (e.Level < LogLevel.Info) return;
        _last.Enqueue(e.Message.Length > 90 ? e.Message[..90] : e.Message);
        while (_last.Count > Lines) _last.Dequeue();
        _changed = true;
    }

    protected override void OnFrame()
    {
        if (!_changed || GetComponent<TextLabel>() is not { } label) return;
        _changed = false;
        var text = new StringBuilder();
        foreach (string line in _last) text.Append(line).Append('\n');
        label.Text = text.ToString();
    }
}
