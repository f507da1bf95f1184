using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;

namespace Holdout.Content;

/// <summary>
/// The ad test (`--scene adtest`): the ad and analytics managers on their own object, <see cref="shili"/> calling
/// every operation of both once on start, and the last lines of the log in front of the camera to read the result.
/// </summary>
public static class AdTestScene
{
    public const int BuildIndex = 120;
    public const string Name = "adtest";

    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, _ => Build(world));

    static void Build(World world)
    {
        world.Rendering.Settings.AmbientColor = new Color(0.5f, 0.5f, 0.55f);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.12f);

        world.CreateObject("广告管理").With<AdMediationManager>().With<AttributionEventManager>();
        world.CreateObject("示例").With<shili>();

        Caption(world, "标题", "AD TEST", new Vector3(0, 2.3f, 6), 0.5f, new Color(1f, 0.92f, 0.02f));
        var log = Caption(world, "日志", "", new Vector3(-5.2f, 1.7f, 6), 0.2f, Color.White);
        log.GetComponent<TextLabel>()!.Anchor = TextAnchor.UpperLeft;
        log.GetComponent<TextLabel>()!.Alignment = TextAlignment.Left;
        log.With<AdTestReadout>();
    }

    static SceneObject Caption(World world, string name, string text, Vector3 at, float height, Color color)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 10;
        label.CharacterSize = height;
        label.Color = color;
        return o;
    }
}
