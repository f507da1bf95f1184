using Holdout.Engine.Animation;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>An animation test: key A cross-fades the object's animation player to "walk", key S to "death".</summary>
public sealed class donghuakongzhi : Behaviour
{
    public AnimationPlayer? myanimation;

    protected override void OnStart() => myanimation = GetComponent<AnimationPlayer>();

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.A))
        {
            myanimation?.CrossFade("walk");
            Log.Info("播放walk动画");
        }
        if (Input.GetKeyDown(Key.S))
        {
            myanimation?.CrossFade("death");
            Log.Info("播放death动画");
        }
    }
}
