using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content.Weapons;

/// <summary>Shows the boost button only while a level holds a player car (an object tagged "玩家车").</summary>
public sealed class CarLevelOnly : Behaviour
{
    const int CheckInterval = 15;

    protected override void OnFrame()
    {
        if (Clock.FrameCount % CheckInterval != 0) return;
        bool car = World.CountWithTag(SceneTags.玩家车) > 0;
        foreach (var child in Transform.Children) child.Object.SetActive(car);
        if (GetComponent<Engine.Physics.Collider>() is { } collider) collider.Enabled = car;
    }
}
