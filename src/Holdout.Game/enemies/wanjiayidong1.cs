using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Enemies;

/// <summary>
/// The test scenes' mover: W, S, A and D move the object along its own axes by <see cref="移动速度"/> a frame,
/// dragging with the primary button held turns it, and space hops it 2 units up and back down, each half taking
/// <see cref="跳跃速度"/> seconds.
/// </summary>
public sealed class wanjiayidong1 : Behaviour
{
    public float 移动速度 = 0.01f;
    public float 跳跃速度 = 0.5f;

    protected override void OnFrame()
    {
        var input = Input;
        var t = Transform;
        if (input.GetKey(Key.W)) t.Position += t.Forward * 移动速度;
        if (input.GetKey(Key.S)) t.Position -= t.Forward * 移动速度;
        if (input.GetKey(Key.A)) t.Position -= t.Right * 移动速度;
        if (input.GetKey(Key.D)) t.Position += t.Right * 移动速度;
        if (input.PointerHeld) t.Rotate(new Vector3(-input.GetAxis("Mouse Y"), input.GetAxis("Mouse X"), 0), Space.Self);
        if (!input.GetKeyDown(Key.Space)) return;
        float height = t.Position.Y;
        t.TweenMoveY(height + 2f, 跳跃速度);
        t.TweenMoveY(height, 跳跃速度).SetDelay(跳跃速度);
    }
}
