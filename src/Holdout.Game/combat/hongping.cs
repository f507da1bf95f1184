using Holdout.Engine.Maths;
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
        var material = 材质();
        if (material == null) return;
        Tweens.KillTweensOf(material);
        _闪烁中 = true;
        Tweens.To(material, static m => m.Color.A, static (m, a) => m.Color = m.Color.WithAlpha(a), 0.6f, 0.1f, material)
            .SetLoops(2, LoopType.PingPong);
        Tweens.To(material, static m => m.Color.A, static (m, a) => m.Color = m.Color.WithAlpha(a), 0f, 0.1f, material)
            .SetDelay(0.2f).OnComplete(_闪完 ??= 闪完);
    }

    void 闪完()
    {
        _闪烁中 = false;
        Object.SetActive(false);
    }

    /// <summary>The overlay's material: on this object, else on its first drawn child.</summary>
    Material? 材质() => (GetComponent<MeshRenderer>() ?? Object.GetComponentInChildren<MeshRenderer>(includeInactive: true))?.Material;
}
