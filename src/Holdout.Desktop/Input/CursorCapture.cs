using Holdout.Engine.Core;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using Holdout.Sdks.AdMediation;

namespace Holdout.Desktop.Input;

/// <summary>
/// When the window captures the cursor for mouse-look: in battle (the battle interface shown), with the window
/// focused, and no panel up that waits for a click — a result panel, an ad panel or the ad overlay, the refill
/// prompt, the skill-charge notice, a tutorial step, the pause menu or the "PAUSED" notice, the settings screen.
/// Everywhere else the cursor is free to click the interface.
/// </summary>
public static class CursorCapture
{
    static readonly string[] ClickPanels =
    [
        ScenePaths.胜利结算界面, ScenePaths.失败结算界面, ScenePaths.激励广告面板, ScenePaths.插屏广告面板,
        ScenePaths.补充子弹, ScenePaths.技能充能, ScenePaths.暂停菜单, ScenePaths.暂停提示, ScenePaths.设置界面,
    ];

    public static bool Wanted(World world, bool focused)
    {
        if (!focused || world.Find(ScenePaths.战斗界面) == null) return false;
        if (world.Services.Get<AdMediationSdk>().Overlay.IsShowing) return false;
        if (TutorialRecord.ShownStep(world) != null) return false;
        foreach (var panel in ClickPanels)
            if (world.Find(panel) != null) return false;
        return true;
    }
}
