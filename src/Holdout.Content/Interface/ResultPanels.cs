using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using Holdout.Sdks.AdMediation;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>The victory and failure panels with their buttons; the buttons' names carry what they do.</summary>
internal static class ResultPanels
{
    public const int VictoryReward = 200;

    /// <summary>Result panels sit nearer the interface camera than the battle interface, so they cover it.</summary>
    public const float OverlayLift = -2f;

    public static SceneObject BuildVictory(SceneObject ui, SceneObject camera, SceneObject launcher, AudioClip click)
    {
        var panel = ResultPanel(ui, "胜利结算界面");
        panel.With<shenglishibai>(s => { s.玩家摄影机 = camera; s.武器发射器 = launcher; });
        Label(panel, "标题", "VICTORY", 0, TitleY, 0.8f, Accent);
        Label(panel, "奖励说明", "REWARD", -0.6f, LineY, 0.32f, Text, TextAnchor.MiddleRight);
        var reward = Label(panel, "奖励数值", VictoryReward.ToString(), -0.3f, LineY, 0.45f, Accent, TextAnchor.MiddleLeft);
        Label(panel, StoredKeys.金币, "COINS", 1.1f, LineY, 0.3f, Text, TextAnchor.MiddleLeft);

        // The buttons that go on with the game (claim, next level, restart) may show an interstitial on the way; the
        // ones that ask for a rewarded ad (double, revive) do not.
        Configure(Button(panel, "胜利领取按钮", "CLAIM", -2.6f, ButtonY, 2.3f, 0.8f, 3), panel, reward, click).开启插屏广告 = true;
        Configure(Button(panel, "胜利双倍按钮", "DOUBLE  x2", 0, ButtonY, 2.3f, 0.8f, 3, ButtonAccent), panel, reward, click);
        Configure(Button(panel, "胜利继续按钮", "NEXT LEVEL", 2.6f, ButtonY, 2.3f, 0.8f, 3), panel, reward, click).开启插屏广告 = true;
        Label(panel, "双倍说明", "WATCH A VIDEO FOR DOUBLE COINS", 0, NoteY, 0.22f, new Color(0.8f, 0.8f, 0.75f));

        // Beside the rectangle, clear of it and of the result buttons.
        // An upgrade button with nothing to buy: its name makes it open the store page.
        var rate = ShopKit.NavButton(panel, "好评5星按钮", "RATE US", -3.75f, 0.25f, 2.1f, 0.8f, click, ButtonAccent).Object;
        Label(rate, "星星", "* * * * *", 0, -0.75f, 0.34f, Accent);
        return panel;
    }

    public static SceneObject BuildFailure(SceneObject ui, SceneObject camera, SceneObject launcher, AudioClip click)
    {
        var panel = ResultPanel(ui, "失败结算界面");
        var result = panel.Add<shenglishibai>(s => { s.玩家摄影机 = camera; s.武器发射器 = launcher; });
        Label(panel, "标题", "DEFEAT", 0, TitleY, 0.8f, new Color(1f, 0.3f, 0.22f));
        Label(panel, "说明", "THE LINE HAS FALLEN", 0, LineY, 0.34f, Text);
        var restart = Button(panel, "重开按钮", "RESTART", -1.7f, ButtonY, 2.8f, 0.85f, 3);
        Configure(restart, panel, null, click).开启插屏广告 = true;
        restart.奖励数值 = 0;
        var revive = Button(panel, "复活按钮", "REVIVE", 1.7f, ButtonY, 2.8f, 0.85f, 3, ButtonAccent);
        Configure(revive, panel, null, click);
        revive.奖励数值 = 0;
        result.复活按钮 = revive.Object;
        Label(panel, "复活说明", "WATCH A VIDEO TO FIGHT ON", 1.7f, NoteY, 0.2f, new Color(0.8f, 0.8f, 0.75f));
        return panel;
    }

    // The medium rectangle sits at the screen's centre, so the panel keeps its middle free: title and result line
    // above it, buttons below.
    const float TitleY = 2.7f, LineY = 1.85f, ButtonY = -1.95f, NoteY = -2.75f;

    /// <summary>
    /// A result panel, nearer the camera than the battle interface, with the native-ad placeholder at its centre
    /// where the medium rectangle is shown while the panel is up.
    /// </summary>
    static SceneObject ResultPanel(SceneObject ui, string name)
    {
        // Shrunk to fit a window narrower than the panel with its rate button (4:3 and squarer).
        var panel = Panel(ui, name, 0, 0, 10.4f, 6.4f).At(0, 0, OverlayLift).Inactive()
            .With<ScreenAnchor>(a => { a.边 = 0; a.最大宽度 = 10.7f; });
        panel.Block("原生广告", PrimitiveType.Quad, PlateColor, new Vector3(0, 0, Depth),
            new Vector3(AdView.MRecWidth / 100f, AdView.MRecHeight / 100f, 1)).With<yuanshengguangg>();
        return panel;
    }

    static dianjidonghua Configure(dianjidonghua button, SceneObject panel, SceneObject? rewardLabel, AudioClip click)
    {
        button.结算界面 = panel;
        button.奖励类型 = StoredKeys.金币;
        button.奖励数值 = VictoryReward;
        button.文本显示 = rewardLabel;
        button.Object.With<AudioSource>(a => a.Clip = click);
        return button;
    }
}
