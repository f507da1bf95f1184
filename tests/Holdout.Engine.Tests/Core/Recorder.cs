
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Core;

/// <summary>Writes every lifecycle callback it receives into a shared journal, tagged with its object's name.</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;

    void Note(string what) => Journal?.Add($"{Name}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnActivate() => Note("activate");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnDeactivate() => Note("deactivate");
    protected override void OnDestruction() => Note("destroy");
}
