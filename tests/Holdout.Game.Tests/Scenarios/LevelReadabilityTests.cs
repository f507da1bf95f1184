using System.Numerics;
using Holdout.Content;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// Zombies read at play distance: in every level scene the first zombies (those standing in the level when it
/// starts, else its spawn points) begin where a walker is at least <see cref="LeastPixels"/> pixels tall on a
/// 720-pixel-high screen, seen from the camera marker through the player camera's field of view, and every zombie
/// and spawn farther off has a way on foot into that range. The range is worked out
/// from the walker template's drawn height and the camera, not written down. The scene is built and looked at
/// without running a frame, so nothing has spawned yet and the breakables have not carved the grid: the way in is
/// the one the level's fixed walls leave.
/// </summary>
public sealed class LevelReadabilityTests
{
    const int ScreenHeight = 720;
    const float LeastPixels = 60f;

    public static TheoryData<int> Levels()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameContent.Register(world);
        var levels = new TheoryData<int>();
        for (int i = 0; i < world.Scenes.BuildIndexCount; i++)
            if (world.Scenes.IsRegistered(i) && GameContent.IsLevel(i)) levels.Add(i);
        return levels;
    }

    /// <summary>The walker's height standing at rest: the top of its drawn body above the ground under it.</summary>
    static float WalkerHeight(World world)
    {
        var holder = world.CreateObject("模板");
        holder.SetActive(false);
        var walker = ZombieTemplates.Build(world, holder).Walker;
        float ground = walker.Transform.Position.Y - ZombieTemplates.HipHeight(walker);
        float top = float.MinValue;
        foreach (var r in All<MeshRenderer>(walker)) top = MathF.Max(top, r.Bounds.Max.Y);
        world.Destroy(holder);
        return top - ground;
    }

    /// <summary>The farthest a body of <paramref name="height"/> metres stays <see cref="LeastPixels"/> tall.</summary>
    static float ReadingRange(float height, float verticalFov) =>
        height * ScreenHeight / (LeastPixels * 2f * MathF.Tan(verticalFov * 0.5f * MathF.PI / 180f));

    [Fact]
    public void The_reading_range_is_the_distance_where_a_walker_of_the_player_camera_is_sixty_pixels_tall()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameContent.Register(world);
        world.Scenes.Load(GameContent.MainScene);
        var camera = world.Find(ScenePaths.标准摄像机)!.GetComponent<RenderCamera>()!;
        float height = WalkerHeight(world);
        float range = ReadingRange(height, camera.FieldOfView);
        Assert.InRange(height, 1.6f, 2f);
        Assert.InRange(range, 16f, 20f);

        // The camera agrees: a walker that far straight ahead spans sixty pixels of a 1280 × 720 picture.
        world.Rendering.Screen.SetSize(1280, ScreenHeight);
        world.Find(ScenePaths.FPS玩家)!.Transform.Rotation = Quaternion.Identity;
        var eye = camera.Transform.Position;
        var feet = eye + camera.Transform.Forward * range - new Vector3(0, height / 2, 0);
        float pixels = camera.WorldToScreenPoint(feet + new Vector3(0, height, 0)).Y - camera.WorldToScreenPoint(feet).Y;
        Assert.InRange(pixels, LeastPixels - 1.5f, LeastPixels + 1.5f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_zombies_stand_within_reading_range_and_every_farther_spawn_walks_into_it(int level)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameContent.Register(world);
        world.Scenes.Load(GameContent.MainScene);
        float fov = world.Find(ScenePaths.标准摄像机)!.GetComponent<RenderCamera>()!.FieldOfView;
        float range = ReadingRange(WalkerHeight(world), fov);
        var scene = world.Scenes.Load(level);
        string name = scene.Name;
        var eye = Root(scene, ScenePaths.摄像机)?.Transform.Position ?? throw new Xunit.Sdk.XunitException($"{name}: no camera marker");

        // The first zombies are those standing in the level when it starts, or without any, its spawn points.
        var placed = new List<SceneObject>();
        world.FindAllWithTag(SceneTags.僵尸, placed);
        var spawns = Spawns(scene);
        Assert.True(placed.Count > 0 || spawns.Count > 0, $"{name}: no zombie and no spawn point");
        var first = placed.Count > 0 ? placed.Select(o => (What: o.Name, At: o.Transform.Position)).ToList() : spawns;
        var nearest = first.MinBy(f => Vector3.Distance(eye, f.At));
        float d = Vector3.Distance(eye, nearest.At);
        Assert.True(d <= range, $"{name}: the nearest first zombie, {nearest.What}, stands {d:F1} m from the camera, beyond the {range:F1} m where a walker is {LeastPixels} px tall");

        // Everything farther off comes into the range (or, on a ride, the range comes to it along the way).
        foreach (var (what, at) in placed.Select(o => (o.Name, o.Transform.Position)).Concat(spawns))
        {
            if (Vector3.Distance(eye, at) <= range) continue;
            Assert.True(WalksInto(world, at, eye, range), $"{name}: nothing from {what} at {at} can walk within {range:F1} m of the camera");
        }
    }

    static List<T> All<T>(SceneObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    static SceneObject? Root(Scene scene, string name) => scene.RootObjects.FirstOrDefault(o => o.Name == name);

    /// <summary>Where the level's zombies come from later: wave points (and a boss's), free spawn points, eggs.</summary>
    static List<(string What, Vector3 At)> Spawns(Scene scene)
    {
        var found = new List<(string, Vector3)>();
        foreach (var root in scene.RootObjects)
        {
            foreach (var waves in All<boci>(root))
            {
                if (waves.刷怪组 != null)
                    foreach (var point in waves.刷怪组.Transform.Children) found.Add((point.Object.Name, point.Position));
                if (waves.BossPoint != null) found.Add((waves.BossPoint.Object.Name, waves.BossPoint.Position));
            }
            foreach (var point in All<guaiwushuaxin>(root)) found.Add((point.Object.Name, point.Transform.Position));
            foreach (var egg in All<jiangshidan>(root)) found.Add((egg.Object.Name, egg.Transform.Position));
        }
        return found;
    }

    /// <summary>Whether the walkable cells connect a point with one within <paramref name="range"/> of the eye.</summary>
    static bool WalksInto(World world, Vector3 from, Vector3 eye, float range)
    {
        var nav = world.Navigation;
        if (!nav.HasGrid) return true;
        if (!nav.TryFindNearestWalkable(from, 3f, out var start)) return false;
        float step = nav.GridCellSize;
        float lift = from.Y - start.Y; // the spawn stands at hip height over its ground
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<Vector3>();
        queue.Enqueue(start);
        seen.Add(Key(start, step));
        while (queue.Count > 0 && seen.Count < 200_000)
        {
            var p = queue.Dequeue();
            if (Vector3.Distance(eye, p + new Vector3(0, lift, 0)) <= range) return true;
            foreach (var d in (ReadOnlySpan<Vector3>)[new(step, 0, 0), new(-step, 0, 0), new(0, 0, step), new(0, 0, -step)])
            {
                var q = p + d;
                if (!seen.Add(Key(q, step)) || !nav.IsWalkable(q) || !nav.IsLineWalkable(p, q)) continue;
                nav.TryGetGroundHeight(q, out float h);
                queue.Enqueue(new Vector3(q.X, h, q.Z));
            }
        }
        return false;
    }

    // Cell centres lie half a cell off the multiples of the cell size.
    static (int, int) Key(Vector3 p, float step) => ((int)MathF.Floor(p.X / step), (int)MathF.Floor(p.Z / step));
}
