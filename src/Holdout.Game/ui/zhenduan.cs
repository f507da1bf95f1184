using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>A diagnostic label: every 20th frame it shows "True" or "False" for whether the developer console is
/// open.</summary>
public sealed class zhenduan : Behaviour
{
    protected override void OnFrame()
    {
        if (Clock.FrameCount % 20 != 0) return;
        var label = GetComponent<TextLabel>();
        if (label != null) label.Text = Log.DeveloperConsoleVisible ? "True" : "False";
    }
}
