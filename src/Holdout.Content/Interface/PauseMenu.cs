using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;
using PauseControl = Holdout.Game.Ui.PauseMenu;

namespace Holdout.Content.Interface;

/// <summary>
/// The pause menu "暂停菜单" over a dimmed battle (PAUSED, then RESUME, SETTINGS, RESTART LEVEL, QUIT TO MENU, QUIT
/// GAME), the "PAUSED" notice "暂停提示" shown while the window is away, and "暂停控制", which carries the pause
/// component and the main button that restarts the level or goes back to the menu for it. The whole interface runs
/// while the game is paused, as the player still works it then.
/// </summary>
internal static class PauseMenu
{
    /// <summary>The menu covers the result and hint panels; the notice covers the menu.</summary>
    const float MenuLift = 2 * ResultPanels.OverlayLift, NoticeLift = 3 * ResultPanels.OverlayLift;

    // Narrow and short enough to clear the corner pieces of the battle interface at 4:3.
    const float ButtonWidth = 3.4f, ButtonHeight = 0.66f, ButtonGap = 0.82f;

    static readonly Color Dim = new(0f, 0f, 0f, 0.5f);
    static readonly Color Darker = new(0f, 0f, 0f, 0.62f);
    static readonly Color Note = new(0.8f, 0.8f, 0.75f);

    public static void Build(SceneObject ui, AudioClip click)
    {
        ui.RunsWhilePaused = true;

        var menu = ui.Child("暂停菜单").At(0, 0, MenuLift).Inactive();
        Veil(menu, Dim, MenuLift);
        Plate(menu, 4.2f, 5.7f, ShopKit.ScreenPlate, layer: 0);
        Label(menu, "标题", "PAUSED", 0, 2.2f, 0.7f, Accent);
        Label(menu, "说明", "ESC TO RESUME", 0, 1.66f, 0.22f, Note);

        var notice = ui.Child("暂停提示").At(0, 0, NoticeLift).Inactive();
        Veil(notice, Darker, NoticeLift);
        // Above the crosshair, which would show through the gaps of the letters.
        Label(notice, "标题", "PAUSED", 0, 0.95f, 1.5f, Accent);
        Label(notice, "说明", "CLICK THE WINDOW TO GO ON", 0, -0.2f, 0.32f, Text);

        var control = Group(ui, "暂停控制");
        // The level flow the menu hands over to: a main button that is never tapped itself, whose panel is the menu.
        var flow = control.Add<dianjidonghua>(d =>
        {
            d.按钮类型 = 3;
            d.结算界面 = menu;
            d.奖励类型 = StoredKeys.金币;
            d.奖励数值 = 0;
        });
        var pause = control.Add<PauseControl>(p =>
        {
            p.菜单 = menu;
            p.暂停提示 = notice;
            p.关卡流程 = flow;
        });

        (string Name, string Caption, PauseMenuAction Action, Color Face)[] buttons =
        [
            ("继续按钮", "RESUME", PauseMenuAction.Resume, ButtonAccent),
            ("设置按钮", "SETTINGS", PauseMenuAction.Settings, ButtonFace),
            ("重新开始按钮", "RESTART LEVEL", PauseMenuAction.RestartLevel, ButtonFace),
            ("返回菜单按钮", "QUIT TO MENU", PauseMenuAction.QuitToMenu, ButtonFace),
            ("退出游戏按钮", "QUIT GAME", PauseMenuAction.QuitGame, Danger),
        ];
        float y = 0.95f;
        foreach (var (name, caption, action, face) in buttons)
        {
            TapPlate(menu, name, caption, 0, y, ButtonWidth, ButtonHeight, face, 0.3f)
                .With<AudioSource>(a => a.Clip = click)
                .With<PauseMenuButton>(b =>
                {
                    b.暂停菜单 = pause;
                    b.动作 = action;
                });
            y -= ButtonGap;
        }
    }

    /// <summary>
    /// A dark veil over the whole window, at 21:9 too, and a blocker that takes every click aimed at what lies beneath.
    /// The veil stands behind the whole interface, so it dims the world and leaves the battle interface readable
    /// (interface plates keep their depth and would hide its captions); the blocker stands in front of it.
    /// </summary>
    static void Veil(SceneObject panel, Color color, float lift)
    {
        var veil = panel.Block("遮罩", PrimitiveType.Quad, color, new Vector3(0, 0, Depth + 2.5f - lift), new Vector3(26f, 8f, 1f));
        veil.GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, color);
        panel.Child("遮挡").At(0, 0, Depth + 0.6f).With<BoxCollider>(b => b.Size = new Vector3(26f, 8f, 0.02f));
    }
}
