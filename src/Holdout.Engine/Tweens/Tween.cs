using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tweens;

/// <summary>
/// One value animated over time by the world's <see cref="TweenSystem"/>. Made by the system's creation methods
/// and the <see cref="TweenExtensions"/> on <see cref="Transform"/>, then configured fluently:
/// <c>transform.TweenLocalMoveY(2f, 0.5f).SetDelay(1f).SetEase(Ease.OutBack).OnComplete(Open)</c>.
/// <para>
/// A tween begins after its delay: that is when it reads its start values from what it animates (so a chain
/// started from a completion callback continues from where the previous tween left off). Setting the delay or
/// the relative flag once it has begun has no effect; everything else may change at any time.
/// </para>
/// <para>
/// Tween objects are pooled: once a tween ends (completed or killed) the system reuses the object for a later
/// tween. Use a reference only while <see cref="IsActive"/> is true, in the frame you got it or from its own
/// callbacks; to keep one across frames, keep its <see cref="Handle"/>, which goes inactive for good when this
/// tween ends and never reaches the tween that reuses the object.
/// </para>
/// </summary>
public sealed class Tween
{
    /// <summary>Loops one frame may run through; a longer backlog (a tiny duration on a long frame) is dropped.</summary>
    const int MaxLoopsPerFrame = 1000;

    enum Phase : byte { Pooled, Active, Ended }

    readonly TweenSystem _system;
    int _version;
    Phase _phase;
    TweenKind _kind;
    object? _target;
    Transform? _transform;
    int _axis;

    float _duration;
    float _delay;
    float _delayLeft;
    float _elapsed;
    int _loops;
    int _completedLoops;
    LoopType _loopType;
    Ease _ease;
    bool _relative;
    bool _unscaled;
    bool _paused;
    bool _begun;
    bool _endIsEuler;

    // Start and end values; Vector3 values use x, y, z, floats x, colours x, y, z, w as r, g, b, a, rotations
    // are quaternions. Before the tween begins, _to holds what the caller gave (an end value or an offset).
    Vector4 _from;
    Vector4 _to;

    ValueAccessor? _accessor;
    object? _state;
    Delegate? _getter;
    Delegate? _setter;

    AxisConstraint _constraint;
    Vector3 _up;

    Vector3 _shakeStrength;
    float _vibrato;
    float _randomness;
    bool _snapping;
    bool _fadeOut;
    // Borrowed from the system's buffers for the shake and given back with the tween, so warm shakes allocate nothing
    // whichever pooled tween runs them.
    Vector3[] _shakePoints = [];
    int _shakeSegments;

    Action? _onComplete;
    Action? _onUpdate;
    Action? _onStepComplete;

    internal Tween(TweenSystem system) => _system = system;

    /// <summary>True from creation until the tween completes or is killed (or its target is destroyed).</summary>
    public bool IsActive => _phase == Phase.Active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _phase == Phase.Active && !_paused;

    /// <summary>True once the delay has passed and the start values were read.</summary>
    public bool HasBegun => _begun;

    /// <summary>The object animated: the transform for transform tweens, else what the creator named; null for none.</summary>
    public object? Target => _target;

    /// <summary>Seconds one loop takes.</summary>
    public float Duration => _duration;

    /// <summary>Seconds waited before the tween begins.</summary>
    public float Delay => _delay;

    /// <summary>Seconds into the current loop (0 while the delay runs).</summary>
    public float Elapsed => _elapsed;

    /// <summary>Loops to run; -1 loops until killed.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    public Ease Ease => _ease;

    public bool IsRelative => _relative;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool IsUnscaled => _unscaled;

    /// <summary>A reference that is safe to keep: it stays tied to this tween and goes inactive when the tween ends.</summary>
    public TweenHandle Handle => new(this, _version);

    internal int Version => _version;

    // ---- configuration -------------------------------------------------------------------------------------

    /// <summary>Waits this many seconds (on the tween's clock) before beginning. No effect once begun.</summary>
    public Tween SetDelay(float seconds)
    {
        if (_begun) return this;
        _delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        _delayLeft = _delay;
        return this;
    }

    /// <summary>
    /// Runs <paramref name="count"/> loops in all (1 plays once; -1 loops until killed). The completion callback
    /// runs once, after the last loop; <see cref="OnStepComplete"/> runs after each.
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>
    /// Treats the end value as an offset from the start value read when the tween begins. Euler rotations add the
    /// offset to the start angles; quaternion rotations apply the offset in the object's own axes. No effect once
    /// begun, and none on shakes.
    /// </summary>
    public Tween SetRelative(bool relative = true)
    {
        if (!_begun) _relative = relative;
        return this;
    }

    /// <summary>Runs on real time: goes on while the time scale is 0 (pause menus). The delay uses the same clock.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Runs once when the tween completes (also through <see cref="Complete"/>); replaces any earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs each frame after the tween has written its value; replaces any earlier callback.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last included, before the completion callback; replaces any earlier callback.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        _onStepComplete = callback;
        return this;
    }

    // ---- control -------------------------------------------------------------------------------------------

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsActive) _paused = true;
    }

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the values stay where they are and no callback runs;
    /// with it, this is <see cref="Complete"/>.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else End();
    }

    /// <summary>
    /// Jumps to the end values of the last loop (for a tween that loops forever, of the loop it is in) and runs the
    /// completion callback. A tween whose target is destroyed just ends.
    /// </summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (IsTargetGone())
        {
            End();
            return;
        }
        try
        {
            if (!_begun)
            {
                _delayLeft = 0;
                Begin();
            }
            if (_loops > 0)
                while (_completedLoops < _loops - 1)
                {
                    NextLoop();
                    _completedLoops++;
                }
            _elapsed = _duration;
            ApplyAt(1f);
        }
        catch (Exception e)
        {
            _system.Report(this, "value", e);
            End();
            return;
        }
        _completedLoops++;
        Finish();
    }

    // ---- the system's side -------------------------------------------------------------------------------------

    internal void Init(TweenKind kind, object? target, Transform? transform, Vector4 end, float duration)
    {
        _phase = Phase.Active;
        _kind = kind;
        _target = target;
        _transform = transform;
        _to = end;
        _from = default;
        _duration = duration;
        _axis = 0;
        _delay = _delayLeft = _elapsed = 0;
        _loops = 1;
        _completedLoops = 0;
        _loopType = LoopType.Restart;
        // A shake's curve is its own; easing would only bunch its shakes together.
        _ease = kind == TweenKind.ShakePosition ? Ease.Linear : Ease.OutQuad;
        _relative = _unscaled = _paused = _begun = _endIsEuler = false;
    }

    internal void InitAxis(int axis) => _axis = axis;

    internal void InitEulerEnd() => _endIsEuler = true;

    internal void InitValue(ValueAccessor accessor, object? state, Delegate getter, Delegate setter)
    {
        _accessor = accessor;
        _state = state;
        _getter = getter;
        _setter = setter;
    }

    internal void InitLookAt(AxisConstraint constraint, Vector3 up)
    {
        _constraint = constraint;
        _up = up;
    }

    internal void InitShake(Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut)
    {
        _shakeStrength = strength;
        _vibrato = vibrato;
        _randomness = randomness;
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    /// <summary>Back to the pool: drops every reference so pooled tweens keep nothing alive, and detaches old handles.</summary>
    internal void Recycle()
    {
        _version++;
        _phase = Phase.Pooled;
        _target = null;
        _transform = null;
        _accessor = null;
        _state = null;
        _getter = _setter = null;
        _onComplete = _onUpdate = _onStepComplete = null;
        if (_shakePoints.Length > 0)
        {
            _system.ReturnShakeBuffer(_shakePoints);
            _shakePoints = [];
        }
    }

    /// <summary>Ends without a callback (killed, or its target is gone).</summary>
    internal void End()
    {
        if (_phase != Phase.Active) return;
        _phase = Phase.Ended;
        _system.OnEnded();
    }

    /// <summary>One frame of <paramref name="dt"/> seconds on the tween's clock. Failures of getters and setters propagate.</summary>
    internal void Advance(float dt)
    {
        if (IsTargetGone())
        {
            End();
            return;
        }
        if (_paused) return;
        if (!_begun)
        {
            if (_delayLeft > 0)
            {
                _delayLeft -= dt;
                if (_delayLeft > 0) return;
                dt = -_delayLeft;
                _delayLeft = 0;
            }
            Begin();
        }

        _elapsed += dt;
        int loopsThisFrame = 0;
        while (_elapsed >= _duration)
        {
            ApplyAt(1f);
            if (_loops > 0 && _completedLoops + 1 >= _loops)
            {
                _elapsed = _duration;
                _completedLoops++;
                Invoke(_onUpdate, "update callback");
                if (IsActive) Finish();
                return;
            }
            _completedLoops++;
            _elapsed -= _duration;
            NextLoop();
            Invoke(_onStepComplete, "step callback");
            if (!IsActive) return;
            if (_duration <= 0)
            {
                // A loop of no length takes one frame, or an endless one would never let the frame finish.
                _elapsed = 0;
                Invoke(_onUpdate, "update callback");
                return;
            }
            if (++loopsThisFrame >= MaxLoopsPerFrame) _elapsed %= _duration;
        }
        ApplyAt(_elapsed / _duration);
        Invoke(_onUpdate, "update callback");
    }

    void Finish()
    {
        _phase = Phase.Ended;
        _system.OnEnded();
        Invoke(_onStepComplete, "step callback");
        Invoke(_onComplete, "completion callback");
    }

    void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { _system.Report(this, what, e); }
    }

    bool IsTargetGone() => _target switch
    {
        null => false,
        Transform t => t.Object.IsDestroying,
        SceneObject o => o.IsDestroying,
        Component c => c.IsDestroying || !c.IsAttached || c.Object.IsDestroying,
        _ => false,
    };

    bool IsBackward => _loopType == LoopType.PingPong && (_completedLoops & 1) == 1;

    /// <summary>Writes the value at a linear fraction of the current loop.</summary>
    void ApplyAt(float fraction)
    {
        if (IsBackward) fraction = 1f - fraction;
        Apply(Easing.Evaluate(_ease, fraction));
    }

    // ---- values --------------------------------------------------------------------------------------------

    void Begin()
    {
        _begun = true;
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Position:
                BeginVector(t!.Position);
                break;
            case TweenKind.LocalPosition:
                BeginVector(t!.LocalPosition);
                break;
            case TweenKind.PositionAxis:
                BeginVector(new Vector3(t!.Position[_axis], 0, 0));
                break;
            case TweenKind.LocalPositionAxis:
                BeginVector(new Vector3(t!.LocalPosition[_axis], 0, 0));
                break;
            case TweenKind.EulerAngles:
                BeginVector(t!.EulerAngles);
                break;
            case TweenKind.LocalEulerAngles:
                BeginVector(t!.LocalEulerAngles);
                break;
            case TweenKind.Scale:
                BeginVector(t!.LossyScale);
                break;
            case TweenKind.LocalScale:
                BeginVector(t!.LocalScale);
                break;
            case TweenKind.Rotation:
                BeginRotation(t!.Rotation);
                break;
            case TweenKind.LocalRotation:
                BeginRotation(t!.LocalRotation);
                break;
            case TweenKind.LookAt:
                BeginLookAt(t!);
                break;
            case TweenKind.ShakePosition:
                BeginShake(t!);
                break;
            case TweenKind.Value:
                _from = _accessor!.Get(_state, _getter!);
                if (_relative) _to += _from;
                break;
        }
    }

    void BeginVector(Vector3 start)
    {
        _from = new Vector4(start, 0);
        if (_relative) _to += _from;
    }

    void BeginRotation(Quaternion start)
    {
        Quaternion end;
        if (_endIsEuler)
        {
            var euler = new Vector3(_to.X, _to.Y, _to.Z);
            if (_relative) euler += MathUtil.ToEuler(start);
            end = MathUtil.Euler(euler);
        }
        else
        {
            end = AsQuaternion(_to);
            if (_relative) end = start * end;
        }
        _from = AsVector(start);
        _to = AsVector(Quaternion.Normalize(end));
    }

    void BeginLookAt(Transform t)
    {
        Quaternion start = t.Rotation;
        Vector3 dir = new Vector3(_to.X, _to.Y, _to.Z) - t.Position;
        Quaternion end = start;
        if (_constraint == AxisConstraint.None)
        {
            if (dir.LengthSquared() > 1e-12f) end = MathUtil.LookRotation(dir, _up);
        }
        else
        {
            // Turn about the one world axis allowed, by the angle between the current forward and the direction
            // to the point, both seen in the plane across that axis.
            Vector3 axis = _constraint == AxisConstraint.X ? MathUtil.Right : _constraint == AxisConstraint.Y ? MathUtil.Up : MathUtil.Forward;
            Vector3 forward = Vector3.Transform(MathUtil.Forward, start);
            Vector3 f = forward - axis * Vector3.Dot(forward, axis);
            Vector3 d = dir - axis * Vector3.Dot(dir, axis);
            if (f.LengthSquared() > 1e-12f && d.LengthSquared() > 1e-12f)
            {
                float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(f, d), axis), Vector3.Dot(f, d));
                end = Quaternion.CreateFromAxisAngle(axis, angle) * start;
            }
        }
        _from = AsVector(start);
        _to = AsVector(Quaternion.Normalize(end));
    }

    /// <summary>
    /// Lays out the shake's path once: from the start, a point every 1/vibrato seconds, each roughly opposite
    /// the previous one (turned by up to the randomness), shrinking when it fades out, and back to the start.
    /// </summary>
    void BeginShake(Transform t)
    {
        _from = new Vector4(t.LocalPosition, 0);
        int segments = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        if (_shakePoints.Length < segments + 1)
        {
            if (_shakePoints.Length > 0) _system.ReturnShakeBuffer(_shakePoints);
            _shakePoints = _system.RentShakeBuffer(segments + 1);
        }
        _shakeSegments = segments;
        var random = _system.World.Random;
        Vector3 dir = RandomDirection(random);
        _shakePoints[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            float fade = _fadeOut ? 1f - (float)i / segments : 1f;
            _shakePoints[i] = dir * _shakeStrength * fade;
            dir = NextShakeDirection(random, dir);
        }
        _shakePoints[segments] = Vector3.Zero;
    }

    static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    Vector3 NextShakeDirection(GameRandom random, Vector3 dir)
    {
        Vector3 back = -dir;
        if (_randomness <= 0) return back;
        Vector3 axis = Vector3.Cross(back, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f) return back;
        float angle = random.Range(-_randomness, _randomness) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    void NextLoop()
    {
        if (_loopType != LoopType.Incremental) return;
        switch (_kind)
        {
            case TweenKind.LookAt:
            case TweenKind.ShakePosition:
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
            {
                Quaternion a = AsQuaternion(_from), b = AsQuaternion(_to);
                Quaternion step = Quaternion.Conjugate(a) * b;
                _from = _to;
                _to = AsVector(Quaternion.Normalize(b * step));
                break;
            }
            default:
            {
                Vector4 change = _to - _from;
                _from = _to;
                _to += change;
                break;
            }
        }
    }

    void Apply(float k)
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Position:
                t!.Position = Lerp3(k);
                break;
            case TweenKind.LocalPosition:
                t!.LocalPosition = Lerp3(k);
                break;
            case TweenKind.PositionAxis:
            {
                Vector3 p = t!.Position;
                p[_axis] = _from.X + (_to.X - _from.X) * k;
                t.Position = p;
                break;
            }
            case TweenKind.LocalPositionAxis:
            {
                Vector3 p = t!.LocalPosition;
                p[_axis] = _from.X + (_to.X - _from.X) * k;
                t.LocalPosition = p;
                break;
            }
            case TweenKind.EulerAngles:
                t!.EulerAngles = Lerp3(k);
                break;
            case TweenKind.LocalEulerAngles:
                t!.LocalEulerAngles = Lerp3(k);
                break;
            case TweenKind.Scale:
            {
                Vector3 wanted = Lerp3(k);
                Vector3 parent = t!.Parent?.LossyScale ?? Vector3.One;
                t.LocalScale = new Vector3(SafeDivide(wanted.X, parent.X), SafeDivide(wanted.Y, parent.Y), SafeDivide(wanted.Z, parent.Z));
                break;
            }
            case TweenKind.LocalScale:
                t!.LocalScale = Lerp3(k);
                break;
            case TweenKind.Rotation:
            case TweenKind.LookAt:
                t!.Rotation = MathUtil.SlerpUnclamped(AsQuaternion(_from), AsQuaternion(_to), k);
                break;
            case TweenKind.LocalRotation:
                t!.LocalRotation = MathUtil.SlerpUnclamped(AsQuaternion(_from), AsQuaternion(_to), k);
                break;
            case TweenKind.ShakePosition:
                ApplyShake(t!, k);
                break;
            case TweenKind.Value:
                _accessor!.Set(_state, _setter!, _from + (_to - _from) * k);
                break;
        }
    }

    void ApplyShake(Transform t, float k)
    {
        var start = new Vector3(_from.X, _from.Y, _from.Z);
        if (k <= 0f || k >= 1f)
        {
            t.LocalPosition = start;
            return;
        }
        float along = k * _shakeSegments;
        int i = Math.Min((int)along, _shakeSegments - 1);
        Vector3 p = start + Vector3.Lerp(_shakePoints[i], _shakePoints[i + 1], along - i);
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        t.LocalPosition = p;
    }

    Vector3 Lerp3(float k) => new(_from.X + (_to.X - _from.X) * k, _from.Y + (_to.Y - _from.Y) * k, _from.Z + (_to.Z - _from.Z) * k);

    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public override string ToString()
    {
        string of = _target switch
        {
            null => "nothing",
            Transform t => t.Object.Path,
            _ => _target.ToString() ?? _target.GetType().Name,
        };
        return $"{_kind} tween of {of}";
    }
}
