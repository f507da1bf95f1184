using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// How the interface's panels come and go: the result panels play a sound, darken the view behind them and slide
/// their pieces in one after another (the victory from the left, the defeat from above) and pop the offer of a rewarded ad
/// in as it arrives; the hint bar shows the stored hint, pops in and squashes away 2 s later; the short-of-coins and
/// the skill-charge notices pop in.
/// </summary>
internal static class PanelMotion
{
    /// <summary>The backdrops behind the result panels, in front of the battle readouts (a depth in the interface camera's view).</summary>
    const float MaskZ = Depth - 0.8f;

    public static void Apply(SceneObject ui, SceneObject battle)
    {
        Result(Child(ui, "胜利结算界面"), "胜利双倍按钮", SoundSynth.Coin, m => m.横向偏移值 = -13);
        Result(Child(ui, "失败结算界面"), "复活按钮", SoundSynth.ZombieGroan, m =>
        {
            m.纵向动画 = true;
            m.纵向偏移值 = 8;
        });
        HintBar(Child(ui, "提示面板"));
        // The notices that wait for their own buttons pop in.
        Child(ui, "资源不足面板").With<qiyongkaiguan>(q => { q.关闭启用 = false; q.动画效果 = true; });
        Child(battle, "技能充能").With<qiyongkaiguan>(q => { q.关闭启用 = false; q.动画效果 = true; });
    }

    static void Result(SceneObject panel, string offer, string sound, Action<mianban> slide)
    {
        panel.With<AudioSource>(a => { a.Clip = SoundSynth.Get(sound); a.PlayOnActivate = false; });
        panel.With<jiemiankaiguan>();
        Backing(panel);
        var motion = panel.Add<mianban>(m =>
        {
            m.遮罩层 = Mask(panel);
            m.动画效果 = true;
        });
        slide(motion);
        // The offer pops in just as its own slide would have brought it (the pieces go 0.1 s apart, 0.15 s each).
        var offered = Child(panel, offer);
        float slid = offered.Transform.SiblingIndex * 0.1f + 0.15f;
        panel.With<yanchijihuo>(y =>
        {
            y.选中物体 = offered;
            y.延迟时间 = slid + 0.05f;
            y.动画 = true;
            y.大小 = Vector3.One;
        });
    }

    /// <summary>The panel's plate and its border slide as one piece, so that the border never shows alone.</summary>
    static void Backing(SceneObject panel)
    {
        var backing = panel.Child("背板");
        backing.Transform.SiblingIndex = 0;
        foreach (var name in (ReadOnlySpan<string>)["边框", "底板"])
            Child(panel, name).Transform.SetParent(backing.Transform, worldPositionStays: false);
    }

    /// <summary>
    /// A clear plate over the whole view behind the panel, which the panel's backdrop fade darkens. It is the panel's
    /// first piece, so it comes and goes with the panel, and it slides first: it reaches far enough past every edge
    /// that its own edge never shows while it slides.
    /// </summary>
    static SceneObject Mask(SceneObject panel)
    {
        var mask = panel.Child("遮罩");
        mask.Transform.SiblingIndex = 0;
        var clear = new Color(0, 0, 0, 0);
        mask.With<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveType.Quad;
            r.Material = new Material(Shaders.Unlit, clear);
            r.CastShadows = false;
        });
        mask.Transform.LocalPosition = new Vector3(0, 0, MaskZ - panel.Transform.LocalPosition.Z);
        mask.Transform.LocalScale = new Vector3(56, 26, 1);
        return mask;
    }

    static void HintBar(SceneObject hint)
    {
        // A notice over whatever screen is up (the upgrades screen stands at the result panels' depth).
        var at = hint.Transform.LocalPosition;
        hint.Transform.LocalPosition = at with { Z = 2 * ResultPanels.OverlayLift };
        hint.With<tishitiao>(t => t.文字 = Child(hint, "内容"));
        hint.With<qiyongkaiguan>(q =>
        {
            q.关闭启用 = false;
            q.动画效果 = true;
            q.自动退出 = true;
            q.自动退出时间 = 2f;
        });
    }

    static SceneObject Child(SceneObject parent, string name) =>
        parent.Transform.Find(name)?.Object ?? throw new InvalidOperationException($"the interface has no {name} under {parent.Name}");
}
