using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Shared;

namespace Holdout.Bench;

/// <summary>
/// Fifty zombies cloned from the real templates (walkers, heavies, runners and crawlers, per-bone colliders on
/// every rig part) walking across a ground towards targets far away: their behaviour, their poses every other
/// frame and their navigation agents, one frame a run. Physics is stepped in a twin world and reported apart in
/// the notes, with the even (posing) and odd (skipped) frames of both.
/// </summary>
public sealed class ZombieBench : IBenchmark
{
    const int Zombies = 50;
    const float Dt = 1 / 60f;

    World _world = null!;
    World _withPhysics = null!;
    int _colliders;

    public string Name => "zombies";

    public string Unit => "frame";

    public string? Notes
    {
        get
        {
            var (even, odd, bytes) = Measure(_world, 400);
            var (physicsEven, physicsOdd, physicsBytes) = Measure(_withPhysics, 400);
            return $"{Zombies} zombies, {_colliders} body colliders; behaviour and poses: even frames {even:0.000} ms, odd {odd:0.000} ms; " +
                   $"with physics: even {physicsEven:0.000} ms, odd {physicsOdd:0.000} ms, {physicsBytes / 400} B per frame";
        }
    }

    public void Setup()
    {
        _world = Build(physics: false);
        _withPhysics = Build(physics: true);
        for (int i = 0; i < 300; i++) _withPhysics.Tick(Dt);
        var boxes = new List<BoxCollider>();
        foreach (var o in EnumerateZombies(_withPhysics)) o.GetComponentsInChildren(boxes, includeInactive: true);
        _colliders = boxes.Count;
    }

    public void Run() => _world.Tick(Dt);

    static World Build(bool physics)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        if (!physics) world.Clock.FixedStep = 0;
        world.Prefs.SetInt("游戏关卡", 5);
        var arena = new ZombieArena(world, groundSize: 400, enemyTag: "Player");
        for (int i = 0; i < Zombies; i++)
        {
            var at = new Vector3((i % 10) * 2.5f - 11f, 0, (i / 10) * 2.5f - 100f);
            var zombie = arena.SpawnMixed(i, at);
            // A target far ahead keeps every zombie walking (and searching, and turning to it) for the whole run.
            var target = world.CreateObject("远方" + i);
            target.Transform.Position = at + new Vector3(0, 0, 400);
            zombie.AI目标点 = target.Transform;
        }
        return world;
    }

    static IEnumerable<SceneObject> EnumerateZombies(World world)
    {
        var list = new List<SceneObject>();
        world.FindAllWithTag("僵尸", list);
        return list;
    }

    static (double Even, double Odd, long Bytes) Measure(World world, int frames)
    {
        var even = new List<double>(frames);
        var odd = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            bool posing = (world.Clock.FrameCount + 1) % 2 == 0;
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(Dt);
            (posing ? even : odd).Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        even.Sort();
        odd.Sort();
        return (even[even.Count / 2], odd[odd.Count / 2], bytes);
    }
}
