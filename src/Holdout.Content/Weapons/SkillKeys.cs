using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content.Weapons;

/// <summary>The desktop's keys 1, 2 and 3 press the bomber, freeze and boost buttons while they are shown, and not
/// while the game is paused (the interface runs then, but a paused player spends no charge).</summary>
public sealed class SkillKeys : Behaviour
{
    protected override void OnFrame()
    {
        if (Clock.Paused) return;
        if (Input.GetKeyDown(Key.Alpha1)) Press(ScenePaths.轰炸机按钮);
        if (Input.GetKeyDown(Key.Alpha2)) Press(ScenePaths.冷冻炸弹按钮);
        if (Input.GetKeyDown(Key.Alpha3)) Press(ScenePaths.汽车加速按钮);
    }

    // A key presses only what a click could: a shown button whose tap area is on (the boost's is off without a car).
    void Press(string path)
    {
        if (Find(path) is { } button && button.GetComponent<Collider>() is { Enabled: true }) World.Tap(button);
    }
}
