using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// A floating damage text of the group "通用管理/其他/飘字组". Bullets raise it; it keeps the two steps that end
/// its rise (shrink, then switch off) ready, so that a hit makes no new callbacks.
/// </summary>
public sealed class piaozi : Behaviour
{
    SceneObject? 飘字组;
    Action? _缩小;
    Action? _消失;

    internal SceneObject? 所在组 => 飘字组;

    protected override void OnStart() => 飘字组 = World.Find(ScenePaths.飘字组, includeInactive: true);

    /// <summary>Run when the rise ends: shrink to nothing in 0.5 s, then switch off.</summary>
    internal Action 升起完成 => _缩小 ??= () => Transform.TweenLocalScale(0f, 0.5f).OnComplete(_消失 ??= () => Object.SetActive(false));
}
