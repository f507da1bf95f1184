using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>
/// The level scenes (build indices 1 and up): each has its ground, its camera marker "摄像机" where the player
/// rig stands, a light and some cover. These first two are small yards for the level flow to play through.
/// </summary>
internal static class LevelScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(1, "yard", _ => Yard(world, dusk: false));
        world.Scenes.Register(2, "street", _ => Yard(world, dusk: true));
    }

    static void Yard(World world, bool dusk)
    {
        var control = world.CreateObject("关卡控制");
        control.With<changjingkongzhi>();

        var ground = world.CreateObject("地面").Tagged("地面").Static();
        ground.At(0, -0.05f, 20).Size(60, 0.1f, 70).Shape(PrimitiveType.Cube, dusk ? new Color(0.3f, 0.29f, 0.28f) : new Color(0.42f, 0.37f, 0.3f));
        ground.With<BoxCollider>(b => b.Size = Vector3.One);

        world.CreateObject("摄像机").At(0, 1.7f, 0).Turn(8, 0, 0);

        var light = world.CreateObject("关卡灯光").Turn(dusk ? 25 : 55, dusk ? 60 : -40, 0);
        light.With<Light>(l => { l.Type = LightType.Directional; l.Color = dusk ? new Color(1f, 0.62f, 0.42f) : new Color(1f, 0.93f, 0.8f); l.Intensity = dusk ? 0.8f : 1f; });

        var cover = world.CreateObject("掩体").Static();
        var wall = new Color(0.52f, 0.5f, 0.47f);
        for (int i = -3; i <= 3; i++)
            cover.Block("矮墙", PrimitiveType.Cube, wall, new Vector3(i * 2.2f, 0.5f, 3.5f), new Vector3(1.9f, 1f, 0.4f)).With<BoxCollider>();
        var crate = new Color(0.5f, 0.36f, 0.2f);
        var rnd = new GameRandom(dusk ? 2 : 1);
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(rnd.Range(-12f, 12f), 0.45f, rnd.Range(9f, 34f));
            cover.Block("箱子", PrimitiveType.Cube, crate, at, new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0, rnd.Range(0f, 90f), 0)).With<BoxCollider>();
        }
        var barrel = new Color(0.75f, 0.16f, 0.1f);
        for (int i = 0; i < 4; i++)
            cover.Block("油桶", PrimitiveType.Cylinder, barrel, new Vector3(-9 + i * 6, 0.5f, 14 + (i % 2) * 6), new Vector3(0.7f, 0.5f, 0.7f));
        var ruin = new Color(0.45f, 0.43f, 0.42f);
        cover.Block("楼左", PrimitiveType.Cube, ruin, new Vector3(-18, 4, 30), new Vector3(8, 8, 10));
        cover.Block("楼右", PrimitiveType.Cube, dusk ? new Color(0.38f, 0.3f, 0.26f) : ruin, new Vector3(17, 3, 26), new Vector3(7, 6, 12));
    }
}
