using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The door defence: a roadside diner at night, the player behind its counter, looking out through the front windows
/// over the parking lot. The dead go for the glass door, boarded up from inside, and batter it; its boards come off
/// as it weakens, its health shows over it and on the battle interface, and when it breaks the level is lost. The
/// player shoots them through the glass above the sills; the waves cleared win the level.
/// </summary>
internal static class DoorLevel
{
    public const string Name = "door";

    /// <summary>The front wall's line (its inside face) and the door in it; the height of the window sills.</summary>
    public const float FrontZ = 7.5f, Sill = 1.0f;

    const float HalfWidth = 7.2f, BackZ = -4f, Ceiling = 3.6f, DoorWidth = 1.7f, DoorHeight = 2.4f;

    static readonly Color Wall = new(0.6f, 0.55f, 0.47f);
    static readonly Color Trim = new(0.55f, 0.18f, 0.14f);
    static readonly Color Chrome = new(0.62f, 0.64f, 0.66f);
    static readonly Color Glass = new(0.55f, 0.7f, 0.8f, 0.16f);
    static readonly Color Lamp = new(1f, 0.9f, 0.66f);

    public static void Build(World world)
    {
        Ground(world, new Color(0.2f, 0.2f, 0.22f), width: 52, depth: 70);
        // Behind the counter, on the raised floor of the kitchen pass: the eye is high enough to see over the sills
        // to the dead at the door.
        world.CreateObject(ScenePaths.摄像机).At(0, 2.1f, 0).Turn(5, 0, 0);
        Sun(world, new Vector3(38, -35, 0), new Color(0.58f, 0.64f, 0.9f), 0.62f);
        world.CreateObject("关卡天气").With<LevelWeather>(w =>
        {
            w.FogColor = new Color(0.1f, 0.12f, 0.17f);
            w.FogStart = 16f;
            w.FogEnd = 78f;
            w.Ambient = new Color(0.4f, 0.39f, 0.42f);
            w.Sky = WeatherContent.Sky(new Color(0.04f, 0.05f, 0.1f), new Color(0.16f, 0.17f, 0.24f), new Color(0.08f, 0.08f, 0.1f));
        });
        world.CreateObject("关卡音乐").With<LevelMusic>(m => m.Track = LevelTrack.Siege);

        var cover = Cover(world);
        Diner(cover);
        var fx = BreakableContent.Templates(world);
        var door = Door(world, fx);
        ActorKit.Bar(world, door, 2.05f, new Color(0.95f, 0.55f, 0.15f), width: 1.5f);
        ParkingLot(world, cover);

        var waves = LevelWaves.Build(world, s => [s.Walker, s.Runner, s.Walker, s.Heavy],
            [new(-12, 0, 36), new(-4, 0, 40), new(4, 0, 40), new(12, 0, 36)], interval: 1500, enemyTag: SceneTags.守护门);
        // They batter the door from a pace off, so that a few stand in front of it at once, beside it through the glass.
        var kinds = new List<zdwanjiadonghua>();
        waves.刷怪组!.GetComponentsInChildren(kinds, includeInactive: true);
        foreach (var kind in kinds) kind.攻击距离 = 3f;
        LevelWaves.Opening(world, waves, new Vector3(-3, 0, 15), new Vector3(4, 0, 16.5f), new Vector3(-7.5f, 0, 18));
        CoinPickups.Place(world, new(-4, 2.6f, 13), new(3.5f, 2.9f, 16), new(0, 2.4f, 20));
    }

    /// <summary>The diner: floor, walls, the front with its windows, ceiling lamps, the counter, booths and stools.</summary>
    static void Diner(SceneObject cover)
    {
        var floor = new BoxMeshBuilder();
        for (int x = -7; x < 7; x++)
            for (int row = -4; row < 8; row++)
            {
                var tile = ((x + row) & 1) == 0 ? new Color(0.6f, 0.58f, 0.53f) : new Color(0.3f, 0.29f, 0.3f);
                floor.Add(new Vector3(x + 0.5f, 0.005f, row + 0.5f), new Vector3(0.5f, 0, 0), new Vector3(0, 0.005f, 0), new Vector3(0, 0, 0.5f), tile);
            }
        cover.Child("地砖").With<MeshRenderer>(r => { r.Mesh = floor.Build("地砖"); r.Material = new Material(Shaders.Standard, Color.White); });

        Solid(cover, "后墙", Wall, new Vector3(0, Ceiling / 2, BackZ), new Vector3(2 * HalfWidth + 0.4f, Ceiling, 0.3f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Solid(cover, "侧墙", Wall, new Vector3(s * HalfWidth, Ceiling / 2, (BackZ + FrontZ) / 2), new Vector3(0.3f, Ceiling, FrontZ - BackZ));
            cover.Block("墙裙", PrimitiveType.Cube, Trim, new Vector3(s * (HalfWidth - 0.16f), 0.5f, (BackZ + FrontZ) / 2), new Vector3(0.02f, 1f, FrontZ - BackZ));
        }
        cover.Block("天花板", PrimitiveType.Cube, new Color(0.5f, 0.47f, 0.42f), new Vector3(0, Ceiling + 0.05f, (BackZ + FrontZ) / 2), new Vector3(2 * HalfWidth, 0.1f, FrontZ - BackZ + 0.3f));
        for (int i = 0; i < 3; i++)
            foreach (float x in (ReadOnlySpan<float>)[-3.5f, 3.5f])
                Glow(cover, "吸顶灯", Lamp, new Vector3(x, Ceiling - 0.02f, -1.5f + i * 3.2f), new Vector3(1.6f, 0.05f, 0.5f));

        // The front: a solid sill the length of the wall, the door's frame, window posts, and the header above.
        float z = FrontZ + 0.15f, gap = DoorWidth / 2 + 0.12f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float from = gap, to = HalfWidth;
            Solid(cover, "窗台", Wall, new Vector3(s * (from + to) / 2, Sill / 2, z), new Vector3(to - from, Sill, 0.3f));
            cover.Block("窗台饰条", PrimitiveType.Cube, Trim, new Vector3(s * (from + to) / 2, Sill - 0.06f, z - 0.16f), new Vector3(to - from, 0.12f, 0.02f));
            // The frames and panes have no collider: shots go through, so that no zombie at the door hides behind a post
            // (the sills and the header keep the dead out).
            cover.Block("门框", PrimitiveType.Cube, Chrome, new Vector3(s * (gap - 0.06f), DoorHeight / 2, z), new Vector3(0.12f, DoorHeight, 0.3f));
            foreach (float x in (ReadOnlySpan<float>)[3.9f, HalfWidth - 0.05f])
                cover.Block("窗框", PrimitiveType.Cube, Chrome, new Vector3(s * x, (Sill + Ceiling) / 2, z), new Vector3(0.12f, Ceiling - Sill, 0.28f));
            cover.Block("玻璃", PrimitiveType.Cube, Glass, new Vector3(s * (from + to) / 2, (Sill + 2.7f) / 2, z), new Vector3(to - from, 2.7f - Sill, 0.02f));
        }
        Solid(cover, "门楣", Wall, new Vector3(0, (2.7f + Ceiling) / 2, z), new Vector3(2 * HalfWidth, Ceiling - 2.7f, 0.3f));
        cover.Block("招牌", PrimitiveType.Cube, Trim, new Vector3(0, 3.05f, z - 0.17f), new Vector3(2 * HalfWidth - 0.4f, 0.35f, 0.02f));

        // The counter the player stands behind, on the kitchen's raised floor, with stools before it.
        cover.Block("厨房地台", PrimitiveType.Cube, new Color(0.3f, 0.28f, 0.27f), new Vector3(0, 0.2f, -1.2f), new Vector3(2 * HalfWidth - 0.3f, 0.4f, 5.6f));
        Solid(cover, "柜台", Trim, new Vector3(0, 0.55f, 2.1f), new Vector3(9f, 1.1f, 0.7f));
        cover.Block("柜台面", PrimitiveType.Cube, Chrome, new Vector3(0, 1.12f, 2.1f), new Vector3(9.2f, 0.05f, 0.85f));
        for (int i = -4; i <= 4; i++)
        {
            var stool = cover.Child("高脚凳").At(i * 1.05f, 0, 3.0f);
            stool.Block("凳腿", PrimitiveType.Cylinder, Chrome, new Vector3(0, 0.35f, 0), new Vector3(0.08f, 0.35f, 0.08f));
            stool.Block("凳面", PrimitiveType.Cylinder, Trim, new Vector3(0, 0.74f, 0), new Vector3(0.42f, 0.05f, 0.42f));
        }
        // Booths down both walls, low enough to shoot over.
        var seat = new Color(0.24f, 0.4f, 0.4f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            for (int i = 0; i < 2; i++)
            {
                var booth = cover.Child("卡座").At(s * 5.9f, 0, 4.2f + i * 1.9f);
                booth.Block("桌", PrimitiveType.Cube, new Color(0.7f, 0.66f, 0.56f), new Vector3(0, 0.74f, 0), new Vector3(1.3f, 0.05f, 0.7f));
                booth.Block("桌腿", PrimitiveType.Cylinder, Chrome, new Vector3(0, 0.36f, 0), new Vector3(0.08f, 0.36f, 0.08f));
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    booth.Block("座椅", PrimitiveType.Cube, seat, new Vector3(0, 0.25f, side * 0.7f), new Vector3(1.3f, 0.5f, 0.45f));
                    booth.Block("靠背", PrimitiveType.Cube, seat, new Vector3(0, 0.7f, side * 0.88f), new Vector3(1.3f, 0.5f, 0.12f));
                }
            }
    }

    /// <summary>
    /// The defended door in the front's gap: a steel-framed glass door whose solid kick panel (what the dead batter, the
    /// collider) stops at the sills' height, the glass above it boarded from inside. Its leaf hinges at its foot so
    /// that, broken, it falls in.
    /// </summary>
    static SceneObject Door(World world, BreakableContent.Effects fx)
    {
        float z = FrontZ + 0.15f;
        // Not static: the navigation grid leaves the doorway open, so the dead come right up to the door.
        var door = world.CreateObject("守护玻璃门").Tagged(SceneTags.守护门).At(0, Sill / 2, z);
        door.With<BoxCollider>(c => c.Size = new Vector3(DoorWidth, Sill, 0.2f)).With<menchufa>();
        var leaf = door.Child("门扇").At(0, -Sill / 2, 0);
        leaf.Block("踢板", PrimitiveType.Cube, Chrome, new Vector3(0, Sill / 2, 0), new Vector3(DoorWidth, Sill, 0.08f));
        leaf.Block("门玻璃", PrimitiveType.Cube, Glass, new Vector3(0, (Sill + DoorHeight) / 2, 0), new Vector3(DoorWidth - 0.1f, DoorHeight - Sill, 0.03f));
        leaf.Block("门把", PrimitiveType.Cube, Chrome, new Vector3(0.55f, Sill + 0.1f, -0.08f), new Vector3(0.06f, 0.5f, 0.06f));
        leaf.Block("门顶", PrimitiveType.Cube, Chrome, new Vector3(0, DoorHeight - 0.04f, 0), new Vector3(DoorWidth, 0.08f, 0.1f));
        var planks = new List<Transform>();
        var wood = new Color(0.5f, 0.36f, 0.22f);
        foreach (var (y, tilt) in (ReadOnlySpan<(float, float)>)[(1.95f, 8f), (1.3f, -6f), (1.65f, 28f), (2.2f, -3f), (1.05f, 2f)])
        {
            var plank = door.Block("木板", PrimitiveType.Cube, wood, new Vector3(0, y - Sill / 2, -0.13f), new Vector3(DoorWidth + 0.25f, 0.16f, 0.04f), new Vector3(0, 0, tilt));
            planks.Add(plank.Transform);
        }
        door.With<DoorPlanks>(p =>
        {
            p.Planks = [.. planks];
            p.Leaf = leaf.Transform;
            p.Splinters = fx.Splinters;
        });
        return door;
    }

    /// <summary>The lot in front: parking bays, parked wrecks, a dumpster, lamps, the road and the dark beyond.</summary>
    static void ParkingLot(World world, SceneObject cover)
    {
        var paint = new Color(0.75f, 0.72f, 0.6f);
        for (int i = -5; i <= 5; i++)
            cover.Block("车位线", PrimitiveType.Cube, paint, new Vector3(i * 3f, 0.01f, 24f), new Vector3(0.12f, 0.02f, 5f));
        cover.Block("马路", PrimitiveType.Cube, new Color(0.14f, 0.14f, 0.15f), new Vector3(0, 0.01f, 45f), new Vector3(52, 0.02f, 8f));
        for (int i = 0; i < 9; i++)
            cover.Block("路标线", PrimitiveType.Cube, new Color(0.8f, 0.72f, 0.3f), new Vector3(-24 + i * 6f, 0.03f, 45f), new Vector3(2.5f, 0.02f, 0.18f));
        var rnd = new GameRandom(99);
        foreach (float x in (ReadOnlySpan<float>)[-10.5f, -1.5f, 7.5f])
            Wreck(cover, new Vector3(x + rnd.Range(-0.4f, 0.4f), 0, 24f + rnd.Range(-0.5f, 0.5f)), rnd.Range(-8f, 8f));
        Solid(cover, "垃圾箱", new Color(0.22f, 0.33f, 0.25f), new Vector3(11.5f, 0.7f, 13f), new Vector3(2.2f, 1.4f, 1.3f));
        foreach (float x in (ReadOnlySpan<float>)[-8f, 8f])
        {
            var lamp = cover.Child("路灯").At(x, 0, 30f);
            lamp.Block("灯杆", PrimitiveType.Cylinder, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 2.8f, 0), new Vector3(0.15f, 2.8f, 0.15f));
            Glow(lamp, "灯头", Lamp, new Vector3(0, 5.7f, 0), new Vector3(0.7f, 0.25f, 0.45f));
            // A pool of light under each lamp: a faint warm disc on the asphalt.
            Glow(lamp, "光斑", new Color(0.85f, 0.75f, 0.5f, 0.12f), new Vector3(0, 0.02f, 0), new Vector3(7f, 0.01f, 7f), PrimitiveType.Cylinder);
        }
        foreach (float x in (ReadOnlySpan<float>)[-16f, 16f])
            for (int i = 0; i < 8; i++)
                Solid(cover, "栅栏", new Color(0.3f, 0.26f, 0.2f), new Vector3(x, 0.6f, 11f + i * 4.5f), new Vector3(0.12f, 1.2f, 4.3f));
        // Across the road: a dark motel with a few lit windows, and trees against the sky.
        var motel = new Color(0.3f, 0.29f, 0.3f);
        Building(cover, motel, new Vector3(-12, 0, 56), new Vector3(18, 6, 7));
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-17f, 1.4f), (-9f, 3.9f), (-6f, 1.4f)])
            Glow(cover, "亮窗", new Color(0.9f, 0.75f, 0.4f), new Vector3(x, y, 52.45f), new Vector3(0.9f, 0.9f, 0.05f));
        Building(cover, new Color(0.27f, 0.27f, 0.29f), new Vector3(14, 0, 58), new Vector3(12, 9, 8));
        for (int i = 0; i < 10; i++)
        {
            var tree = cover.Child("树").At(rnd.Range(-24f, 24f), 0, rnd.Range(62f, 70f)).Size(rnd.Range(1.2f, 1.8f));
            tree.Block("树冠", PrimitiveType.Sphere, new Color(0.1f, 0.13f, 0.11f), new Vector3(0, 4f, 0), new Vector3(3f, 4.5f, 3f));
        }
    }
}
