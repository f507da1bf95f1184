using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// A button of the pause menu: a tap clicks, pulses the button and asks the menu for its action. The pulse runs on
/// real time, since the game stands still while the menu is up.
/// </summary>
public sealed class PauseMenuButton : Behaviour
{
    const float Pulse = 1.08f, PulseTime = 0.06f;

    public PauseMenu? 暂停菜单;
    public PauseMenuAction 动作;

    Vector3 _scale = Vector3.One;

    protected override void OnCreate() => _scale = Transform.LocalScale;

    protected override void OnTap()
    {
        if (GetComponent<AudioSource>() is { Clip: { } clip } click) click.PlayOneShot(clip);
        Transform.LocalScale = _scale;
        Transform.TweenLocalScale(_scale * Pulse, PulseTime).SetLoops(2, LoopType.PingPong).SetUnscaled();
        if (暂停菜单 == null) Log.Warning($"pause menu button {Name}: no pause menu to ask for {动作}");
        else 暂停菜单.Do(动作);
    }
}
