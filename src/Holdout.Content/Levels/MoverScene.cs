/*
 * Registers a scene with the world under an index and a name, and hands over a callback that
 * builds it from code alone. The build runs straight through: light, floor, tiles and posts first,
 * then the walker, its camera as a child, and a caption on the ground. The class keeps no state,
 * so each build creates its objects anew in the world it was registered with.
 */
using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content.Levels;

/// <summary>
/// The test mover's scene (`--scene mover`): a small walker on a chequered floor among posts, with the camera riding
/// behind it. W, S, A and D walk it along its own axes, dragging turns it (and the view with it), space hops it.
/// </summary>
public static class MoverScene
{
    public const int BuildIndex = 150;
    public const string Name = "mover";

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, _ => Build(world));

    static void Build(World world)
    {
        world.Rendering.Settings.AmbientColor = new Color(0.36f, 0.38f, 0.44f);
        world.CreateObject("太阳").Turn(50, -30, 0).With<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.9f, 0.75f);
            l.Intensity = 1.1f;
        });
        // Centred at y -0.05 and 0.1 thick, so its top lies at y 0, the level the other heights
        // are measured from.
        var floor = world.CreateObject("地面").Tagged(SceneTags.地面).Static();
        floor.At(0, -0.05f, 0).Size(40, 0.1f, 40).Shape(PrimitiveType.Cube, new Color(0.4f, 0.4f, 0.38f)).With<BoxCollider>();
        var tiles = world.CreateObject("地砖").Static();
        for (int x = -9; x <= 9; x++)
            for (int z = -9; z <= 9; z++)
                if (((x + z) & 1) == 0)
                    tiles.Block("砖", PrimitiveType.Cube, new Color(0.33f, 0.34f, 0.33f), new Vector3(x * 2, 0.005f, z * 2), new Vector3(2, 0.01f, 2));
        var posts = world.CreateObject("柱子").Static();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // Squared sine and cosine keep both channels in range and give opposite posts the same
            // colour: i = 0 has red 0.45 and green 0.8, i = 2 red 0.85 and green 0.45.
            var colour = new Color(0.45f + 0.4f * MathF.Sin(a) * MathF.Sin(a), 0.45f + 0.35f * MathF.Cos(a) * MathF.Cos(a), 0.5f);
            posts.Block("柱", PrimitiveType.Cylinder, colour, new Vector3(MathF.Sin(a) * 9, 1.2f, MathF.Cos(a) * 9), new Vector3(0.6f, 1.2f, 0.6f));
        }

        var mover = world.CreateObject("测试移动体").At(0, 0.9f, -3);
        mover.Block("身体", PrimitiveType.Capsule, new Color(0.25f, 0.45f, 0.75f), Vector3.Zero, new Vector3(0.6f, 0.9f, 0.6f));
        mover.Block("眼睛", PrimitiveType.Cube, new Color(0.95f, 0.95f, 0.9f), new Vector3(0, 0.45f, 0.28f), new Vector3(0.4f, 0.12f, 0.06f));
        mover.With<wanjiayidong1>(m => m.移动速度 = 0.06f);
        // Being a child, it takes its offset and heading from the walker, whose front is +z, where
        // the eyes are.
        var camera = mover.Child(ScenePaths.摄像机).Tagged(RenderCamera.MainCameraTag).At(0, 2.2f, -4.5f).Turn(18, 0, 0);
        camera.With<RenderCamera>(c =>
        {
            c.FieldOfView = 60;
            c.NearClip = 0.1f;
            c.FarClip = 200;
            c.BackgroundColor = new Color(0.3f, 0.32f, 0.36f);
        });
        // Laid flat at y 0.02, just above the tiles' tops at 0.01, so they don't cover it.
        world.CreateObject("说明").At(0, 0.02f, 4.5f).Turn(90, 0, 0).With<TextLabel>(l =>
        {
            l.Text = "W A S D walk   drag to turn   SPACE hop";
            l.FontSize = 10;
            l.CharacterSize = 0.5f;
            l.Color = new Color(0.95f, 0.88f, 0.55f);
        });
    }
}
