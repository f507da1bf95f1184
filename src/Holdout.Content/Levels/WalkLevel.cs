using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The walk: on foot up a village road in the morning mist, the camera travelling the level's waypoints and stopping
/// at each: by the well, the barn, the chapel and the bridge. At every stop a house door bursts open and the dead
/// pour out while the rig waits, with a few more standing about in the road; the walk goes on when the stop's time is
/// up. The last waypoint is the truck at the end of the road: standing there with the dead around it cleared wins.
/// </summary>
internal static class WalkLevel
{
    public const string Name = "walk";

    /// <summary>The eye's height over the road, which the rig's navigation object keeps.</summary>
    public const float Eye = 1.7f;

    /// <summary>The stops in order (ground points) with their dwell seconds, then the end of the road.</summary>
    public static readonly (Vector3 At, int Seconds, string Name)[] Stops =
    [
        (new(1f, 0, 16f), 11, "水井"),
        (new(-1.5f, 0, 35f), 12, "谷仓"),
        (new(1.5f, 0, 54f), 12, "教堂"),
        (new(0f, 0, 73f), 12, "桥头"),
    ];

    public static readonly Vector3 End = new(0, 0, 90f);

    static readonly Color Road = new(0.4f, 0.37f, 0.31f);
    static readonly Color Grass = new(0.34f, 0.38f, 0.28f);

    public static void Build(World world)
    {
        Ground(world, Grass, width: 50, depth: 124);
        world.CreateObject(ScenePaths.摄像机).At(0, Eye, 0).Turn(4, 0, 0);
        Sun(world, new Vector3(42, 25, 0), new Color(0.95f, 0.93f, 0.86f), 0.85f);
        var leaves = WeatherContent.Effect(world.CreateObject("关卡天气效果").At(0, 8f, 0), "落叶", new Color(0.62f, 0.4f, 0.18f, 0.9f),
            speed: 0.3f, size: 0.1f, gravity: 0.05f, rate: 30);
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.66f, 0.69f, 0.66f);
            w.FogStart = 10f;
            w.FogEnd = 80f;
            w.Ambient = new Color(0.46f, 0.48f, 0.46f);
            w.Sky = WeatherContent.Sky(new Color(0.55f, 0.6f, 0.65f), new Color(0.78f, 0.8f, 0.76f), new Color(0.4f, 0.42f, 0.36f));
            w.Effect = leaves;
        });
        world.CreateObject("关卡音乐").With<LevelMusic>(m => m.Track = LevelTrack.March);

        var cover = Cover(world);
        cover.Block("土路", PrimitiveType.Cube, Road, new Vector3(0, 0.01f, 50f), new Vector3(6.5f, 0.02f, 120f));
        Village(cover);

        var holder = world.CreateObject("僵尸模板库").Inactive();
        var set = ZombieTemplates.Build(world, holder, LevelWaves.PlayerTag);
        foreach (var kind in set.Zombies) kind.GetComponent<zdwanjiadonghua>()!.发现敌人距离 = 30;
        var route = Route(world);
        var walker = Walker(world);
        world.CreateObject("徒步").With<WaypointWalk>(w => { w.Walker = walker; w.Route = route; w.Pace = 3f; });

        var road = world.CreateObject("路上僵尸");
        var rnd = new GameRandom(111);
        SceneObject[] standing = [set.Walker, set.Runner, set.Walker];
        SceneObject[] pouring = [set.Walker, set.Runner, set.Walker];
        // Two in the road ahead from the start, near enough to read, who come at once.
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-2f, 0, 12f), new(2.5f, 0, 14.5f)])
            ZombieTemplates.Spawn(world, set.Walker, at, MathUtil.Euler(0, 180, 0), road.Transform).GetComponent<zdwanjiadonghua>()!.发现敌人距离 = 16;
        var breaches = world.CreateObject("刷怪破口");
        int n = 0;
        foreach (var (at, _, name) in Stops)
        {
            // The door opens on the side of the road away from the stop's lean, well ahead of it, so that what comes out
            // comes at the rig from the front.
            float side = at.X >= 0 ? -1f : 1f;
            Ambush(world, cover, breaches, name, at + new Vector3(side * 6.2f, 0, 12f), -side, pouring, at, radius: 4f);
            for (int i = 0; i < 2; i++)
            {
                var stand = at + new Vector3(rnd.Range(-4f, 4f), 0, 10f + i * 4f + rnd.Range(-1f, 1f));
                var zombie = ZombieTemplates.Spawn(world, standing[n++ % standing.Length], stand, MathUtil.Euler(0, 180 + rnd.Range(-30f, 30f), 0), road.Transform);
                zombie.GetComponent<zdwanjiadonghua>()!.发现敌人距离 = 16;
            }
        }
        // At the truck, doors on both sides open as the rig comes; the walk is won once they are cleared.
        Ambush(world, cover, breaches, "终点左", End + new Vector3(-6.2f, 0, 11f), 1f, [set.Walker, set.Runner, set.Walker], End, radius: 6f, seconds: 6f);
        Ambush(world, cover, breaches, "终点右", End + new Vector3(6.2f, 0, 13f), -1f, [set.Walker, set.Runner, set.Walker], End, radius: 6f, seconds: 6f);
        Truck(cover, End + new Vector3(0, 0, 4f));
        CoinPickups.Place(world, new(0, 2.6f, 24), new(-1, 2.8f, 44), new(1.5f, 2.6f, 63), new(0, 2.8f, 82));
    }

    /// <summary>The waypoint group the camera walks: a zero-second start, the stops, and the end (no number: the walk ends there).</summary>
    static SceneObject Route(World world)
    {
        var route = world.CreateObject("徒步路线").Tagged(SceneTags.寻路节点).With<xunlujiedian>();
        Point(route, "0-出发", Vector3.Zero);
        foreach (var (at, seconds, name) in Stops) Point(route, seconds + "-" + name, at);
        Point(route, "终点", End);
        return route;
    }

    static void Point(SceneObject route, string name, Vector3 ground) =>
        route.Block(name, PrimitiveType.Sphere, new Color(0.2f, 0.9f, 0.3f), ground + new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.3f, 0.3f));

    /// <summary>The navigation object the rig rides: an agent at eye height over the road, which sways the held weapon.</summary>
    static SceneObject Walker(World world)
    {
        var barrel = world.Find(ScenePaths.子枪管, includeInactive: true);
        var walker = world.CreateObject("徒步导航").At(0, Eye, 0);
        walker.With<NavigationAgent>(a =>
        {
            a.BaseOffset = Eye;
            a.Radius = 0.4f;
            a.Speed = 3f;
            a.Acceleration = 6f;
            a.StoppingDistance = 0.5f;
        });
        walker.With<navkongzhi>(n => { n.武器 = barrel; n.模拟走动 = true; });
        return walker;
    }

    /// <summary>
    /// A house beside the road whose door (facing the road: <paramref name="facing"/> is the x direction it faces) bursts
    /// open when the rig comes within <paramref name="radius"/> of <paramref name="trigger"/> (a point of the road),
    /// releasing <paramref name="kinds"/> for a few seconds.
    /// </summary>
    static void Ambush(World world, SceneObject cover, SceneObject breaches, string name, Vector3 door, float facing, SceneObject[] kinds,
        Vector3 trigger, float radius, float seconds = 7f)
    {
        House(cover, door + new Vector3(-facing * 3.3f, 0, 0), new Vector3(6.4f, 3.6f, 7f), new Color(0.52f, 0.47f, 0.4f), facing);
        var breach = ActorKit.Breach(breaches, door + new Vector3(facing * 0.05f, 0, 0), kinds, 150);
        breach.Transform.Rotation = MathUtil.Euler(0, facing > 0 ? 90 : -90, 0);
        var leaf = cover.Block(name + "门", PrimitiveType.Cube, new Color(0.36f, 0.24f, 0.15f), door + new Vector3(facing * 0.08f, 1.1f, 0), new Vector3(0.08f, 2.2f, 1.25f));
        world.CreateObject("伏击" + name).At(trigger).With<Ambush>(a =>
        {
            a.Radius = radius;
            a.Seconds = seconds;
            a.Doorways = [breach.GetComponent<MeshRenderer>()!];
            a.Leaves = [leaf];
        });
    }

    /// <summary>A cottage: walls, a pitched roof, windows and a doorway on the side facing the road.</summary>
    static void House(SceneObject cover, Vector3 ground, Vector3 size, Color wall, float facing)
    {
        Solid(cover, "农舍", wall, ground + new Vector3(0, size.Y / 2, 0), size);
        var roof = new Color(0.32f, 0.2f, 0.16f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            cover.Block("屋顶", PrimitiveType.Cube, roof, ground + new Vector3(s * size.X / 4, size.Y + 0.9f, 0), new Vector3(size.X / 2 + 0.9f, 0.2f, size.Z + 0.4f), new Vector3(0, 0, -s * 30));
        cover.Block("山墙", PrimitiveType.Cube, Shade(wall, 0.9f), ground + new Vector3(0, size.Y + 0.5f, 0), new Vector3(size.X * 0.55f, 1.1f, size.Z - 0.1f));
        float face = facing * (size.X / 2 + 0.02f);
        foreach (float z in (ReadOnlySpan<float>)[-2.3f, 2.3f])
            cover.Block("窗户", PrimitiveType.Cube, new Color(0.12f, 0.12f, 0.14f), ground + new Vector3(face, 1.9f, z), new Vector3(0.04f, 0.9f, 0.9f));
        cover.Block("门框", PrimitiveType.Cube, Shade(wall, 0.6f), ground + new Vector3(face, 2.3f, 0), new Vector3(0.06f, 0.15f, 1.5f));
    }

    /// <summary>The houses, fences, trees, the well, barn, chapel and bridge along the road (besides the ambush houses).</summary>
    static void Village(SceneObject cover)
    {
        var rnd = new GameRandom(112);
        var fence = new Color(0.4f, 0.32f, 0.22f);
        // A broken fence along the road, rails and posts only (nothing the dead stop at, nothing a shot stops at).
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            for (int i = 0; i < 23; i++)
            {
                float z = -4 + i * 4f;
                if (i % 3 == 1) continue;
                var panel = cover.Child("篱笆").At(s * 4.2f, 0, z).Turn(0, rnd.Range(-6f, 6f), 0);
                foreach (float y in (ReadOnlySpan<float>)[0.35f, 0.8f])
                    panel.Block("横杆", PrimitiveType.Cube, fence, new Vector3(0, y, 0), new Vector3(0.06f, 0.08f, 3.6f));
                panel.Block("桩", PrimitiveType.Cube, fence, new Vector3(0, 0.5f, -1.8f), new Vector3(0.1f, 1f, 0.1f));
            }
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-11f, 8f), (11f, 14f), (-12f, 56f), (13f, 34f), (-11f, 75f), (12f, 88f)])
            House(cover, new Vector3(x, 0, z), new Vector3(7f, 3.4f, 8f), new Color(rnd.Range(0.45f, 0.56f), rnd.Range(0.42f, 0.48f), rnd.Range(0.36f, 0.42f)), x > 0 ? -1f : 1f);
        for (int i = 0; i < 22; i++)
        {
            float s = i % 2 == 0 ? -1f : 1f;
            var tree = cover.Child("树").At(s * rnd.Range(15f, 24f), 0, rnd.Range(-5f, 108f)).Size(rnd.Range(0.9f, 1.4f));
            tree.Block("树干", PrimitiveType.Cylinder, new Color(0.26f, 0.2f, 0.15f), new Vector3(0, 1.6f, 0), new Vector3(0.35f, 1.6f, 0.35f));
            tree.Block("树冠", PrimitiveType.Sphere, new Color(0.3f, 0.36f, 0.22f), new Vector3(0, 4f, 0), new Vector3(3.2f, 3.4f, 3.2f));
        }
        // The well by the first stop, the barn by the second, the chapel by the third, the bridge by the fourth.
        var stone = new Color(0.52f, 0.5f, 0.47f);
        Solid(cover, "水井", stone, new Vector3(-2.6f, 0.45f, 20f), new Vector3(1.4f, 0.9f, 1.4f));
        cover.Block("井架", PrimitiveType.Cube, fence, new Vector3(-2.6f, 1.6f, 20f), new Vector3(1.6f, 0.12f, 0.12f));
        Solid(cover, "谷仓", new Color(0.5f, 0.22f, 0.17f), new Vector3(-13f, 3f, 41f), new Vector3(9f, 6f, 11f));
        cover.Block("谷仓顶", PrimitiveType.Cube, new Color(0.3f, 0.27f, 0.25f), new Vector3(-13f, 6.3f, 41f), new Vector3(9.6f, 0.6f, 11.6f));
        Solid(cover, "草垛", new Color(0.74f, 0.64f, 0.36f), new Vector3(2.8f, 0.6f, 39f), new Vector3(1.4f, 1.2f, 2f));
        Solid(cover, "教堂", new Color(0.66f, 0.64f, 0.6f), new Vector3(14f, 3.5f, 60f), new Vector3(8f, 7f, 12f));
        Solid(cover, "钟楼", new Color(0.62f, 0.6f, 0.56f), new Vector3(11f, 7f, 55f), new Vector3(3f, 14f, 3f));
        cover.Block("塔尖", PrimitiveType.Cube, new Color(0.3f, 0.28f, 0.3f), new Vector3(11f, 14.9f, 55f), new Vector3(2.2f, 1.8f, 2.2f), new Vector3(0, 45, 0));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Solid(cover, "桥栏", stone, new Vector3(s * 3.4f, 0.5f, 78f), new Vector3(0.4f, 1f, 7f));
            cover.Block("河", PrimitiveType.Cube, new Color(0.22f, 0.3f, 0.33f), new Vector3(s * 14f, 0.015f, 78f), new Vector3(21f, 0.02f, 5f));
        }
        Wreck(cover, new Vector3(-2.4f, 0, 64f), 25f);
    }

    /// <summary>The truck waiting at the end of the road, its back open.</summary>
    static void Truck(SceneObject cover, Vector3 ground)
    {
        var green = new Color(0.28f, 0.34f, 0.24f);
        Solid(cover, "卡车", green, ground + new Vector3(0, 1.3f, 1.5f), new Vector3(2.4f, 1.9f, 4.2f));
        Solid(cover, "车头", Shade(green, 0.85f), ground + new Vector3(0, 1.1f, 4.6f), new Vector3(2.3f, 1.6f, 2f));
        cover.Block("车篷", PrimitiveType.Cube, new Color(0.42f, 0.4f, 0.3f), ground + new Vector3(0, 2.5f, 1.5f), new Vector3(2.5f, 0.8f, 4.3f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float z in (ReadOnlySpan<float>)[0f, 4.4f])
                cover.Block("车轮", PrimitiveType.Cylinder, new Color(0.1f, 0.1f, 0.1f), ground + new Vector3(s * 1.15f, 0.45f, z), new Vector3(0.9f, 0.2f, 0.9f), new Vector3(0, 0, 90));
    }

    static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
