using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Cameras;

/// <summary>
/// A smooth follow camera: trails its target from behind at a distance and height, keeps the target inside a
/// window in front of it, and moves the target with the "Horizontal" and "Vertical" axes.
/// </summary>
public sealed class CameraController : Behaviour
{
    public Transform? target;
    public float distance = 10;
    public float height = 5;
    public float rotationDamping = 3;
    public float moveSpeed = 5;
    public float boundary = 0.2f;

    protected override void OnAfterFrame()
    {
        if (target == null || target.Object.IsDestroyed) return;
        float dt = Clock.FrameTime;
        float wantedYaw = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        var e = Transform.EulerAngles;
        float k = Math.Clamp(rotationDamping * dt, 0f, 1f);
        float yaw = MathUtil.LerpAngle(e.Y, wantedYaw, k);
        float y = Transform.Position.Y + (wantedHeight - Transform.Position.Y) * k;
        var behind = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, yaw, 0));
        var p = target.Position - behind * distance;
        Transform.Position = new Vector3(p.X, y, p.Z);
        // Facing the target is what makes the camera's own yaw follow: the next frame starts from it.
        Transform.LookAt(target.Position);

        var c = Transform.Position;
        var t = target.Position;
        float window = boundary * c.Z;
        if (t.X < c.X - window) t.X = c.X - window;
        else if (t.X > c.X + window) t.X = c.X + window;
        if (t.Y > c.Y + window) t.Y = c.Y + window;
        else if (t.Y < c.Y - window) t.Y = c.Y - window;
        var move = new Vector3(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), 0);
        move = move.Length() > 1e-5f ? Vector3.Normalize(move) : Vector3.Zero;
        target.Position = t + move * moveSpeed * dt;
    }
}
