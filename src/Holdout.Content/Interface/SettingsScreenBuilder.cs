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

namespace Holdout.Content.Interface;

/// <summary>
/// The settings screen "设置界面" and the start screen's SETTINGS button. The screen is a framed plate over a
/// nearly opaque backdrop that takes every tap behind it, nearer the camera than the other panels and the pause menu it
/// may be opened from (only the "PAUSED" notice of a window that lost the focus is nearer), nine units wide so it fits
/// a 4:3 window. Three section tabs (AUDIO, CONTROLS,
/// DISPLAY) slide their pages in from above: volume sliders; the aim sensitivity slider and inverted aim; the quality
/// level, full screen, the frame-rate overlay and the frame-rate cap as groups of choice tabs. BACK at the bottom.
/// </summary>
internal static class SettingsScreenBuilder
{
    /// <summary>How much nearer the camera the screen sits than the interface plane: between the pause menu and the
    /// "PAUSED" notice.</summary>
    public const float Lift = 2.5f * ResultPanels.OverlayLift;

    /// <summary>Where a page waits while its tab is down: above the top of the view.</summary>
    const float HiddenPageY = 8.1f;

    const float CaptionX = -4.25f, ControlX = -0.5f, TrackWidth = 3.8f, ChoiceRise = 0.06f;
    static readonly Color Dim = new(0.7f, 0.72f, 0.7f);
    static readonly Color TrackColor = new(0f, 0f, 0f, 0.75f);
    static readonly Color KnobColor = new(0.92f, 0.92f, 0.88f);
    static readonly Color TabFace = new(0.2f, 0.19f, 0.15f, 0.95f);

    public static SceneObject Build(SceneObject ui, SceneObject start, AudioClip click)
    {
        var screen = ui.Child("设置界面").At(0, 0, Lift).Inactive();
        var companion = screen.Add<SettingsScreen>();
        screen.Block("背景", PrimitiveType.Quad, ShopKit.ScreenPlate, new Vector3(0, 0, Depth + 0.8f), new Vector3(30, 9, 1))
            .With<BoxCollider>(b => b.Size = new Vector3(1, 1, 0.05f))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, ShopKit.ScreenPlate);
        Plate(screen, 9.3f, 7.0f, PlateColor, layer: 0);

        var content = screen.Child("内容");
        companion.Content = content;
        Label(content, "标题", "SETTINGS", 0, 3.0f, 0.5f, Accent);

        var bar = content.Child("分页栏").At(0, 2.15f, 0).With<BoxCollider>(b => { b.Center = new Vector3(0, 0, Depth); b.Size = new Vector3(7.2f, 0.7f, 0.2f); });
        var audio = Page(content, "音频页");
        var controls = Page(content, "操作页");
        var display = Page(content, "画面页");
        // The first tab's name makes it start white, as the tab that shows first.
        companion.Sections.Add(Tab(bar, binglieanniu.白色开局 + "音频", "AUDIO", -2.4f, 2.2f, 0.6f, click, audio, 0.3f));
        companion.Sections.Add(Tab(bar, "并列按钮操作", "CONTROLS", 0, 2.2f, 0.6f, click, controls, 0.3f));
        companion.Sections.Add(Tab(bar, "并列按钮画面", "DISPLAY", 2.4f, 2.2f, 0.6f, click, display, 0.3f));

        companion.MasterSlider = Slider(audio, "主音量", "MASTER VOLUME", 0.9f, StoredKeys.音量大小);
        companion.MusicSlider = Slider(audio, "音乐", "MUSIC", -0.1f, StoredKeys.音乐音量);
        companion.EffectsSlider = Slider(audio, "音效", "EFFECTS", -1.1f, StoredKeys.音效音量);

        companion.SensitivitySlider = Slider(controls, "灵敏度", "AIM SENSITIVITY", 0.9f, StoredKeys.瞄准灵敏度);
        Choices(controls, "反向", "INVERT VERTICAL AIM", -0.1f, ["OFF", "ON"], 1.1f, click, companion.InvertChoices);
        Label(controls, "说明", "MOUSE-LOOK AND DRAG AIMING BOTH FOLLOW THESE", 0, -1.1f, 0.2f, Dim);

        Choices(display, "画质", "QUALITY", 1.25f, ["AUTO", "0", "1", "2", "3", "4"], 0.72f, click, companion.QualityChoices);
        Label(display, "画质说明", "0 VERY LOW  -  4 VERY HIGH", ControlX, 0.8f, 0.18f, Dim, TextAnchor.MiddleLeft);
        Choices(display, "全屏", "FULL SCREEN", 0.25f, ["OFF", "ON"], 1.1f, click, companion.FullscreenChoices);
        Choices(display, "帧率显示", "SHOW FRAME RATE", -0.55f, ["OFF", "ON"], 1.1f, click, companion.ShowFpsChoices);
        Choices(display, "帧率上限", "FRAME-RATE CAP", -1.35f, ["30", "60", "120", "MAX"], 0.95f, click, companion.FpsCapChoices);
        Label(display, "按键说明", "F11 FULL SCREEN  -  F3 FRAME RATE", 0, -1.95f, 0.2f, Dim);

        var back = TapPlate(content, "返回按钮", "BACK", 0, -2.95f, 2.6f, 0.7f, ButtonAccent, 0.34f);
        back.With<AudioSource>(a => { a.Clip = click; a.PlayOnActivate = false; });
        companion.BackButton = back;

        var button = TapPlate(start, "设置按钮", "SETTINGS", 0, -2.75f, 2.4f, 0.6f, captionHeight: 0.28f);
        button.With<AudioSource>(a => { a.Clip = click; a.PlayOnActivate = false; }).With<SettingsButton>(b => b.所在界面 = start);
        return screen;
    }

    /// <summary>A page of the screen, waiting above the view until its tab brings it to y 0.1.</summary>
    static SceneObject Page(SceneObject content, string name) => content.Child(name).At(0, HiddenPageY, 0);

    /// <summary>
    /// A slider row: its caption, a track with the fill up to the knob, the knob the player drags (a wider tap area
    /// than it looks) and the value in two decimals.
    /// </summary>
    static tuodongtiao Slider(SceneObject page, string name, string caption, float y, string key)
    {
        var row = page.Child(name).At(0, y, 0);
        Label(row, "说明", caption, CaptionX, 0, 0.27f, Text, TextAnchor.MiddleLeft);
        var track = row.Child("滑条").At(ControlX + TrackWidth / 2, 0, 0);
        track.Block("槽", PrimitiveType.Quad, TrackColor, new Vector3(0, 0, Depth + 0.1f), new Vector3(TrackWidth, 0.14f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, TrackColor);
        track.Block("填充", PrimitiveType.Quad, Accent, new Vector3(0, 0, Depth + 0.05f), new Vector3(TrackWidth, 0.14f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Gauge, Accent);
        var value = Label(row, "数值", "1.00", ControlX + TrackWidth + 0.3f, 0, 0.28f, Accent, TextAnchor.MiddleLeft);
        var knob = track.Child("滑块");
        knob.Block("把手", PrimitiveType.Quad, KnobColor, new Vector3(0, 0, Depth - 0.05f), new Vector3(0.26f, 0.5f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, KnobColor);
        knob.With<BoxCollider>(b => { b.Center = new Vector3(0, 0, Depth - 0.1f); b.Size = new Vector3(0.6f, 0.7f, 0.2f); });
        return knob.Add<tuodongtiao>(t =>
        {
            t.宽度 = TrackWidth;
            t.属性类 = key;
            t.显示文本 = value;
        });
    }

    /// <summary>A row of choice tabs sharing the row's tap area, left to right from the control column.</summary>
    static void Choices(SceneObject page, string name, string caption, float y, string[] options, float width, AudioClip click,
        List<binglieanniu> into)
    {
        var row = page.Child(name).At(0, y, 0);
        Label(row, "说明", caption, CaptionX, 0, 0.27f, Text, TextAnchor.MiddleLeft);
        const float gap = 0.06f;
        float span = options.Length * width + (options.Length - 1) * gap;
        var group = row.Child("选项").At(ControlX, 0, 0).With<BoxCollider>(b =>
        {
            b.Center = new Vector3(span / 2, 0, Depth);
            b.Size = new Vector3(span, 0.7f, 0.2f);
        });
        for (int i = 0; i < options.Length; i++)
            into.Add(Tab(group, "选项" + (i + 1), options[i], width / 2 + i * (width + gap), width, 0.5f, click, null, 0.26f));
    }

    /// <summary>A tab of a group: a face the tab tints, its caption, its own tap area and click; it rises a little
    /// when chosen and, for a section tab, brings its page in. Its slides run on real time, for a pause menu.</summary>
    static binglieanniu Tab(SceneObject group, string name, string caption, float x, float w, float h, AudioClip click,
        SceneObject? page, float captionHeight)
    {
        var tab = group.Child(name).At(x, 0, 0);
        tab.Block("边框", PrimitiveType.Quad, Border, new Vector3(0, 0, Depth + 0.26f), new Vector3(w + 0.05f, h + 0.05f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, Border);
        var face = tab.Child("底板").With<MeshRenderer>(r =>
        {
            r.Mesh = ShopKit.Face(w, h, TabFace);
            r.Material = new Material(Shaders.Unlit, new Color(0.8f, 0.8f, 0.8f));
        });
        Label(tab, "文字", caption, 0, 0, captionHeight, Text).At(0, 0, Depth - 0.3f);
        tab.With<BoxCollider>(b => { b.Center = new Vector3(0, 0, Depth); b.Size = new Vector3(w, h, 0.2f); })
            .With<AudioSource>(a => { a.Clip = click; a.PlayOnActivate = false; });
        return tab.Add<binglieanniu>(t =>
        {
            t.上移幅度 = ChoiceRise;
            t.开启界面 = page;
            t.界面图 = face;
            t.生效范围 = group;
            t.UnscaledTime = true;
        });
    }
}
