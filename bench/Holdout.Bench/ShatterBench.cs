using System.Diagnostics;
using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Bench;

/// <summary>
/// Twenty of the levels' own crates shattering in one second: each run sets out twenty one-hit crates on a ground
/// slab, lets them start (frozen, carving the grid), then for sixty frames fires a pooled round into the next crate
/// every third frame, so that each breaks into its six tumbling pieces as in a fight. Pieces of earlier runs are
/// still flying and falling (they live three seconds), so the world holds as many as the pieces cap allows. The
/// line times the whole run; the notes give the frames of the breaking second (median, p95, worst), the bytes
/// those sixty frames allocate, and the pieces alive at the end.
/// </summary>
public sealed class ShatterBench : IBenchmark
{
    const int Crates = 20;
    const int Frames = 60;
    const float Dt = 1 / 60f;

    World _world = null!;
    SceneObject _group = null!;
    BreakableContent.Effects _effects = null!;
    readonly SceneObject[] _rounds = new SceneObject[Crates];
    readonly List<double> _frameTimes = [];
    readonly List<double> _breakFrames = [];
    long _breakingBytes, _quietBytes;
    int _runs, _warmed, _piecesSeen;

    public string Name => "shatter";

    public string Unit => "second (20 crates broken)";

    public (int Warmup, int Runs) Counts => (10, 60);

    public string? Notes
    {
        get
        {
            _frameTimes.Sort();
            _breakFrames.Sort();
            double At(double q) => _frameTimes[Math.Min(_frameTimes.Count - 1, (int)(q * _frameTimes.Count))];
            return $"frames of the breaking second: median {At(0.5):0.000} ms, p95 {At(0.95):0.000} ms, worst {_frameTimes[^1]:0.000} ms; " +
                   $"a frame in which a crate breaks: median {_breakFrames[_breakFrames.Count / 2]:0.000} ms; " +
                   $"{_breakingBytes / Math.Max(1, _runs)} B allocated in those frames per second, {_quietBytes / Math.Max(1, _runs * (Frames - Frames / 3))} B in a frame between breaks; {_piecesSeen / Math.Max(1, _runs)} pieces alive after a second " +
                   $"(cap {MeshShatter.MaxLivePieces})";
        }
    }

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        var ground = _world.CreateObject("地面").Tagged("地面").Static().At(0, -0.05f, 15).Size(40, 0.1f, 40);
        ground.With<BoxCollider>();
        _effects = BreakableContent.Templates(_world);
        _group = BreakableContent.Group(_world);
        for (int i = 0; i < Crates; i++)
        {
            var round = _world.CreateObject("普通子弹(Clone)");
            round.With<SphereCollider>(c => c.Radius = 0.03f);
            round.With<Rigidbody>(rb =>
            {
                rb.Mass = 0.02f;
                rb.UseGravity = false;
                rb.CollisionDetection = CollisionDetectionMode.Continuous;
            });
            round.SetActive(false);
            _rounds[i] = round;
        }
        for (int i = 0; i < 10; i++) _world.Tick(Dt);
    }

    public void Run()
    {
        var crates = new ShatterOnCollision[Crates];
        for (int i = 0; i < Crates; i++)
            crates[i] = BreakableContent.Crate(_group, _effects, new Vector3((i % 5 - 2) * 2.5f, 0, 10 + (i / 5) * 2.5f), i * 17f, health: 1);
        _world.Tick(Dt);
        _world.Tick(Dt);

        // The notes count the measured runs only, after the warm-up ones.
        bool measured = _warmed++ >= Counts.Warmup;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            if (f % 3 == 0) Fire(_rounds[f / 3], crates[f / 3].Transform.Position);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            _world.Tick(Dt);
            if (measured && f % 3 != 0) _quietBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (!measured) continue;
            _frameTimes.Add(ms);
            if (f % 3 == 0) _breakFrames.Add(ms);
        }
        long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
        foreach (var round in _rounds) round.SetActive(false);
        if (!measured) return;
        _breakingBytes += spent;
        _piecesSeen += _world.FindAllByName(BreakableContent.CrateName + "(Clone)").Count(o => !o.IsDestroyed);
        _runs++;
    }

    static void Fire(SceneObject round, Vector3 target)
    {
        round.Transform.Position = target + new Vector3(0, 0.1f, -0.8f);
        round.SetActive(true);
        round.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 60);
    }
}
