using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// "关卡横幅": the level's number and name on a dark band across the upper middle of the battle view, clear of the
/// wave counter above it and of the crosshair below, in the accent yellow at 60 pixels a line.
/// </summary>
internal static class LevelBannerPiece
{
    public const string Name = "关卡横幅";

    public static LevelBanner Build(SceneObject battle)
    {
        var banner = Group(battle, Name, 0, 1.75f);
        var band = new Color(0.03f, 0.03f, 0.04f, 0.62f);
        var plate = banner.Block("底板", PrimitiveType.Quad, band, new Vector3(0, 0, Depth + 0.3f), new Vector3(9.2f, 1.05f, 1))
            .GetComponent<MeshRenderer>()!;
        plate.Material = new Material(Shaders.Unlit, band);
        var caption = Label(banner, "文字", "", 0, 0, 0.6f, Accent).GetComponent<TextLabel>()!;
        caption.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        return banner.Add<LevelBanner>(b =>
        {
            b.Caption = caption;
            b.Plate = plate;
            b.Titles = LevelNames.All(battle.World);
        });
    }
}
