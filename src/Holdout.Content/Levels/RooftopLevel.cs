using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The rooftop: the player on a flat roof at sunset with a sniper rifle the level hands out, over a block of roofs at
/// one height joined by plank bridges across the alleys, the street far below. The dead come up out of stairway huts
/// on the far roofs, each walking its own chain of waypoints roof to roof and over the bridges (where they come in
/// single file, the rifle's best chance) until they reach the player's roof and hunt him. The waves cleared win.
/// </summary>
internal static class RooftopLevel
{
    public const string Name = "rooftop";

    /// <summary>The roofs' height, and the rifle's weapon number (狙击步枪) with the magazines that come with it.</summary>
    public const float RoofY = 9f;
    public const int Rifle = 5, RifleMagazines = 4;

    static readonly Color Tar = new(0.34f, 0.32f, 0.31f);
    static readonly Color Parapet = new(0.5f, 0.46f, 0.42f);
    static readonly Color Plank = new(0.5f, 0.37f, 0.24f);

    public static void Build(World world)
    {
        Ground(world, new Color(0.24f, 0.23f, 0.23f), width: 90, depth: 110);
        world.CreateObject(ScenePaths.摄像机).At(0, RoofY + 1.7f, 1.5f).Turn(5, 0, 0);
        Sun(world, new Vector3(14, -35, 0), new Color(1f, 0.72f, 0.5f), 1f);
        // Ash drifting down over the roofs, round the rig wherever it looks.
        var ash = WeatherContent.Effect(world.CreateObject("关卡天气效果").At(0, RoofY + 6f, 0), "飘灰", new Color(0.55f, 0.52f, 0.5f, 0.7f),
            speed: 0.15f, size: 0.07f, gravity: 0.04f, rate: 45);
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.78f, 0.6f, 0.5f);
            w.FogStart = 40f;
            w.FogEnd = 175f;
            w.Ambient = new Color(0.42f, 0.37f, 0.4f);
            w.Sky = WeatherContent.Sky(new Color(0.28f, 0.35f, 0.56f), new Color(0.98f, 0.6f, 0.4f), new Color(0.3f, 0.24f, 0.22f));
            w.Effect = ash;
        });
        world.CreateObject("关卡音乐").With<LevelMusic>(m => m.Track = LevelTrack.Rooftop);
        world.CreateObject("狙击步枪").With<LentWeapon>(l => { l.WeaponId = Rifle; l.Magazines = RifleMagazines; });

        var cover = Cover(world);
        // The buildings are ground (their roofs are what the dead walk on) and so are the bridges between them.
        var roofs = world.CreateObject("屋顶").Tagged(SceneTags.地面).Static();
        Roof(roofs, cover, new Color(0.52f, 0.47f, 0.42f), -7, 7, -8, 5, parapet: true);     // the player's
        Roof(roofs, cover, new Color(0.46f, 0.44f, 0.46f), -16, -4, 11, 25);
        Roof(roofs, cover, new Color(0.55f, 0.45f, 0.37f), 4, 18, 13, 29);
        Roof(roofs, cover, new Color(0.44f, 0.46f, 0.42f), -6, 10, 36, 52);
        Roof(roofs, cover, new Color(0.5f, 0.4f, 0.36f), -24, -10, 32, 48);
        Bridge(roofs, new Vector3(-5.5f, 0, 5), new Vector3(-5.5f, 0, 11));
        Bridge(roofs, new Vector3(5.5f, 0, 5), new Vector3(5.5f, 0, 13));
        Bridge(roofs, new Vector3(8f, 0, 29), new Vector3(8f, 0, 36));
        Bridge(roofs, new Vector3(-12f, 0, 25), new Vector3(-12f, 0, 32));
        Props(cover);
        Street(cover);
        Skyline(cover);

        float roof = RoofY;
        // Two points at each far hut, so that the dead come up in twos and threes and some get over the bridges.
        var waves = LevelWaves.Build(world, s => [s.Walker, s.Runner, s.Walker, s.Heavy],
            [new(15f, roof, 25f), new(1.4f, roof, 48.5f), new(2.6f, roof, 48.3f), new(7.4f, roof, 45.5f), new(8.6f, roof, 45.3f),
             new(-17.6f, roof, 43.5f), new(-16.4f, roof, 43.3f)], interval: 1500);
        // The far huts' dead each walk their chain roof to roof; those from the near hut find their own way over.
        var d = new Vector3[] { new(8, roof, 37.5f), new(8, roof, 33), new(8, roof, 28), new(7.5f, roof, 22), new(5.5f, roof, 16), new(5.5f, roof, 12), new(5.5f, roof, 7), new(5.5f, roof, 3.5f) };
        var e = new Vector3[] { new(-14, roof, 36), new(-12, roof, 33.5f), new(-12, roof, 28.5f), new(-12, roof, 24), new(-9, roof, 19), new(-5.5f, roof, 13.5f), new(-5.5f, roof, 9), new(-5.5f, roof, 3.5f) };
        var group = waves.刷怪组!.Transform;
        for (int i = 1; i <= 2; i++) Walk(world, group.GetChild(i), "屋顶路线1", [new(2, roof, 40), .. d]);
        for (int i = 3; i <= 4; i++) Walk(world, group.GetChild(i), "屋顶路线2", d);
        for (int i = 5; i <= 6; i++) Walk(world, group.GetChild(i), "屋顶路线3", e);
        LevelWaves.Opening(world, waves, new Vector3(-6.5f, roof, 13), new Vector3(6, roof, 14.5f), new Vector3(-10, roof, 16.5f));
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(2f, 48.5f), (8f, 45.5f), (-17f, 43.5f), (15f, 25f)])
            Hut(cover, new Vector3(x, RoofY, z + 1.6f));
        CoinPickups.Place(world, new(-5.5f, roof + 2.4f, 8), new(5.5f, roof + 2.6f, 9), new(8, roof + 2.5f, 32.5f));
    }

    /// <summary>Gives each template of a spawn point the chain its zombies walk first.</summary>
    static void Walk(World world, Transform point, string name, Vector3[] ground)
    {
        var first = point.GetChild(0).Object;
        var route = ActorKit.Route(world, name, ZombieTemplates.HipHeight(first), ground);
        foreach (var template in point.Children) template.Object.With<OwnRoute>(r => r.Route = route);
    }

    /// <summary>A building from the street to the roofs' height over x0..x1, z0..z1: walls with windows, a tar roof, and
    /// (on the player's) a parapet with gaps where the bridges land.</summary>
    static void Roof(SceneObject roofs, SceneObject cover, Color wall, float x0, float x1, float z0, float z1, bool parapet = false)
    {
        var size = new Vector3(x1 - x0, RoofY, z1 - z0);
        var centre = new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2);
        Building(roofs, wall, centre, size);
        cover.Block("沥青屋面", PrimitiveType.Cube, Tar, centre + new Vector3(0, RoofY + 0.02f, 0), new Vector3(size.X - 0.3f, 0.04f, size.Z - 0.3f));
        // A low lip round every roof, the player's a waist-high wall open only at the bridges.
        float h = parapet ? 0.6f : 0.25f;
        var lip = parapet ? Parapet : Shade(wall, 0.85f);
        Solid(cover, "女儿墙", lip, new Vector3(centre.X, RoofY + h / 2, z0 + 0.15f), new Vector3(size.X, h, 0.3f));
        Solid(cover, "女儿墙", lip, new Vector3(x0 + 0.15f, RoofY + h / 2, centre.Z), new Vector3(0.3f, h, size.Z));
        Solid(cover, "女儿墙", lip, new Vector3(x1 - 0.15f, RoofY + h / 2, centre.Z), new Vector3(0.3f, h, size.Z));
        if (!parapet)
        {
            Solid(cover, "女儿墙", lip, new Vector3(centre.X, RoofY + h / 2, z1 - 0.15f), new Vector3(size.X, h, 0.3f));
            return;
        }
        // The player's front, with gaps of 2.4 m at x = ±5.5 where the bridges land.
        foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(x0, -6.7f), (-4.3f, 4.3f), (6.7f, x1)])
            Solid(cover, "女儿墙", lip, new Vector3((from + to) / 2, RoofY + h / 2, z1 - 0.15f), new Vector3(to - from, h, 0.3f));
    }

    /// <summary>A plank bridge over an alley between two roof edges (ground points at the roofs' edges), walkable.</summary>
    static void Bridge(SceneObject roofs, Vector3 from, Vector3 to)
    {
        var mid = (from + to) / 2;
        float length = Vector3.Distance(from, to) + 1.2f;
        float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathUtil.Rad2Deg;
        Solid(roofs, "木桥", Plank, new Vector3(mid.X, RoofY - 0.06f, mid.Z), new Vector3(1.5f, 0.12f, length), yaw);
        var side = roofs.Child("桥栏").At(mid.X, 0, mid.Z).Turn(0, yaw, 0);
        foreach (float s in (ReadOnlySpan<float>)[-0.7f, 0.7f])
            side.Block("护栏", PrimitiveType.Cube, new Color(0.35f, 0.26f, 0.18f), new Vector3(s, RoofY + 0.55f, 0), new Vector3(0.06f, 0.06f, length - 1.2f));
    }

    /// <summary>A stairway hut with a dark doorway facing the player, where the dead come up.</summary>
    static void Hut(SceneObject cover, Vector3 ground)
    {
        Solid(cover, "楼梯间", new Color(0.48f, 0.45f, 0.42f), ground + new Vector3(0, 1.3f, 0.6f), new Vector3(2.6f, 2.6f, 2.4f));
        cover.Block("楼梯门洞", PrimitiveType.Cube, new Color(0.05f, 0.04f, 0.04f), ground + new Vector3(0, 1.05f, -0.61f), new Vector3(1.1f, 2.1f, 0.02f));
        cover.Block("门洞灯", PrimitiveType.Cube, new Color(0.9f, 0.8f, 0.5f), ground + new Vector3(0, 2.35f, -0.62f), new Vector3(0.3f, 0.12f, 0.04f));
    }

    /// <summary>What stands on the roofs: water towers, air conditioners, vents, an aerial, kept off the dead's ways.</summary>
    static void Props(SceneObject cover)
    {
        var metal = new Color(0.42f, 0.44f, 0.46f);
        var rust = new Color(0.45f, 0.28f, 0.18f);
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-1f, RoofY, 45f), new(14f, RoofY, 18f)])
        {
            var tower = cover.Child("水塔").At(at);
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
                tower.Block("塔腿", PrimitiveType.Cube, metal, new Vector3(x, 1.2f, z), new Vector3(0.15f, 2.4f, 0.15f));
            Solid(tower, "水箱", rust, new Vector3(0, 3.6f, 0), new Vector3(2.6f, 2.4f, 2.6f));
            tower.Block("水箱顶", PrimitiveType.Cylinder, Shade(rust, 0.8f), new Vector3(0, 4.95f, 0), new Vector3(2.7f, 0.3f, 2.7f));
        }
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-2.5f, RoofY, -6.5f), new(3f, RoofY, -6.5f), new(-13f, RoofY, 21f), new(-14.5f, RoofY, 13f), new(16.5f, RoofY, 20f), new(-21f, RoofY, 36f)])
        {
            Solid(cover, "空调", metal, at + new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1f, 1f));
            cover.Block("风扇", PrimitiveType.Cylinder, new Color(0.2f, 0.2f, 0.22f), at + new Vector3(0, 1.02f, 0), new Vector3(0.8f, 0.03f, 0.8f));
        }
        var aerial = cover.Child("天线").At(-20f, RoofY, 46f);
        aerial.Block("杆", PrimitiveType.Cylinder, metal, new Vector3(0, 3f, 0), new Vector3(0.1f, 3f, 0.1f));
        aerial.Block("横杆", PrimitiveType.Cube, metal, new Vector3(0, 5f, 0), new Vector3(2f, 0.06f, 0.06f));
        aerial.Block("横杆", PrimitiveType.Cube, metal, new Vector3(0, 5.8f, 0), new Vector3(1.4f, 0.06f, 0.06f));
        // The player's nest: a crate of rounds and a folded tarp beside where he stands.
        cover.Block("弹药箱", PrimitiveType.Cube, new Color(0.3f, 0.36f, 0.24f), new Vector3(1.6f, RoofY + 0.25f, 1f), new Vector3(0.9f, 0.5f, 0.5f));
        cover.Block("防水布", PrimitiveType.Cube, new Color(0.25f, 0.32f, 0.42f), new Vector3(-1.8f, RoofY + 0.1f, 0.8f), new Vector3(1.4f, 0.2f, 1f));
    }

    /// <summary>The street below the alleys: a road across, wrecks and lamps, seen over the roof edges.</summary>
    static void Street(SceneObject cover)
    {
        cover.Block("马路", PrimitiveType.Cube, new Color(0.17f, 0.17f, 0.18f), new Vector3(0, 0.01f, 31f), new Vector3(90, 0.02f, 6f));
        cover.Block("马路", PrimitiveType.Cube, new Color(0.17f, 0.17f, 0.18f), new Vector3(0, 0.01f, 8f), new Vector3(90, 0.02f, 5f));
        var rnd = new GameRandom(101);
        for (int i = 0; i < 5; i++) Wreck(cover, new Vector3(rnd.Range(-30f, 30f), 0, rnd.Range(0, 2) == 0 ? 8f : 31f), rnd.Range(70f, 110f));
    }

    /// <summary>Towers beyond the block, fading into the haze.</summary>
    static void Skyline(SceneObject cover)
    {
        var rnd = new GameRandom(102);
        for (int i = 0; i < 14; i++)
        {
            float x = -60 + i * 9f + rnd.Range(-2f, 2f);
            float z = rnd.Range(64f, 90f);
            float h = rnd.Range(16f, 38f);
            var c = new Color(rnd.Range(0.4f, 0.5f), rnd.Range(0.4f, 0.48f), rnd.Range(0.44f, 0.52f));
            cover.Block("远楼", PrimitiveType.Cube, c, new Vector3(x, h / 2, z), new Vector3(rnd.Range(6f, 10f), h, rnd.Range(6f, 10f)));
        }
    }

    static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
