using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>
/// A fish chasing a wandering point: it turns a tenth of the way towards <see cref="目标点"/> each frame and swims
/// forward at a random share of the distance left, so it slows as it closes in. When its 1-unit feeler ray touches
/// the point's collider, the point jumps to a random place and turn within its parent's space (the world's for a
/// point without a parent), so one water area can hold the wandering. A point without a collider is never
/// reached: the fish circles it.
/// </summary>
public sealed class yuqun : Behaviour
{
    public SceneObject? 目标点;

    protected override void OnFrame()
    {
        var target = 目标点;
        if (target == null || target.IsDestroying) return;
        var t = Transform;
        var goal = target.Transform.Position;
        var to = goal - t.Position;
        if (to.LengthSquared() > 1e-10f) t.Rotation = MathUtil.Slerp(t.Rotation, MathUtil.LookRotation(to), 0.1f);
        float distance = to.Length();
        t.Position += t.Forward * (Random.Range(0.3f, 0.6f) * distance * Clock.FrameTime);

        var collider = target.GetComponent<Collider>();
        if (collider == null || !Physics.Raycast(collider, t.Position, t.Forward, out _, 1f)) return;
        Log.Info("目标点");
        var point = target.Transform;
        point.LocalPosition = new Vector3(Random.Range(-10, 10), Random.Range(-10, 10), Random.Range(-5, 5));
        point.LocalEulerAngles = new Vector3(Random.Range(0, 360), Random.Range(0, 360), Random.Range(0, 360));
    }
}
