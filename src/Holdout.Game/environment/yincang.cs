using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Environment;

/// <summary>
/// Hides its object's renderer while the object is at or beyond the stored hiding distance from the main camera,
/// checked on every 60th frame; an object without a plain mesh renderer switches its skinned one.
/// </summary>
public sealed class yincang : Behaviour
{
    int 物体隐藏距离 = 50;

    protected override void OnStart() => 物体隐藏距离 = Prefs.GetInt(StoredKeys.物体隐藏距离);

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 60 != 0) return;
        Guarded("hide by distance", this, static self => self.Check());
    }

    void Check()
    {
        var camera = World.Rendering.MainCamera ?? throw new InvalidOperationException("no main camera");
        var renderer = PlainRenderer() ?? GetComponent<SkinnedMeshRenderer>() ?? throw new InvalidOperationException("no renderer");
        renderer.Enabled = Vector3.Distance(Transform.Position, camera.Transform.Position) < 物体隐藏距离;
    }

    MeshRenderer? PlainRenderer()
    {
        foreach (var c in Object.Components)
            if (c is MeshRenderer r && r is not SkinnedMeshRenderer && !r.IsDestroying) return r;
        return null;
    }
}
