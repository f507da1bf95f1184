using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Combat;

/// <summary>
/// The red damage overlay on "FPS玩家/标准摄像机/界面/战斗界面/红屏": each activation stops what is left of the
/// overlay's last flash, flashes its alpha up to 0.6 and back, fades it out and switches itself off.
/// <para>
/// Only its own tweens are stopped, not every tween in the game: a hit in the middle of a fight would otherwise
/// freeze whatever else was moving — a monster bullet in flight left lying at the body (striking again whenever the
/// rig shook through it), a bomber that never finished its run, a zombie's swing or a panel's slide half done.
/// </para>
/// </summary>
public sealed class hongping : Behaviour
{
    bool _闪烁中;
    Action? _闪完;

    protected override void OnStart()
    {
        // An overlay first switched on for a flash (authored off) keeps that flash; one authored on goes off.
        if (!_闪烁中) Object.SetActive(false);
    }

    protected override void OnActivate()
    {
        var overlay = 遮罩();
        if (overlay == null) return;
        Tweens.KillTweensOf(overlay);
        _闪烁中 = true;
        overlay.TweenAlpha(0.6f, 0.1f).SetLoops(2, LoopType.PingPong);
        overlay.TweenAlpha(0f, 0.1f).SetDelay(0.2f).OnComplete(_闪完 ??= 闪完);
    }

    void 闪完()
    {
        _闪烁中 = false;
        Object.SetActive(false);
    }

    /// <summary>The overlay's renderer: on this object, else its first drawn child.</summary>
    MeshRenderer? 遮罩() => GetComponent<MeshRenderer>() ?? Object.GetComponentInChildren<MeshRenderer>(includeInactive: true);
}
