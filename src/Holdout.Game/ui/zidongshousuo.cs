using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Ui;

/// <summary>Folds flat (90° about x) once the main camera is more than <see cref="距离判断"/> + 0.4 away, and
/// stands up again nearer, turning over 0.3 s.</summary>
public sealed class zidongshousuo : Behaviour
{
    public float 距离判断 = 0.08f;

    TweenHandle _turn;

    protected override void OnFrame()
    {
        var camera = RenderCamera.Main(World);
        if (camera == null) return;
        float d = Vector3.Distance(Transform.Position, camera.Transform.Position);
        var angles = 距离判断 < d - 0.4f ? new Vector3(90, 0, 0) : Vector3.Zero;
        // Asked again every frame: the new turn replaces the last rather than piling up behind it.
        _turn.Kill();
        _turn = Transform.TweenRotation(angles, 0.3f).Handle;
    }
}
