using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The first-level tutorial's memory, on the tutorial's object beside its <see cref="xinshouyindao"/> (and before
/// it): a showing starts with every step closed and opens the first one only while "新手引导完成" is unset (and the
/// run has not skipped the tutorial); once the
/// last step has been shown and tapped away it stores the flag and closes the tutorial, which then never opens
/// its steps again.
/// </summary>
public sealed class TutorialRecord : Behaviour
{
    /// <summary>The step whose closing completes the tutorial.</summary>
    public SceneObject? 最后引导;

    /// <summary>The battle interface: the tutorial is closed whenever it is not shown (also right after the scene
    /// loads, once the steps have started). Closing it this way leaves the time scale to the steps.</summary>
    public SceneObject? 战斗界面;

    /// <summary>Set for runs nobody watches (headless tests and bots): the tutorial opens no step, and nothing is stored.</summary>
    public bool 跳过;

    bool _lastShown;

    /// <summary>Whether the tutorial has been tapped through, in this run or an earlier one.</summary>
    public bool Done => Prefs.GetInt(StoredKeys.新手引导完成) == 1;

    /// <summary>The tutorial step on screen, which waits for a click with the game stopped; null when none is.</summary>
    public static SceneObject? ShownStep(World world)
    {
        var tutorial = world.Find(ScenePaths.新手引导);
        if (tutorial == null) return null;
        foreach (var step in tutorial.Transform.Children)
            if (step.Object.ActiveSelf) return step.Object;
        return null;
    }

    protected override void OnActivate()
    {
        _lastShown = false;
        // The activation with the scene, before the steps have started, leaves them to close themselves.
        if (Clock.Time > 1f)
            foreach (var step in Transform.Children) step.Object.SetActive(false);
        var guide = GetComponent<xinshouyindao>();
        if (guide != null) guide.启用新手引导 = !跳过 && !Done;
    }

    protected override void OnFrame()
    {
        if (战斗界面 != null && !战斗界面.ActiveInHierarchy)
        {
            Object.SetActive(false);
            return;
        }
        if (最后引导 == null) return;
        if (最后引导.ActiveSelf)
        {
            _lastShown = true;
            return;
        }
        if (!_lastShown) return;
        _lastShown = false;
        Prefs.SetInt(StoredKeys.新手引导完成, 1);
        Prefs.FlushSoon();
        Log.Info("first-level tutorial completed");
        Object.SetActive(false);
    }
}
