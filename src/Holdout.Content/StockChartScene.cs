using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.StockChart;

namespace Holdout.Content;

/// <summary>
/// The stock chart viewer (`--scene stockchart`): the chart object <see cref="ChartName"/> (<see cref="gupiao"/>,
/// drawing into itself) at the origin with its label <see cref="LabelName"/>, the camera rig <see cref="RigName"/>
/// (<see cref="gupkongzhishub"/>) with an orthographic main camera looking along +z, and the keypad
/// <see cref="KeypadName"/> (<see cref="xiaojianp"/>) hung in front of the camera on the left, kept the same size
/// on screen while the view zooms. The first view frames the curve (x from −2.97 to 0, one unit tall around
/// y = 0.1), the label to its right and the keypad; the right button goes to the component's home view.
/// The page is light, so that the red curve and the dark 09:45 ticks both stand out.
/// </summary>
public static class StockChartScene
{
    public const int BuildIndex = 130;
    public const string Name = "stockchart";

    public const string RigName = "股票摄像机组";
    public const string CameraName = "股票摄像机";
    public const string ChartName = "股票";
    public const string LabelName = "股票文本";
    public const string KeypadName = "股票键盘";
    public const string CodeLabelName = "输入代码";

    /// <summary>The orthographic size of the first view, which the keypad is laid out for.</summary>
    public const float ViewSize = 2.1f;

    public static readonly Vector3 ViewPosition = new(-2.2f, 0.1f, -10f);

    static readonly Color Paper = new(0.9f, 0.89f, 0.86f);
    static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    static readonly Color KeyFace = new(0.14f, 0.15f, 0.18f);
    static readonly Color KeyBorder = new(0.55f, 0.56f, 0.6f);
    static readonly Color Accent = new(1f, 0.92f, 0.02f);
    const float KeyWidth = 0.42f, KeyHeight = 0.34f, Gap = 0.06f;

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, _ => Build(world));

    static void Build(World world)
    {
        var settings = world.Rendering.Settings;
        settings.AmbientColor = new Color(0.55f, 0.55f, 0.58f);
        world.CreateObject("灯光").Turn(25, 15, 0).With<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 0.7f;
        });

        var rig = world.CreateObject(RigName).At(ViewPosition).With<gupkongzhishub>();
        var camera = rig.Child(CameraName).Tagged(Camera.MainCameraTag).With<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = ViewSize;
            c.NearClip = 0.3f;
            c.FarClip = 100f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Paper;
        });

        var label = world.CreateObject(LabelName).At(0, 0.1f, 0).With<TextLabel>(t =>
        {
            t.Text = "";
            t.FontSize = 10;
            t.CharacterSize = 0.15f;
            t.Color = Ink;
            // The label stands at the last bar; it reads to the right of the curve's end.
            t.Anchor = TextAnchor.MiddleLeft;
            t.Alignment = TextAlignment.Left;
        });
        world.CreateObject(ChartName).With<gupiao>(g => g.文本 = label);

        BuildKeypad(camera);
    }

    static void BuildKeypad(SceneObject camera)
    {
        // In the camera's own space, left of the curve and in front of it; the keypad follows the zoom.
        var pad = camera.Child(KeypadName).At(-2.62f, 0.15f, 5f).With<KeepsScreenSize>(k => k.基准大小 = ViewSize);
        var keys = pad.Add<xiaojianp>();
        float column(int c) => (c - 1.5f) * (KeyWidth + Gap);
        float row(int r) => 0.95f - r * (KeyHeight + Gap);

        var display = pad.Child("输入框").At(0, row(0) + 0.02f, 0);
        Plate(display, 4 * KeyWidth + 3 * Gap, KeyHeight, new Color(0.97f, 0.97f, 0.95f), KeyBorder);
        var code = display.Child(CodeLabelName).At(0, 0, -0.02f).With<TextLabel>(t =>
        {
            t.Text = "";
            t.FontSize = 10;
            t.CharacterSize = 0.2f;
            t.Color = Ink;
        });
        keys.输入文本 = code;

        string[,] layout =
        {
            { "7", "8", "9", "CLR" },
            { "4", "5", "6", "SH" },
            { "1", "2", "3", "SZ" },
        };
        var byCaption = new Dictionary<string, SceneObject>();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 4; c++)
                byCaption[layout[r, c]] = Key(pad, layout[r, c], column(c), row(r + 1), KeyWidth);
        float wide = 2 * KeyWidth + Gap;
        byCaption["0"] = Key(pad, "0", (column(0) + column(1)) / 2, row(4), wide);
        byCaption["OK"] = Key(pad, "OK", (column(2) + column(3)) / 2, row(4), wide);

        keys.按钮0 = byCaption["0"];
        keys.按钮1 = byCaption["1"];
        keys.按钮2 = byCaption["2"];
        keys.按钮3 = byCaption["3"];
        keys.按钮4 = byCaption["4"];
        keys.按钮5 = byCaption["5"];
        keys.按钮6 = byCaption["6"];
        keys.按钮7 = byCaption["7"];
        keys.按钮8 = byCaption["8"];
        keys.按钮9 = byCaption["9"];
        keys.按钮sh = byCaption["SH"];
        keys.按钮sz = byCaption["SZ"];
        keys.按钮清除 = byCaption["CLR"];
        keys.按钮确认 = byCaption["OK"];

        pad.Child("提示").At(0, row(5) + 0.1f, 0).With<TextLabel>(t =>
        {
            t.Text = "wheel: zoom   middle drag: pan\nright button: home view";
            t.FontSize = 10;
            t.CharacterSize = 0.085f;
            t.Color = new Color(0.3f, 0.3f, 0.33f);
        });
    }

    /// <summary>A key: a dark plate with a light border and a yellow caption, and a collider for the pointer ray.
    /// Its name is the key's setting name without the "按钮" (a digit, "sh", "sz", "清除", "确认").</summary>
    static SceneObject Key(SceneObject pad, string caption, float x, float y, float width)
    {
        string name = caption switch
        {
            "CLR" => "按钮清除",
            "OK" => "按钮确认",
            "SH" => "按钮sh",
            "SZ" => "按钮sz",
            _ => "按钮" + caption,
        };
        var key = pad.Child(name).At(x, y, 0);
        Plate(key, width, KeyHeight, KeyFace, KeyBorder);
        key.Child("文字").At(0, 0, -0.02f).With<TextLabel>(t =>
        {
            t.Text = caption;
            t.FontSize = 10;
            t.CharacterSize = 0.16f;
            t.Color = Accent;
        });
        return key.With<BoxCollider>(b => b.Size = new Vector3(width, KeyHeight, 0.05f));
    }

    static void Plate(SceneObject o, float w, float h, Color face, Color border)
    {
        o.Block("边框", PrimitiveType.Quad, border, new Vector3(0, 0, 0.01f), new Vector3(w + 0.03f, h + 0.03f, 1)).GetComponent<MeshRenderer>()!.Material =
            new Material(Shaders.Unlit, border);
        o.Block("底板", PrimitiveType.Quad, face, Vector3.Zero, new Vector3(w, h, 1)).GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, face);
    }
}
