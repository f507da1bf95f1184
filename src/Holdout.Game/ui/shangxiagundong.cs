using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Ui;

/// <summary>
/// Follows the held pointer up and down: each frame it is held, the object glides over 0.5 s to the height of the
/// pointer's world point one unit in front of the main camera, keeping its x and z.
/// </summary>
public sealed class shangxiagundong : Behaviour
{
    TweenHandle _glide;

    protected override void OnFrame()
    {
        if (!Input.PointerHeld) return;
        var camera = RenderCamera.Main(World);
        if (camera == null) return;
        var pointer = Input.PointerPosition;
        var point = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 1f));
        var p = Transform.Position;
        // A new glide each frame replaces the last rather than piling up behind it.
        _glide.Kill();
        _glide = Transform.TweenPosition(new Vector3(p.X, point.Y, p.Z), 0.5f).Handle;
    }
}
