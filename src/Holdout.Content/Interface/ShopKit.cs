using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Shell;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// Pieces of the shop screens: function buttons (navigation ones on a plate, buy ones on a face whose material
/// tint greys them while the price is out of reach), the header with the player's coins, and open frames.
/// </summary>
internal static class ShopKit
{
    /// <summary>The header and the plates of the shop screens: nearly opaque, so the menu's title does not show through.</summary>
    public static readonly Color ScreenPlate = new(0.05f, 0.055f, 0.07f, 0.94f);

    /// <summary>The lighter plate a shown gun stands on, so that dark gunmetal reads.</summary>
    public static readonly Color Spotlight = new(0.5f, 0.53f, 0.58f);

    static readonly Color Grey = new(0.75f, 0.75f, 0.72f);

    /// <summary>A function button on a plate: opening, closing and browsing, which never grey.</summary>
    public static gongnengdianji NavButton(SceneObject parent, string name, string caption, float x, float y, float w, float h,
        AudioClip click, Color? face = null, float captionHeight = 0.32f)
    {
        var button = parent.Child(name).At(x, y, 0);
        Plate(button, w, h, face ?? ButtonFace, layer: 1);
        Label(button, "文字", caption, 0, 0, captionHeight, Accent).At(0, 0, Depth - 0.3f);
        return Tappable(button, w, h, click);
    }

    /// <summary>
    /// A buy button: its own face (the tint the affordability refresh sets multiplies the face's colour), its
    /// caption and the price, a label showing <paramref name="priceKey"/> × <paramref name="pricePerStep"/> that the
    /// button reads as its price, so the price rises with what was bought.
    /// </summary>
    public static gongnengdianji BuyButton(SceneObject parent, string name, string caption, float x, float y, float w, float h,
        AudioClip click, string priceKey, int pricePerStep)
    {
        var button = parent.Child(name).At(x, y, 0);
        button.Block("边框", PrimitiveType.Quad, Border, new Vector3(0, 0, Depth + 0.26f), new Vector3(w + 0.06f, h + 0.06f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, Border);
        button.With<MeshRenderer>(r =>
        {
            r.Mesh = Face(w, h, ButtonAccent);
            r.Material = new Material(Shaders.Unlit, Color.White);
        });
        Label(button, "文字", caption, -w / 2 + 0.2f, 0, 0.28f, Text, TextAnchor.MiddleLeft).At(-w / 2 + 0.2f, 0, Depth - 0.3f);
        var price = Counter(button, "价格", priceKey, w / 2 - 0.2f, 0, 0.32f, Text, TextAnchor.MiddleRight);
        price.系数显示 = pricePerStep;
        price.Transform.LocalPosition = new Vector3(w / 2 - 0.2f, 0, Depth - 0.3f);
        var buy = Tappable(button, w, h, click);
        buy.需求类型 = StoredKeys.金币;
        buy.读取文本的升级需求 = price.Object;
        return buy;
    }

    /// <summary>A band across the top with the screen's title on the left and the player's coins on the right.</summary>
    public static void Header(SceneObject screen, string title)
    {
        var band = Panel(screen, "标题栏", 0, 3.1f, 9.4f, 0.85f, ScreenPlate);
        Label(band, "标题", title, -4.45f, 0, 0.55f, Accent, TextAnchor.MiddleLeft);
        Label(band, "金币图标", "COINS", 1.95f, 0, 0.26f, Grey, TextAnchor.MiddleRight);
        Counter(band, StoredKeys.金币, StoredKeys.金币, 2.15f, 0, 0.42f, Accent);
    }

    /// <summary>Plates over the whole view except the window from x0 to x1 and y0 to y1 (a full plate when the window is empty).</summary>
    public static void Backdrop(SceneObject screen, float x0 = 0, float x1 = 0, float y0 = 0, float y1 = 0)
    {
        // Wide enough to cover a 32:9 window.
        const float W = 13f, H = 3.8f;
        foreach (var (l, r, b, t) in new[] { (-W, x0, -H, H), (x1, W, -H, H), (x0, x1, y1, H), (x0, x1, -H, y0) })
            if (r > l && t > b)
                screen.Block("背景", PrimitiveType.Quad, ScreenPlate, new Vector3((l + r) / 2, (b + t) / 2, Depth + 0.8f), new Vector3(r - l, t - b, 1))
                    .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, ScreenPlate);
    }

    /// <summary>A border without a fill, for a window onto what the world camera draws behind the interface, or
    /// round a piece of the interface to point it out.</summary>
    public static SceneObject Frame(SceneObject parent, string name, float x, float y, float w, float h, Color? color = null, float t = 0.05f)
    {
        var frame = parent.Child(name).At(x, y, 0);
        var c = color ?? Border;
        foreach (var (bx, by, bw, bh) in new[] { (0f, h / 2, w + t, t), (0f, -h / 2, w + t, t), (-w / 2, 0f, t, h), (w / 2, 0f, t, h) })
            frame.Block("边", PrimitiveType.Quad, c, new Vector3(bx, by, Depth + 0.3f), new Vector3(bw, bh, 1))
                .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, c);
        return frame;
    }

    static gongnengdianji Tappable(SceneObject button, float w, float h, AudioClip click)
    {
        button.With<AudioSource>(a => { a.Clip = click; a.PlayOnActivate = false; });
        button.With<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0, Depth);
            b.Size = new Vector3(w, h, 0.2f);
        });
        return button.Add<gongnengdianji>();
    }

    /// <summary>A quad of w × h at the plate depth of buttons, coloured per vertex so that the material's tint greys it.</summary>
    public static Mesh Face(float w, float h, Color color)
    {
        var mesh = new Mesh("按钮面");
        float z = Depth + 0.25f;
        mesh.SetPositions([new(-w / 2, -h / 2, z), new(w / 2, -h / 2, z), new(w / 2, h / 2, z), new(-w / 2, h / 2, z)]);
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetColors([color, color, color, color]);
        mesh.SetUvs([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        mesh.SetTriangles([0, 3, 2, 0, 2, 1]);
        return mesh;
    }
}
