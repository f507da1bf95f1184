using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Enemies;

/// <summary>
/// One monster bullet on its way: a position tween to a point, and the bullet switched off when it arrives.
/// The completion callback is made once per flight record, so shots allocate nothing once a zombie has a few.
/// </summary>
internal sealed class BulletFlight
{
    readonly Action _arrived;
    SceneObject? _bullet;
    TweenHandle _tween;

    public BulletFlight() => _arrived = Arrived;

    public bool IsIdle => _bullet == null || !_tween.IsActive;

    public void Launch(SceneObject bullet, Vector3 target, float seconds)
    {
        _bullet = bullet;
        _tween = bullet.Transform.TweenPosition(target, seconds).OnComplete(_arrived).Handle;
    }

    void Arrived()
    {
        var bullet = _bullet;
        _bullet = null;
        if (bullet != null && !bullet.IsDestroying) bullet.SetActive(false);
    }
}
