using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Content.Zombies;

/// <summary>
/// Every zombie template in every pose (`--scene zombies`): a row per template (walker, heavy, runner, crawler,
/// hostage and the boss, front to back) and a column per state (stand, walk, back, left, right, jump, then attack and hit,
/// replayed every 1.5 s), all display zombies in the animation-only mode, seen by a camera in front and above.
/// </summary>
public static class ZombieShowcase
{
    public const int BuildIndex = 110;
    public const string SceneName = "zombies";

    static readonly string[] Columns = ["stand", "walk", "back", "left", "right", "jump", "attack", "hit"];
    static readonly string[] Rows = ["walker", "heavy", "runner", "crawler", "hostage", "boss"];

    public const float ColumnSpacing = 1.7f;
    public const float RowSpacing = 2.6f;

    public static void Register(World world) => world.Scenes.Register(BuildIndex, SceneName, _ => Build(world));

    static void Build(World world)
    {
        var settings = world.Rendering.Settings;
        settings.AmbientColor = new Color(0.34f, 0.37f, 0.44f);
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.3f, 0.29f, 0.31f);
        settings.FogStart = 18f;
        settings.FogEnd = 45f;

        var camera = world.CreateObject(ScenePaths.摄像机).Tagged(RenderCamera.MainCameraTag).At(0.3f, 6.6f, -6.9f).Turn(35, -2, 0);
        camera.With<RenderCamera>(c =>
        {
            c.FieldOfView = 55;
            c.NearClip = 0.1f;
            c.FarClip = 200;
            c.BackgroundColor = new Color(0.3f, 0.29f, 0.31f);
        });

        world.CreateObject("太阳").Turn(48, -35, 0).With<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.86f, 0.68f);
            l.Intensity = 1.1f;
        });
        var ground = world.CreateObject("地面").Tagged(SceneTags.地面).Static().At(0, -0.05f, 4).Size(30, 0.1f, 24);
        ground.Shape(PrimitiveType.Cube, new Color(0.36f, 0.33f, 0.29f)).With<BoxCollider>();

        var holder = world.CreateObject("僵尸模板").Inactive();
        var templates = ZombieTemplates.Build(world, holder);
        SceneObject[] rows = [.. templates.All, BossTemplate.Build(world, holder, SceneTags.人质)];
        foreach (var t in rows) t.GetComponent<AudioSource>()!.PlayOnActivate = false;

        var shown = world.CreateObject("展示");
        // Turned towards the camera and to its right, so that legs and arms show their swing.
        var facing = MathUtil.Euler(0, 130, 0);
        for (int r = 0; r < Rows.Length; r++)
        {
            for (int c = 0; c < Columns.Length; c++)
            {
                var at = new Vector3((c - (Columns.Length - 1) * 0.5f) * ColumnSpacing, 0, r * RowSpacing);
                var zombie = ZombieTemplates.Spawn(world, rows[r], at, facing, shown.Transform);
                zombie.Name = $"{Rows[r]} {Columns[c]}";
                var z = zombie.GetComponent<zdwanjiadonghua>()!;
                // Side by side the bosses' bars would run into one another.
                if (zombie.GetComponent<OverheadBar>() is { } bar) bar.Enabled = false;
                z.仅动画模式 = true;
                z.随机速度 = false;
                z.动画控制 = c < 6 ? c : 0;
                zombie.AddComponent(new PoseHolder
                {
                    State = c < 6 ? c : 0,
                    Action = c == 6 ? PoseHolder.Play.Attack : c == 7 ? PoseHolder.Play.Hit : PoseHolder.Play.Nothing,
                });
            }
        }

        for (int c = 0; c < Columns.Length; c++)
            Label(world, "列" + c, Columns[c], new Vector3((c - (Columns.Length - 1) * 0.5f) * ColumnSpacing, 0.02f, -1.2f), 0.3f);
        for (int r = 0; r < Rows.Length; r++)
            Label(world, "行" + r, Rows[r], new Vector3(-(Columns.Length + 0.6f) * 0.5f * ColumnSpacing, 0.02f, r * RowSpacing), 0.3f);
    }

    static void Label(World world, string name, string text, Vector3 at, float size)
    {
        // Lying on the ground, readable from the camera in front.
        world.CreateObject(name).At(at).Turn(90, 0, 0).With<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = 10;
            l.CharacterSize = size;
            l.Color = new Color(0.95f, 0.88f, 0.55f);
        });
    }
}
