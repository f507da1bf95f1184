using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Particles simulated in the engine on game time and drawn by the backend as camera-facing squares. A play
/// cycle lasts <see cref="Duration"/>: after <see cref="StartDelay"/> it emits <see cref="BurstCount"/> at once,
/// then <see cref="EmissionRate"/> per second; a looping effect starts the next cycle (burst included) when one
/// ends. Stopping ends emission and lets live particles finish. At most <see cref="MaxParticles"/> live at once;
/// further emissions are dropped. The render system steps every active effect once per frame after the frame's
/// callbacks and delayed calls, drawing randomness from the world's random source so a seeded run repeats.
/// Particles live in a fixed array reused from frame to frame.
/// </summary>
public sealed class ParticleEffect : Component
{
    const float Gravity = 9.81f;

    Particle[] _particles = [];
    int _count;
    bool _emitting;
    bool _burstPending;
    float _cycleTime;
    float _rateAccumulator;
    float _duration = 5f;
    int _maxParticles = 1000;
    RenderSystem? _system;

    /// <summary>Seconds of one play cycle; at least 0.05.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0.05f, value) : 5f;
    }

    public bool Loop { get; set; } = true;

    /// <summary>Plays whenever the effect becomes active.</summary>
    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Game seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second of game time during a cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 5f;

    /// <summary>Starting speed in units per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Each particle's speed differs from <see cref="Speed"/> by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Starting size in units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>The size at the end of a particle's life; null keeps <see cref="Size"/>.</summary>
    public float? EndSize { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of a particle's life, blended linearly; null keeps <see cref="StartColor"/>.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Multiplies 9.81 units/s² of downward (−y world) acceleration; 0 floats.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere, in units.</summary>
    public float ShapeRadius { get; set; } = 1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>The most particles alive at once; changing it keeps as many live ones as fit.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length != 0 && _particles.Length != _maxParticles) Resize();
        }
    }

    /// <summary>Emitting: played and neither stopped nor at the end of its last cycle (a start delay counts).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle; negative during the start delay.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, for the backend; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts a cycle from the beginning; does nothing while already playing.</summary>
    public void Play()
    {
        if (_emitting) return;
        EnsureStorage();
        _emitting = true;
        _burstPending = true;
        _cycleTime = -MathF.Max(0f, StartDelay);
        _rateAccumulator = 0;
    }

    /// <summary>Stops emitting; live particles go on until their lifetime ends.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !IsAttached) return;
        EnsureStorage();
        Spawn(count);
    }

    void EnsureStorage()
    {
        if (_particles.Length != _maxParticles) Resize();
    }

    void Resize()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    /// <summary>Ages and moves live particles by <paramref name="dt"/> game seconds, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (_count > 0) Advance(dt);
        if (_emitting) RunEmission(dt);
    }

    void Advance(float dt)
    {
        Vector3 gravity = new(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        Color start = StartColor, end = EndColor ?? StartColor;
        float size = Size, endSize = EndSize ?? Size;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep live particles packed at the front: the last one takes this slot.
                ps[i] = ps[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Color.LerpUnclamped(start, end, t);
            p.Size = size + (endSize - size) * t;
        }
    }

    void RunEmission(float dt)
    {
        float from = _cycleTime, to = _cycleTime + dt;
        while (true)
        {
            if (to < 0)
            {
                _cycleTime = to;
                return;
            }
            if (_burstPending)
            {
                _burstPending = false;
                Spawn(BurstCount);
            }
            float a = MathF.Max(from, 0f), b = MathF.Min(to, _duration);
            if (b > a && EmissionRate > 0)
            {
                _rateAccumulator += EmissionRate * (b - a);
                int n = (int)_rateAccumulator;
                _rateAccumulator -= n;
                Spawn(n);
            }
            if (to < _duration)
            {
                _cycleTime = to;
                return;
            }
            if (!Loop)
            {
                _emitting = false;
                _cycleTime = _duration;
                return;
            }
            from -= _duration;
            to -= _duration;
            _burstPending = true;
        }
    }

    void Spawn(int n)
    {
        n = Math.Min(n, _particles.Length - _count);
        if (n <= 0) return;
        var random = World.Random;
        var t = Transform;
        bool world = SimulationSpace == ParticleSpace.World;
        Matrix4x4 toWorld = world ? t.LocalToWorldMatrix : Matrix4x4.Identity;
        Quaternion rotation = world ? t.Rotation : Quaternion.Identity;
        for (int i = 0; i < n; i++)
        {
            StartPose(random, out var position, out var direction);
            float speed = Speed * (1f + SpeedVariation * random.Range(-1f, 1f));
            ref var p = ref _particles[_count++];
            p.Position = world ? Vector3.Transform(position, toWorld) : position;
            p.Velocity = (world ? Vector3.Transform(direction, rotation) : direction) * speed;
            p.Size = Size;
            p.Color = StartColor;
            p.Age = 0;
            p.Lifetime = MathF.Max(1e-3f, Lifetime);
        }
    }

    void StartPose(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                direction = RandomDirection(random);
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value));
                return;
            }
            case ParticleShape.Box:
            {
                var half = BoxSize * 0.5f;
                position = new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
                direction = MathUtil.Forward;
                return;
            }
            default:
            {
                // Directions spread evenly over the cap of the cone; starts evenly over the base disc.
                float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 90f) * MathUtil.Deg2Rad);
                float cos = random.Range(cosMax, 1f);
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = random.Range(0f, 2f * MathF.PI);
                direction = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                float psi = random.Range(0f, 2f * MathF.PI);
                position = new Vector3(r * MathF.Cos(psi), r * MathF.Sin(psi), 0);
                return;
            }
        }
    }

    static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float phi = random.Range(0f, 2f * MathF.PI);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    protected override void OnActivate()
    {
        _system ??= World.Rendering;
        _system.Add(this);
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivate()
    {
        // A pooled effect comes back clean: nothing left over from its last use.
        _emitting = false;
        _count = 0;
        _system?.Remove(this);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (ParticleEffect)source;
        _duration = s._duration;
        Loop = s.Loop;
        PlayOnActivate = s.PlayOnActivate;
        StartDelay = s.StartDelay;
        BurstCount = s.BurstCount;
        EmissionRate = s.EmissionRate;
        Lifetime = s.Lifetime;
        Speed = s.Speed;
        SpeedVariation = s.SpeedVariation;
        Size = s.Size;
        EndSize = s.EndSize;
        StartColor = s.StartColor;
        EndColor = s.EndColor;
        GravityModifier = s.GravityModifier;
        Shape = s.Shape;
        ConeAngle = s.ConeAngle;
        ShapeRadius = s.ShapeRadius;
        BoxSize = s.BoxSize;
        SimulationSpace = s.SimulationSpace;
        _maxParticles = s._maxParticles;
    }
}
