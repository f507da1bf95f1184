using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Scheduling;
using Holdout.Engine.Storage;
using Holdout.Engine.Tweens;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// The base of the game's components: the lifecycle callbacks of <see cref="Component"/> plus short ways to the
/// world's services and to named calls and routines.
/// </summary>
public abstract class Behaviour : Component
{
    protected Clock Clock => World.Clock;

    protected PreferenceStore Prefs => World.Prefs;

    protected InputState Input => World.Input;

    protected EngineLog Log => World.Log;

    protected GameRandom Random => World.Random;

    protected SceneManager Scenes => World.Scenes;

    protected PhysicsWorld Physics => World.Physics;

    protected TweenSystem Tweens => World.Tweens;

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string method, float delay) => World.CallLater(this, method, delay);

    /// <summary>Calls the named method after <paramref name="first"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string method, float first, float interval) => World.CallRepeating(this, method, first, interval);

    /// <summary>Cancels every pending named call of this component.</summary>
    public void CancelCalls() => World.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending calls of one method of this component.</summary>
    public void CancelCalls(string method) => World.Scheduler.Cancel(this, method);

    public bool IsCallPending(string method) => World.Scheduler.IsPending(this, method);

    public bool IsAnyCallPending() => World.Scheduler.IsPending(this, null);

    /// <summary>Starts a waiting routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.StartRoutine(this, routine);

    public void StopRoutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>An active object by scene path or bare name; null when missing or inactive.</summary>
    protected SceneObject? Find(string path) => World.Find(path);

    protected SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);

    protected void Destroy(SceneObject obj, float delay = 0f) => World.Destroy(obj, delay);

    protected void Destroy(Component component, float delay = 0f) => World.Destroy(component, delay);

    protected SceneObject Clone(SceneObject template, Transform? parent = null) => World.Clone(template, parent);

    /// <summary>Runs a guarded step of this component (see <see cref="Guard"/>); false when it failed.</summary>
    protected bool Guarded(string step, Action action, string? message = null) => Guard.Step(this, step, action, message);

    /// <summary>A guarded step over <paramref name="state"/>; with a static lambda it allocates nothing, for steps run each frame.</summary>
    protected bool Guarded<TState>(string step, TState state, Action<TState> action, string? message = null) =>
        Guard.Step(this, step, state, action, message);

    /// <summary>A guarded step that computes a value; <paramref name="fallback"/> when it failed.</summary>
    protected TResult Guarded<TState, TResult>(string step, TState state, Func<TState, TResult> action, TResult fallback, string? message = null) =>
        Guard.Step(this, step, state, action, fallback, message);
}
