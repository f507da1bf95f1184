using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench;

/// <summary>
/// One frame of navigation on a 100 × 100 m yard with 40 static obstacles (long walls and crates, some turned):
/// 50 agents walking, each sent to a new random point every 30 frames (staggered, so about two searches start
/// each frame), kept apart from each other, standing on the ground. Physics does not step, so the frame holds
/// navigation's work alone.
/// </summary>
public sealed class NavigationBench : IBenchmark
{
    const int Agents = 50;
    const int Obstacles = 40;
    const int ReplanFrames = 30;
    const float Half = 50f;

    World _world = null!;
    Driver _driver = null!;
    long _frames, _expanded, _partial;

    public string Name => "navigation";

    public string Unit => "frame";

    public string? Notes
    {
        get
        {
            var nav = _world.Navigation;
            return $"{nav.GridWidth}×{nav.GridDepth} cells, {nav.WalkableCellCount} walkable, {_driver.Sent / (double)Math.Max(1, _driver.Frames):0.00} " +
                $"destinations and {_expanded / (double)Math.Max(1, _frames):0} cells expanded per frame, {nav.PendingPathCount} pending, " +
                $"{_partial / (double)Math.Max(1, _frames):0.0} agents on partial paths";
        }
    }

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 11 });
        var random = new GameRandom(5);
        var ground = _world.CreateObject("地面");
        ground.Tag = "地面";
        ground.IsStatic = true;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2 * Half, 1, 2 * Half);

        for (int i = 0; i < Obstacles; i++)
        {
            var o = _world.CreateObject(i % 4 == 0 ? "墙" : "箱子");
            o.IsStatic = true;
            var size = i % 4 == 0 ? new Vector3(random.Range(8f, 20f), 2.5f, 0.4f) : new Vector3(random.Range(1f, 3f), 1f, random.Range(1f, 3f));
            o.Transform.Position = new Vector3(random.Range(-Half + 5, Half - 5), size.Y * 0.5f, random.Range(-Half + 5, Half - 5));
            o.Transform.Rotation = MathUtil.Euler(0, i % 3 == 0 ? random.Range(0f, 90f) : 0f, 0);
            o.AddComponent<BoxCollider>().Size = size;
        }

        _driver = _world.CreateObject("driver").AddComponent<Driver>();
        for (int i = 0; i < Agents; i++)
        {
            var o = _world.CreateObject($"zombie {i}");
            o.Transform.Position = new Vector3(random.Range(-Half + 2, Half - 2), 0, random.Range(-Half + 2, Half - 2));
            var agent = o.AddComponent<NavigationAgent>();
            agent.Radius = 0.4f;
            agent.Speed = 3f;
            agent.StoppingDistance = 0.5f;
            _driver.Agents.Add(agent);
        }
        // No physics steps: the colliders are there for the grid to be baked from, the figures are navigation's.
        _world.Clock.FixedStep = 0;
        for (int i = 0; i < 120; i++) _world.Tick(1f / 60f);
    }

    public void Run()
    {
        _world.Tick(1f / 60f);
        _frames++;
        _expanded += _world.Navigation.ExpandedLastFrame;
        foreach (var a in _driver.Agents)
            if (a.IsPathPartial) _partial++;
    }

    sealed class Driver : Behaviour
    {
        public readonly List<NavigationAgent> Agents = [];
        public long Sent;
        public long Frames;

        protected override void OnFrame()
        {
            Frames++;
            int frame = Clock.FrameCount;
            for (int i = 0; i < Agents.Count; i++)
            {
                if ((frame + i) % ReplanFrames != 0) continue;
                Agents[i].SetDestination(new Vector3(Random.Range(-Half, Half), 0, Random.Range(-Half, Half)));
                Sent++;
            }
        }
    }
}
