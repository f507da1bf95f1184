using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tweens;

/// <summary>
/// The world's tweens. Each frame, after the delayed calls and routines, every tween advances by the frame time
/// (game time, so a time scale of 0 freezes it) or by the unscaled frame time when it was set unscaled.
/// Tweens started while the system is advancing (from a tween's callbacks) first advance in the next frame.
/// Transform tweens are made through <see cref="TweenExtensions"/>; anything else through the getter/setter
/// forms of <c>To</c>. Tween objects are pooled, so a warm system allocates nothing to start or run tweens.
/// </summary>
public sealed class TweenSystem : WorldSystem, IWorldService<TweenSystem>
{
    static TweenSystem IWorldService<TweenSystem>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Tweens;

    // Ended tweens stay in the list, inactive, until the frame compacts it, so the list never shrinks while
    // anything iterates over it and a tween object is never reused in the frame it ended.
    readonly List<Tween> _tweens = new(256);
    // Room for every tween a busy fight runs at once coming back in one frame (a freeze brightening a crowd).
    readonly Stack<Tween> _pool = new(1024);

    /// <summary>Tween objects made with the system: a fight's kicks, hit marks and fading pieces run at once.</summary>
    const int PooledAtStart = 64;
    // Shake paths, lent to shaking tweens: as many as ever shook at once, whichever tween objects ran them.
    readonly Stack<Vector3[]> _shakeBuffers = new();
    int _activeCount;

    public TweenSystem(World world) : base(world)
    {
        for (int i = 0; i < PooledAtStart; i++) _pool.Push(new Tween(this));
    }

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int ActiveCount => _activeCount;

    // ---- getter/setter tweens ------------------------------------------------------------------------------

    /// <summary>
    /// Animates a float read through <paramref name="get"/> (when the tween begins) and written through
    /// <paramref name="set"/>. <paramref name="target"/> is what the value belongs to: a tween whose target is a
    /// destroyed scene object, transform or component ends silently, and <see cref="KillTweensOf"/> finds it.
    /// </summary>
    public Tween To(Func<float> get, Action<float> set, float end, float duration, object? target = null) =>
        Value(ValueAccessor.Plain<float>(), null, get, set, new Vector4(end, 0, 0, 0), duration, target);

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, object? target = null) =>
        Value(ValueAccessor.Plain<Vector2>(), null, get, set, new Vector4(end, 0, 0), duration, target);

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, object? target = null) =>
        Value(ValueAccessor.Plain<Vector3>(), null, get, set, new Vector4(end, 0), duration, target);

    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration, object? target = null) =>
        Value(ValueAccessor.Plain<Color>(), null, get, set, end.ToVector4(), duration, target);

    /// <summary>
    /// Animates a float of <paramref name="state"/> through a getter and setter that take it. With static lambdas
    /// nothing is allocated per tween: <c>To(material, static m => m.Alpha, static (m, a) => m.Alpha = a, 0f, 1f)</c>.
    /// The target is <paramref name="state"/> unless another is given.
    /// </summary>
    public Tween To<TState>(TState state, Func<TState, float> get, Action<TState, float> set, float end, float duration, object? target = null)
        where TState : class =>
        Value(ValueAccessor.WithState<TState, float>(), state, get, set, new Vector4(end, 0, 0, 0), duration, target ?? state);

    public Tween To<TState>(TState state, Func<TState, Vector2> get, Action<TState, Vector2> set, Vector2 end, float duration, object? target = null)
        where TState : class =>
        Value(ValueAccessor.WithState<TState, Vector2>(), state, get, set, new Vector4(end, 0, 0), duration, target ?? state);

    public Tween To<TState>(TState state, Func<TState, Vector3> get, Action<TState, Vector3> set, Vector3 end, float duration, object? target = null)
        where TState : class =>
        Value(ValueAccessor.WithState<TState, Vector3>(), state, get, set, new Vector4(end, 0), duration, target ?? state);

    public Tween To<TState>(TState state, Func<TState, Color> get, Action<TState, Color> set, Color end, float duration, object? target = null)
        where TState : class =>
        Value(ValueAccessor.WithState<TState, Color>(), state, get, set, end.ToVector4(), duration, target ?? state);

    Tween Value(ValueAccessor accessor, object? state, Delegate get, Delegate set, Vector4 end, float duration, object? target)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = Create(TweenKind.Value, target, null, end, duration);
        t.InitValue(accessor, state, get, set);
        return t;
    }

    // ---- killing -------------------------------------------------------------------------------------------

    /// <summary>
    /// Kills every active tween of <paramref name="target"/>; a scene object and its transform count as one target.
    /// With <paramref name="complete"/> each jumps to its end and runs its completion callback; tweens those
    /// callbacks start are kept. Returns how many were killed.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while any tween of <paramref name="target"/> (or of the transform of a scene object) is active.</summary>
    public bool HasTweensOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Matches(t, target)) return true;
        }
        return false;
    }

    /// <summary>
    /// Kills every active tween, completing each when asked (tweens started by those completion callbacks are
    /// kept). Returns how many were killed.
    /// </summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    static bool Matches(Tween t, object target)
    {
        var own = t.Target;
        if (ReferenceEquals(own, target)) return true;
        return target switch
        {
            SceneObject o => own is Transform tr && tr.Object == o,
            Transform tr => own is SceneObject o && o.Transform == tr,
            _ => false,
        };
    }

    // ---- the frame -------------------------------------------------------------------------------------------

    protected internal override void Frame()
    {
        int count = _tweens.Count;
        if (count == 0) return;
        float scaled = World.Clock.FrameTime;
        float unscaled = World.Clock.UnscaledFrameTime;
        // Tweens added from callbacks during this loop sit past count and wait for the next frame.
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            try { t.Advance(t.IsUnscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                // A getter or setter that fails would fail every frame: report it once and end the tween.
                Report(t, "value", e);
                t.End();
            }
        }
        Compact();
    }

    /// <summary>Drops ended tweens from the list, keeping order, and returns them to the pool.</summary>
    void Compact()
    {
        int write = 0;
        int count = _tweens.Count;
        for (int read = 0; read < count; read++)
        {
            var t = _tweens[read];
            if (t.IsActive)
            {
                if (write != read) _tweens[write] = t;
                write++;
            }
            else
            {
                t.Recycle();
                _pool.Push(t);
            }
        }
        if (write < count) _tweens.RemoveRange(write, count - write);
    }

    // ---- for tweens and creation helpers -------------------------------------------------------------------

    internal Tween Create(TweenKind kind, object? target, Transform? transform, Vector4 end, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration is a finite number of seconds, 0 or more");
        if (transform != null && transform.Object.World != World)
            throw new ArgumentException("the transform belongs to another world", nameof(transform));
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween(this);
        t.Init(kind, target, transform, end, duration);
        _tweens.Add(t);
        _activeCount++;
        return t;
    }

    internal void OnEnded() => _activeCount--;

    /// <summary>A buffer of at least <paramref name="length"/> points for a shake's path.</summary>
    internal Vector3[] RentShakeBuffer(int length)
    {
        if (_shakeBuffers.TryPop(out var buffer) && buffer.Length >= length) return buffer;
        // Too short for this shake: drop it, and make the new one roomy enough for the usual shakes.
        return new Vector3[Math.Max(length, 32)];
    }

    internal void ReturnShakeBuffer(Vector3[] buffer) => _shakeBuffers.Push(buffer);

    /// <summary>Logs a failure from a tween's callback, getter or setter; the frame goes on.</summary>
    internal void Report(Tween t, string what, Exception e)
    {
        if (t.Target is Component c && c.IsAttached) World.ReportFailure(c, $"tween {what}", e);
        else World.Log.Exception($"{t} failed in {what}", e);
    }
}
