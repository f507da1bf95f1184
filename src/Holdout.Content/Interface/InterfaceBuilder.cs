/*
 * Assembles the interface tree under ui in one pass and wires its pieces to each other; what
 * happens afterwards is driven by the components attached here. Build runs top to bottom, and its
 * order matters because later pieces take references to earlier ones: the shop screens need the
 * start screen and the short panel, the tutorial needs the battle interface, and the rewarded ad
 * panel needs a button inside the failure panel. The battle interface, loading bar, ad panels and
 * hint start inactive, while the logo and start groups are left active. Opens links a start screen
 * button to the screen it shows.
 */
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The interface under "FPS玩家/标准摄像机/界面": logo and start screens, the battle interface, the tutorial,
/// the loading bar, the result panels with their buttons, the two ad panels, the hint panel, the brand logo and the
/// pause menu.
/// </summary>
internal static class InterfaceBuilder
{
    public static void Build(World world, SceneObject ui, jiemianguanliqi manager, SceneObject camera, SceneObject launcher, SceneObject control)
    {
        var click = SoundSynth.Get(SoundSynth.Click);

        // Logo screen: the title, always shown on the menu.
        // Low enough to clear the corner panels, which close in on it in a 4:3 window.
        var logo = Group(ui, "游戏logo界面", 0, 1.75f);
        Label(logo, "标题", "HOLDOUT", 0, 0.25f, 1.3f, Accent);
        Label(logo, "副标题", "HOLD THE LINE. SURVIVE THE NIGHT.", 0, -0.65f, 0.28f, new Color(0.85f, 0.85f, 0.8f));
        Label(logo, "表格提示", "", 0, -1.0f, 0.24f, new Color(0.7f, 0.75f, 0.7f)).With<wenzi>(w =>
        {
            w.读取表格内容 = true;
            w.横列 = 1;
            w.竖列 = 2;
            w.描边开关 = false;
        });

        // Start screen: the start button and what the player owns.
        var start = Group(ui, "开始游戏界面");
        var startButton = Button(start, "开始按钮", "START", 0, -1.55f, 3.2f, 0.95f, type: 2, face: ButtonAccent, captionHeight: 0.55f);
        startButton.Object.With<AudioSource>(a => a.Clip = click);
        // The margin matches the x given to Panel: at 1280 × 720 the half width is 6.4, and 6.4 −
        // 1.7 = 4.7. The level box pairs 1.5 with 4.9 in the same way, so change both numbers
        // together.
        var wallet = Panel(start, "资源栏", -4.7f, 3.05f, 2.9f, 1.05f).With<ScreenAnchor>(a => { a.边 = -1; a.边距 = 1.7f; });
        Label(wallet, "金币图标", "COINS", -1.3f, 0.22f, 0.24f, Accent, TextAnchor.MiddleLeft);
        Counter(wallet, StoredKeys.金币, StoredKeys.金币, 0.0f, 0.22f, 0.3f, Text);
        Label(wallet, "钻石图标", "GEMS", -1.3f, -0.22f, 0.24f, new Color(0.55f, 0.85f, 1f), TextAnchor.MiddleLeft);
        Counter(wallet, StoredKeys.钻石, StoredKeys.钻石, 0.0f, -0.22f, 0.3f, Text);
        var levelBox = Panel(start, "关卡栏", 4.9f, 3.05f, 2.4f, 0.75f).With<ScreenAnchor>(a => a.边距 = 1.5f);
        Label(levelBox, "关卡文字", "LEVEL", -0.95f, 0, 0.28f, Accent, TextAnchor.MiddleLeft);
        Counter(levelBox, "关卡数字", StoredKeys.游戏关卡, 0.3f, 0, 0.36f, Text);

        // Built before both shops because they share this one panel; the arsenal hands it to its
        // unlock button as the panel to show when coins run short.
        var shortPanel = UpgradeScreen.BuildShortPanel(ui, click);
        Opens(ShopKit.NavButton(start, "武器库按钮", "ARSENAL", -3.3f, -1.55f, 2.6f, 0.8f, click), ArsenalScreen.Build(ui, start, shortPanel, click), start);
        Opens(ShopKit.NavButton(start, "升级商店按钮", "UPGRADES", 3.3f, -1.55f, 2.6f, 0.8f, click), UpgradeScreen.Build(ui, start, shortPanel, click), start);

        SettingsScreenBuilder.Build(ui, start, click);
        var battle = BattleInterface.Build(ui);
        TutorialSteps.Build(ui, battle);

        var loading = Panel(ui, "加载进度条", 0, -3.0f, 6f, 0.35f).Inactive();
        // Smaller z is nearer the camera, so Depth + 0.1 puts the bar in front of the plate at
        // Depth + 0.3. Its 5.8 width leaves 0.1 of plate at each end.
        loading.Block("进度", PrimitiveType.Quad, Accent, new System.Numerics.Vector3(0, 0, Depth + 0.1f), new System.Numerics.Vector3(5.8f, 0.2f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Gauge, Accent);

        var failure = ResultPanels.BuildFailure(ui, camera, launcher, click);
        var victory = ResultPanels.BuildVictory(ui, camera, launcher, click);
        VictoryStars.Build(victory);
        manager.界面1 = victory;
        manager.界面2 = failure;

        // At overwrites the z of 0 that Panel sets. Two lifts put the ad panels one step beyond
        // the arsenal and the hint panel, which use one.
        var interstitial = Panel(ui, "插屏广告面板", 0, 0, 7, 4).At(0, 0, 2 * ResultPanels.OverlayLift).Inactive();
        interstitial.With<shenglishibai>();
        Label(interstitial, "说明", "ADVERTISEMENT", 0, 0, 0.5f, Accent);
        var rewarded = Panel(ui, "激励广告面板", 0, 0, 7, 4).At(0, 0, 2 * ResultPanels.OverlayLift).Inactive();
        rewarded.With<shenglishibai>(s =>
        {
            // Looked up by object name, so the failure panel must already exist and the name must
            // match its button's; if nothing is found the field is null and no error is raised
            // here.
            s.复活按钮 = failure.Transform.Find("复活按钮")?.Object;
            s.武器发射器 = launcher;
            s.玩家摄影机 = camera;
        });
        Label(rewarded, "说明", "REWARDED VIDEO", 0, 0.4f, 0.5f, Accent);
        Label(rewarded, "等待", "LOADING...", 0, -0.5f, 0.3f, Text);

        // At sets all three coordinates, so y is repeated; passing 0 would drop the hint to the
        // centre.
        var hint = Panel(ui, "提示面板", 0, 1.4f, 5.5f, 0.8f).At(0, 1.4f, ResultPanels.OverlayLift).Inactive();
        Label(hint, "内容", "", 0, 0, 0.32f, Accent);
        Group(ui, "品牌LOGO", 5.3f, -3.3f).With<TextLabel>(t => { t.Text = "HOLDOUT STUDIO"; t.CharacterSize = 0.16f; t.FontSize = 10; t.Color = new Color(1, 1, 1, 0.45f); })
            .At(5.3f, -3.3f, Depth - 0.2f).Inactive();

        PauseMenu.Build(ui, click);
        // Runs once the panels above are under ui; the startup logo is added only afterwards.
        PanelMotion.Apply(ui, battle);
        StartupLogo.Build(ui);
    }

    /// <summary>
    /// Wires the way in only; the arsenal's own BACK button names the same start screen as the
    /// panel to activate.
    /// </summary>
    static void Opens(gongnengdianji button, SceneObject screen, SceneObject start)
    {
        button.激活面板 = screen;
        button.关闭面板 = true;
        button.还要关闭的面板 = start;
    }
}
