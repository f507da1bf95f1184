using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content.Interface;

/// <summary>
/// Pieces of the 3D interface, laid out in the interface camera's view: x and y in units of 100 pixels at
/// 1280 × 720 (x from −6.4 to 6.4, y from −3.6 to 3.6), z the distance in front of the camera. Panels are dark
/// translucent plates with a thin light border; captions are white or the accent yellow.
/// </summary>
public static class InterfaceKit
{
    /// <summary>Distance of the interface plane in front of the interface camera.</summary>
    public const float Depth = 10f;

    public static readonly Color PlateColor = new(0.04f, 0.045f, 0.06f, 0.72f);
    public static readonly Color Border = new(0.9f, 0.9f, 0.85f, 0.55f);
    public static readonly Color Accent = new(1f, 0.92f, 0.02f);
    public static readonly Color Text = Color.White;
    public static readonly Color ButtonFace = new(0.16f, 0.15f, 0.12f, 0.9f);
    public static readonly Color ButtonAccent = new(0.78f, 0.55f, 0.05f, 0.95f);
    public static readonly Color Danger = new(0.62f, 0.08f, 0.06f, 0.92f);

    /// <summary>An empty group at a point of the interface plane.</summary>
    public static SceneObject Group(SceneObject parent, string name, float x = 0, float y = 0) =>
        parent.Child(name).At(x, y, 0);

    /// <summary>A framed plate centred at (x, y), w × h; its children sit in front of it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h, Color? plate = null)
    {
        var panel = parent.Child(name).At(x, y, 0);
        Plate(panel, w, h, plate ?? PlateColor, layer: 0);
        return panel;
    }

    /// <summary>A plate with its border, drawn at the back of its group.</summary>
    public static void Plate(SceneObject group, float w, float h, Color color, int layer)
    {
        float z = Depth + 0.3f - layer * 0.05f;
        group.Block("边框", PrimitiveType.Quad, Border, new Vector3(0, 0, z + 0.01f), new Vector3(w + 0.06f, h + 0.06f, 1))
            .Get<MeshRenderer>().Material = new Material(Shaders.Unlit, Border);
        group.Block("底板", PrimitiveType.Quad, color, new Vector3(0, 0, z), new Vector3(w, h, 1))
            .Get<MeshRenderer>().Material = new Material(Shaders.Unlit, color);
    }

    /// <summary>A caption at (x, y), <paramref name="height"/> units tall (1 unit is 100 pixels at 720p).</summary>
    public static SceneObject Label(SceneObject parent, string name, string text, float x, float y, float height,
        Color? color = null, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var o = parent.Child(name).At(x, y, Depth - 0.2f);
        o.With<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = 10;
            t.CharacterSize = height;
            t.Color = color ?? Text;
            t.Anchor = anchor;
            t.Alignment = anchor is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft ? TextAlignment.Left
                : anchor is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight ? TextAlignment.Right : TextAlignment.Center;
        });
        return o;
    }

    /// <summary>A label that shows a stored number (with an optional coefficient and suffix), refreshed often.</summary>
    public static wenzi Counter(SceneObject parent, string name, string key, float x, float y, float height,
        Color? color = null, TextAnchor anchor = TextAnchor.MiddleLeft, string suffix = "")
    {
        var o = Label(parent, name, "0", x, y, height, color, anchor);
        return o.Add<wenzi>(w =>
        {
            w.读取数据内容 = key;
            w.系数后缀符号 = suffix;
            w.描边开关 = false;
        });
    }

    /// <summary>
    /// A button: a plate with a caption and a box collider for taps, carrying the main-button component.
    /// Its object name carries the fragments the button logic reads ("胜利", "双倍", "重开", ...).
    /// </summary>
    public static dianjidonghua Button(SceneObject parent, string name, string caption, float x, float y, float w, float h,
        int type, Color? face = null, float captionHeight = 0.36f) =>
        TapPlate(parent, name, caption, x, y, w, h, face, captionHeight).Add<dianjidonghua>(d => d.按钮类型 = type);

    /// <summary>A plate with a caption and a box collider for taps, for the caller's own button component.</summary>
    public static SceneObject TapPlate(SceneObject parent, string name, string caption, float x, float y, float w, float h,
        Color? face = null, float captionHeight = 0.36f)
    {
        var button = parent.Child(name).At(x, y, 0);
        Plate(button, w, h, face ?? ButtonFace, layer: 1);
        Label(button, "文字", caption, 0, 0, captionHeight, Accent).At(0, 0, Depth - 0.3f);
        return button.With<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0, Depth);
            b.Size = new Vector3(w, h, 0.2f);
        });
    }

    static T Get<T>(this SceneObject o) where T : class => o.GetComponent<T>()!;
}
