using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;

namespace Holdout.Content.Interface;

/// <summary>A bar gauge of the interface: a quad whose gauge material spans the mask offsets the bar-gauge component
/// writes (empty at 0.105, full at 0.105 + 1/2.4), so that its fill shows the component's ratio.</summary>
internal static class GaugeBar
{
    public static MeshRenderer Build(SceneObject parent, string name, Vector3 at, Vector2 size, Color color, Action<xuetiaokongzhi> setup)
    {
        var bar = parent.Block(name, PrimitiveType.Quad, color, at, new Vector3(size.X, size.Y, 1));
        var material = new Material(Shaders.Gauge, color);
        material.SetFloat(Shaders.GaugeEmpty, xuetiaokongzhi.EmptyOffset);
        material.SetFloat(Shaders.GaugeFull, xuetiaokongzhi.FullOffset);
        // Full until the gauge's first reading, as the health it stands for starts full.
        material.SetTextureOffset(Shaders.GaugeMask, new Vector2(xuetiaokongzhi.FullOffset, 0));
        var renderer = bar.GetComponent<MeshRenderer>()!;
        renderer.Material = material;
        renderer.CastShadows = false;
        bar.Add(setup);
        return renderer;
    }
}
