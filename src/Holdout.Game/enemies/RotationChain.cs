using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Enemies;

/// <summary>
/// Three local-rotation tweens of one bone played one after the other: each step starts when the previous one
/// completes, runs linearly along the shortest rotation and reads its duration when it starts. A zombie keeps a
/// few of these and reuses the idle ones, so attacks and hit reactions allocate nothing once warm.
/// </summary>
internal sealed class RotationChain
{
    readonly Func<float> _stepSeconds;
    readonly Action _next;
    Transform? _bone;
    Vector3 _a, _b, _c;
    float _factor;
    int _step;
    TweenHandle _current;

    public RotationChain(Func<float> stepSeconds)
    {
        _stepSeconds = stepSeconds;
        _next = Next;
    }

    /// <summary>Not playing: finished, never started, or its tween was killed from outside.</summary>
    public bool IsIdle => _bone == null || !_current.IsActive;

    /// <summary>Starts the chain; <paramref name="factor"/> scales every step's duration.</summary>
    public void Play(Transform bone, Vector3 a, Vector3 b, Vector3 c, float factor)
    {
        _bone = bone;
        _a = a;
        _b = b;
        _c = c;
        _factor = factor;
        _step = 0;
        Next();
    }

    void Next()
    {
        var bone = _bone;
        if (bone == null || bone.Object.IsDestroying || _step >= 3)
        {
            _bone = null;
            return;
        }
        var target = _step == 0 ? _a : _step == 1 ? _b : _c;
        _step++;
        _current = bone.TweenLocalRotation(target, _stepSeconds() * _factor)
            .SetEase(Ease.Linear)
            .OnComplete(_next)
            .Handle;
    }
}
