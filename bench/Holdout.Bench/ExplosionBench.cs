using System.Diagnostics;
using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Tests.Shared;

namespace Holdout.Bench;

/// <summary>
/// One bomb blast in the middle of fifty zombies cloned from the real templates (per-bone colliders on every rig
/// part): a bomb is cloned, started, goes off, and its swollen collider (16 m across) touches every bone within
/// reach for the frames it lives; then it is removed. One run is one blast of five frames; the notes give the
/// median cost of the blast frame itself and of a quiet frame, and how many bones the blast touched. The zombies'
/// health is topped up between blasts so that nobody dies and every blast meets the same crowd.
/// </summary>
public sealed class ExplosionBench : IBenchmark
{
    const int Zombies = 50;
    const float Dt = 1 / 60f;

    World _world = null!;
    SceneObject _template = null!;
    readonly List<zdwanjiadonghua> _crowd = [];
    readonly List<double> _blastFrames = [];
    readonly List<double> _quietFrames = [];
    long _lostHealth;
    int _blasts;

    public string Name => "explosions";

    public string Unit => "blast";

    public string? Notes
    {
        get
        {
            _blastFrames.Sort();
            _quietFrames.Sort();
            return $"{Zombies} zombies; blast frame {_blastFrames[_blastFrames.Count / 2]:0.000} ms, quiet frame " +
                   $"{_quietFrames[_quietFrames.Count / 2]:0.000} ms; {_lostHealth / Math.Max(1, _blasts) / 100} bone hits per blast";
        }
    }

    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        _world.Prefs.SetInt("游戏关卡", 5);
        var arena = new ZombieArena(_world, groundSize: 200, enemyTag: "Player");
        for (int i = 0; i < Zombies; i++)
            _crowd.Add(arena.SpawnMixed(i, new Vector3((i % 10) * 1.6f - 7.2f, 0, (i / 10) * 1.6f - 3.2f)));
        _template = BombTemplate(_world);
        for (int i = 0; i < 120; i++) _world.Tick(Dt);
        TopUp();
    }

    public void Run()
    {
        var bomb = _world.Clone(_template).GetComponent<zhadan>()!;
        bomb.Transform.Position = new Vector3(0, 1f, 0);
        Timed(_quietFrames);
        bomb.爆炸();
        Timed(_blastFrames);
        _world.Tick(Dt);
        _world.Tick(Dt);
        _world.Destroy(bomb.Object);
        _world.Tick(Dt);
        _blasts++;
        TopUp();
    }

    void Timed(List<double> into)
    {
        long t0 = Stopwatch.GetTimestamp();
        _world.Tick(Dt);
        into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    void TopUp()
    {
        const int Full = 1_000_000;
        foreach (var z in _crowd)
        {
            _lostHealth += Full - Math.Min(Full, z.生命值);
            z.生命值 = Full;
        }
        if (_blasts == 0) _lostHealth = 0;
    }

    /// <summary>A bomb like the level barrels, under an inactive holder, with a small effect and its sound.</summary>
    static SceneObject BombTemplate(World world)
    {
        var holder = world.CreateObject("模板");
        holder.SetActive(false);
        var effect = world.CreateObject("爆炸效果", holder.Transform);
        effect.AddComponent(new ParticleEffect { Loop = false, BurstCount = 40, EmissionRate = 0, Lifetime = 0.5f });
        // Removed soon, so that a thousand blasts do not leave a thousand effects behind to slow the later ones.
        effect.AddComponent(new TimedRemoval { Seconds = 0.05f });
        var bomb = world.CreateObject("炸弹桶", holder.Transform);
        bomb.Transform.LocalScale = new Vector3(25f);
        world.CreateObject("引信火花", bomb.Transform).SetActive(false);
        bomb.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cylinder, Material = new Material(Shaders.Standard) });
        bomb.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        bomb.AddComponent<Rigidbody>().UseGravity = false;
        bomb.AddComponent(new AudioSource { PlayOnActivate = false, Clip = SoundSynth.Get(SoundSynth.BarrelExplosion) });
        var z = bomb.AddComponent<zhadan>();
        z.爆炸效果 = effect;
        z.爆炸音效 = SoundSynth.Get(SoundSynth.BarrelExplosion);
        return bomb;
    }
}
