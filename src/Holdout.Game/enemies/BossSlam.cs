using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

/// <summary>
/// A boss's ground slam, beside its zombie component: once its target is within <see cref="Reach"/> (on the ground)
/// and the last slam is <see cref="Interval"/> seconds past, the boss stops, swings (its own attack animation) and
/// rises <see cref="Lift"/> metres over <see cref="WindUp"/> seconds, then drops. On landing a shock wave (a clone of
/// <see cref="Shockwave"/>, which brings its own sound and dust) spreads over the ground to the reach, the player rig
/// shakes, and a target still within reach takes <see cref="Damage"/> of the zombie's monster bullets, the way every
/// zombie's blows land. It also holds the boss's speed to <see cref="MaxSpeed"/>: every hit makes a zombie faster,
/// and a boss takes a hundred.
/// </summary>
public sealed class BossSlam : Behaviour
{
    public float Reach = 8f;
    public float Interval = 5f;
    public float WindUp = 0.55f;
    public float Drop = 0.14f;
    public float Lift = 0.7f;
    public int Damage = 2;
    public float MaxSpeed = 9f;
    public SceneObject? Shockwave;
    /// <summary>Seconds the shock wave takes to spread to the reach.</summary>
    public float WaveSeconds = 0.35f;
    /// <summary>How long before a slam the target must have been within reach: the first comes after a warning.</summary>
    public float FirstDelay = 1.2f;

    enum Phase { Ready, Rising, Falling }

    zdwanjiadonghua? _zombie;
    NavigationAgent? _agent;
    Phase _phase;
    float _phaseAt;
    float _baseOffset;
    float _readyAt = float.NaN;
    readonly List<MeshRenderer> _renderers = [];

    /// <summary>Slams landed so far.</summary>
    public int Slams { get; private set; }

    /// <summary>Whether a slam is under way (rising or falling).</summary>
    public bool Slamming => _phase != Phase.Ready;

    protected override void OnStart()
    {
        _zombie = GetComponent<zdwanjiadonghua>();
        _agent = GetComponent<NavigationAgent>();
        _baseOffset = _agent?.BaseOffset ?? 0f;
    }

    protected override void OnFrame()
    {
        var zombie = _zombie;
        if (zombie == null || zombie.IsDestroying || !zombie.IsAttached || zombie.生命值 <= 0)
        {
            if (_phase != Phase.Ready) Settle();
            return;
        }
        if (zombie.速度 > MaxSpeed) zombie.速度 = MaxSpeed;
        float now = Clock.Time;
        switch (_phase)
        {
            case Phase.Ready:
                if (!TargetInReach(zombie))
                {
                    _readyAt = float.NaN;
                    return;
                }
                if (float.IsNaN(_readyAt)) _readyAt = now + FirstDelay;
                if (now < _readyAt) return;
                _phase = Phase.Rising;
                _phaseAt = now;
                zombie.攻击动画播放();
                break;
            case Phase.Rising:
            {
                float t = Math.Clamp((now - _phaseAt) / MathF.Max(WindUp, 1e-3f), 0f, 1f);
                SetLift(Lift * (1f - (1f - t) * (1f - t)));
                if (t >= 1f)
                {
                    _phase = Phase.Falling;
                    _phaseAt = now;
                }
                break;
            }
            case Phase.Falling:
            {
                float t = Math.Clamp((now - _phaseAt) / MathF.Max(Drop, 1e-3f), 0f, 1f);
                SetLift(Lift * (1f - t * t));
                if (t >= 1f) Land(zombie, now);
                break;
            }
        }
        Hold();
    }

    // The navigation step may run after the frame's callbacks; the boss stays put through the whole slam.
    protected override void OnAfterFrame() => Hold();

    void Hold()
    {
        if (_phase != Phase.Ready && _agent != null) _agent.Speed = 0f;
    }

    bool TargetInReach(zdwanjiadonghua zombie)
    {
        var target = zombie.AI目标点;
        if (target == null || target.Object.IsDestroying) return false;
        var d = target.Position - Transform.Position;
        return d.X * d.X + d.Z * d.Z <= Reach * Reach;
    }

    void SetLift(float lift)
    {
        if (_agent != null) _agent.BaseOffset = _baseOffset + lift;
    }

    void Land(zdwanjiadonghua zombie, float now)
    {
        Settle();
        _readyAt = now + Interval;
        Slams++;
        var ground = Transform.Position - new Vector3(0, _baseOffset, 0);
        // The wave and the shake are what the player sees of it; a broken wave must not cost the blow.
        Guarded("shock wave", () => Wave(ground));
        Find(ScenePaths.FPS玩家)?.Transform.ShakePosition(0.45f, 0.3f, 14, 90f, false, true);
        if (!TargetInReach(zombie)) return;
        for (int i = 0; i < Damage; i++) zombie.怪物子弹发射();
    }

    void Wave(Vector3 ground)
    {
        if (Shockwave == null || Shockwave.IsDestroying) return;
        var wave = World.Clone(Shockwave, ground, Quaternion.Identity);
        wave.SetActive(true);
        var t = wave.Transform;
        var start = t.LocalScale;
        t.TweenScale(new Vector3(Reach * start.X, start.Y, Reach * start.Z), WaveSeconds).SetEase(Ease.OutQuad);
        // Each clone has its own materials: the ring thins away as it spreads.
        _renderers.Clear();
        wave.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers) r.TweenAlpha(0f, WaveSeconds + 0.5f).SetEase(Ease.InQuad);
        _renderers.Clear();
        Destroy(wave, WaveSeconds + 1.2f);
    }

    /// <summary>Back on its feet and walking.</summary>
    void Settle()
    {
        _phase = Phase.Ready;
        SetLift(0f);
        if (_agent != null && _zombie is { IsAttached: true } z) _agent.Speed = z.速度 * 0.15f;
    }
}
