using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Desktop;

/// <summary>
/// Starts the game straight in one level (--scene with a level's name). Once the main scene has run long enough
/// for its level triggers to load a level, it sets the menu's level selection to this level, as the stored level
/// the start button reads, and runs the start button's own start; the rig, camera, launcher, battle interface and
/// waves then come up as after START. Its work is done when the level has begun ("游戏状态" 1).
/// </summary>
public sealed class LevelEntry : Behaviour
{
    /// <summary>The triggers load no level this soon after the main scene has loaded.</summary>
    const float TriggerQuietSeconds = 0.6f;

    /// <summary>The level, which is also its build index.</summary>
    public int Level;

    chushihua? _control;
    int _limitToRestore = -1;
    bool _started;

    protected override void OnFrame()
    {
        if (!_started)
        {
            if (Scenes.TimeSinceMainSceneLoaded > TriggerQuietSeconds) Begin();
            return;
        }
        if (Prefs.GetInt(StoredKeys.游戏状态) != 1) return;
        if (_control != null && _limitToRestore >= 0) _control.关卡场景上限 = _limitToRestore;
        Enabled = false;
    }

    void Begin()
    {
        _started = true;
        _control = World.Find(ScenePaths.场景主控制)?.GetComponent<chushihua>();
        var start = World.Find(ScenePaths.开始按钮)?.GetComponent<dianjidonghua>();
        if (_control == null || start == null)
        {
            Log.Warning($"--scene: the menu has no start button or level control; level {Level} not started");
            Enabled = false;
            return;
        }
        _control.游戏关卡 = Level;
        Prefs.SetInt(StoredKeys.游戏关卡, Level);
        // From the limit on, the level choice replays a random upper level; this entry asks for one level, so
        // the limit is raised above it until the choice is made.
        if (Level >= _control.关卡场景上限)
        {
            _limitToRestore = _control.关卡场景上限;
            _control.关卡场景上限 = Level + 1;
        }
        Log.Info($"--scene: starting level {Level} as the start button does");
        start.StartLevel();
    }
}
