using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The general show/hide switch of a panel: hides it right after creation (for panels authored active), switches
/// on up to six companions with it, pops it in, pauses the game 0.9 s after it opens, closes it by itself with a
/// squash, and closes it whenever the panel it follows is closed. Whatever paused the game, closing any switch
/// restores time scale 1 and the physics step at once and again a second later.
/// </summary>
/// <remarks>
/// The pop-in ends at the scale the object had when it was created, not at the scale it has when opened: an exit
/// squash leaves it at (1, 0, 1), and a showing closed mid-pop leaves it small, and neither must carry into the
/// next showing.
/// Closing does not set the listener's volume back to 1: nothing in this game lowers it to be undone, and it is
/// the player's master volume, which a closing notice must not reset.
/// </remarks>
public sealed class qiyongkaiguan : Behaviour
{
    const float SquashTime = 0.2f;
    static readonly Vector3 PopStart = new(0.1f), Squashed = new(1f, 0f, 1f);

    public bool 关闭启用 = true;
    public float 关闭启用延迟;
    public bool 激活状态暂停游戏;
    public float 暂停延迟时间 = 0.8f;
    public bool 激活时播放音效;

    /// <summary>Group 其他: pop-in on activation, squash on auto-exit.</summary>
    public bool 动画效果;
    public bool 自动退出;
    public float 自动退出时间 = 1f;
    public SceneObject? 退出后激活物体;

    /// <summary>Group 其他: objects activated together with this one, each on its own; none when the first is unset.</summary>
    public SceneObject? 启动激活物体1;
    public SceneObject? 启动激活物体2;
    public SceneObject? 启动激活物体3;
    public SceneObject? 启动激活物体4;
    public SceneObject? 启动激活物体5;
    public SceneObject? 启动激活物体6;

    /// <summary>Group 激活关联: receiver of the message <see cref="发送事件名字"/> on activation (none required).</summary>
    public SceneObject? 事件物体;
    public string 发送事件名字 = "";

    /// <summary>Group 激活关联: this object closes whenever that one's own active flag is off.</summary>
    public SceneObject? 跟随这个面板关闭;

    readonly float 动画速度 = 0.2f;

    Vector3 _authoredScale = Vector3.One;
    Action? _squashed;

    protected override void OnCreate()
    {
        _authoredScale = Transform.LocalScale;
        if (关闭启用) CallLater(nameof(关闭本体), 关闭启用延迟);
    }

    protected override void OnActivate()
    {
        if (事件物体 != null && 发送事件名字.Length > 0) 事件物体.SendMessage(发送事件名字, requireReceiver: false);
        if (启动激活物体1 != null)
        {
            启动激活物体1.SetActive(true);
            启动激活物体2?.SetActive(true);
            启动激活物体3?.SetActive(true);
            启动激活物体4?.SetActive(true);
            启动激活物体5?.SetActive(true);
            启动激活物体6?.SetActive(true);
        }
        if (动画效果)
        {
            Transform.KillTweens();
            Transform.LocalScale = PopStart;
            Transform.TweenLocalScale(_authoredScale, 动画速度).SetEase(Ease.OutBack);
        }
        if (激活状态暂停游戏 && Clock.Time > 2f)
        {
            CancelCalls();
            CallLater(nameof(激活状态暂停游戏方法), 暂停延迟时间);
        }
        if (自动退出) CallLater(nameof(延迟退出), 自动退出时间);
        if (激活时播放音效) GetComponent<AudioSource>()?.Play();
    }

    protected override void OnDeactivate()
    {
        CancelCalls();
        RestoreTime();
        CallLater(nameof(延迟还原时间), 1f);
    }

    protected override void OnFrame()
    {
        if (跟随这个面板关闭 != null && !跟随这个面板关闭.ActiveSelf) Object.SetActive(false);
    }

    public void 关闭本体() => Object.SetActive(false);

    /// <summary>Brings the standard camera back in place of the second one, then pauses 0.1 s later.</summary>
    public void 激活状态暂停游戏方法()
    {
        if (Clock.Time <= 2f || !激活状态暂停游戏) return;
        World.Find(ScenePaths.标准摄像机, includeInactive: true)?.SetActive(true);
        Find(ScenePaths.二号摄影机)?.SetActive(false);
        CallLater(nameof(设置暂停), 0.1f);
    }

    public void 设置暂停()
    {
        Clock.TimeScale = 0;
        Clock.FixedStep = 0;
    }

    /// <summary>Closes the object; with the animation it first squashes flat, and the squash runs on while it is hidden.</summary>
    public void 延迟退出()
    {
        if (动画效果)
        {
            CancelCalls();
            Transform.KillTweens();
            Transform.TweenLocalScale(Squashed, SquashTime).OnComplete(_squashed ??= AfterSquash);
        }
        Object.SetActive(false);
    }

    public void 延迟还原时间() => RestoreTime();

    void AfterSquash() => 退出后激活物体?.SetActive(false);

    void RestoreTime()
    {
        Clock.TimeScale = 1;
        Clock.FixedStep = 0.02f;
    }
}
