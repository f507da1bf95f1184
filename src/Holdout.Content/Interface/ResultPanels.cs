using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Environment;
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
        WindowVeil(panel);
        panel.Block("原生广告", PrimitiveType.Quad, PlateColor, new Vector3(0, 0, Depth),
            new Vector3(AdView.MRecWidth / 100f, AdView.MRecHeight / 100f, 1)).With<yuanshengguangg>();
        return panel;
    }

    /// <summary>
    /// A dim veil over the whole window behind the panel, so the battle and its interface recede. It hangs under a
    /// frame the window's width, which the adaptation fits to the window when the panel first shows and again after
    /// the window changes shape; the veil overhangs the frame so that no edge shows while it fits.
    /// </summary>
    static void WindowVeil(SceneObject panel)
    {
        const float w = 2 * ScreenAnchor.HalfHeight * 16 / 9f, h = 2 * ScreenAnchor.HalfHeight;
        // The frame stands in the veil's plane, so that the adaptation's scaling, which is in depth too, leaves the
        // veil behind the panel.
        var frame = panel.Child("全屏适配").At(0, 0, Depth + 0.9f);
        frame.With<MeshRenderer>(r => r.Mesh = AdaptationFrame(w, h));
        frame.With<zidongshipei>(z => { z.不操作适配 = true; z.适配后关闭激活 = false; });
        frame.With<ScreenAnchor>(a => a.边 = 0);
        var veil = new Color(0.01f, 0.01f, 0.02f, 0.55f);
        frame.Block("遮罩", PrimitiveType.Quad, veil, Vector3.Zero, new Vector3(w * 1.5f, h * 2f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, veil);
    }

    /// <summary>The adaptation's reference: the corners of a w × h rectangle, vertex 1 top left and vertex 2 bottom
    /// left, with no triangles, so nothing of it is drawn.</summary>
    static Mesh AdaptationFrame(float w, float h)
    {
        var mesh = new Mesh("适配框");
        mesh.SetPositions([new(w / 2, -h / 2, 0), new(-w / 2, h / 2, 0), new(-w / 2, -h / 2, 0), new(w / 2, h / 2, 0)]);
        return mesh;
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
