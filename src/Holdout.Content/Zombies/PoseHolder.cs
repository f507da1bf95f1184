using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Content.Zombies;

/// <summary>
/// Keeps a display zombie in one pose state for the showcase (its own step would fall back to standing), and
/// now and then plays its attack or hit reaction.
/// </summary>
public sealed class PoseHolder : Behaviour
{
    public enum Play { Nothing, Attack, Hit }

    public int State;
    public Play Action;
    public float Period = 1.5f;
    public float FirstAt = 0.6f;

    zdwanjiadonghua? _zombie;
    float _next;

    protected override void OnStart()
    {
        _zombie = GetComponent<zdwanjiadonghua>();
        _next = Clock.Time + FirstAt;
    }

    // After the frame, so that the next frame's pose uses the held state whatever the order of components.
    protected override void OnAfterFrame()
    {
        var zombie = _zombie;
        if (zombie == null || zombie.IsDestroying) return;
        zombie.动画控制 = State;
        if (Action == Play.Nothing || Clock.Time < _next) return;
        _next += Period;
        if (Action == Play.Attack) zombie.攻击动画播放();
        else zombie.受到攻击();
    }
}
