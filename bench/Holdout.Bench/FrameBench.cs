using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench;

/// <summary>
/// The engine's frame on its own: 2,000 active behaviours, half of them with an each-frame callback, and 1,000
/// delayed calls pending at any time (each call re-arms itself, so the heap stays full).
/// </summary>
public sealed class FrameBench : IBenchmark
{
    World _world = null!;

    public string Name => "frame";

    public string Unit => "frame";

    public string? Notes => $"{_world.PendingCallCount} calls pending";

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 1000; i++)
        {
            var o = _world.CreateObject($"ticker {i}");
            o.AddComponent<Ticker>();
            var idle = _world.CreateObject($"idle {i}", o.Transform);
            idle.AddComponent<Idle>().CallLater(nameof(Idle.Rearm), 0.5f + i * 0.002f);
        }
    }

    public void Run() => _world.Tick(1f / 60f);

    sealed class Ticker : Behaviour
    {
        public float Angle;

        protected override void OnFrame()
        {
            Angle += 90f * Clock.FrameTime;
            if (Angle > 360f) Angle -= 360f;
        }
    }

    sealed class Idle : Behaviour
    {
        public int Fired;

        public void Rearm()
        {
            Fired++;
            CallLater(nameof(Rearm), 2f);
        }
    }
}
