using System.Numerics;
using Holdout.Engine.SceneGraph;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Ui;

/// <summary>A marker pinned to the screen's bottom-left corner at the main camera's near plane, sized by the
/// camera's orthographic size (× 0.11 / 5).</summary>
public sealed class dingweidian : Behaviour
{
    protected override void OnFrame()
    {
        var camera = RenderCamera.Main(World);
        if (camera == null) return;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(0, 0, camera.NearClip));
        Transform.LocalScale = new Vector3(camera.OrthographicSize * 0.11f / 5f);
    }
}
