using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// A frame scrolled up and down by dragging it: while active it carries a box collider of its own to be dragged by;
/// each drag frame moves it by the "Mouse Y" axis at once and glides on by half that again over a second, held within
/// <see cref="下坐标范围"/> and <see cref="上坐标范围"/> of local y.
/// </summary>
public sealed class huadongkk : Behaviour
{
    public float 上坐标范围 = 15;
    public float 下坐标范围 = -15;
    BoxCollider? boxCollider;

    protected override void OnActivate() => boxCollider = Object.AddComponent(new BoxCollider());

    protected override void OnDeactivate()
    {
        if (boxCollider != null && boxCollider.IsAttached) Destroy(boxCollider);
        boxCollider = null;
    }

    protected override void OnDrag()
    {
        float axis = Input.GetAxis("Mouse Y");
        var p = Transform.LocalPosition;
        float y = p.Y + axis;
        Transform.LocalPosition = p with { Y = y };
        Transform.TweenLocalMoveY(y + axis * 0.5f, 1f);
        float bound = y > 上坐标范围 ? 上坐标范围 : y < 下坐标范围 ? 下坐标范围 : y;
        if (bound == y) return;
        Transform.KillTweens();
        Transform.LocalPosition = p with { Y = bound };
    }
}
