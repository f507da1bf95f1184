using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Cameras;

/// <summary>A waypoint group's helper: hides the waypoint markers, which are visible only while authoring.</summary>
public sealed class xunlujiedian : Behaviour
{
    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
        {
            Hide(child.Object);
            foreach (var grandchild in child.Children) Hide(grandchild.Object);
        }
    }

    static void Hide(SceneObject o)
    {
        var renderer = o.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
