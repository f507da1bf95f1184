using System.Reflection;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Diagnostics;

/// <summary>
/// Runs a guarded step: a risky part of a component's work (a missing object, a missing component, a failed outside
/// call) whose failure ends only that step, so that the rest of the operation goes on. A failure is logged at
/// <see cref="LogLevel.Debug"/> naming the component, its object's path and the step; a failure thrown from inside
/// the engine itself is a fault no one foresees and is logged at <see cref="LogLevel.Error"/> with its stack. An
/// optional fixed message is logged at <see cref="LogLevel.Info"/> on failure, exactly as given.
/// </summary>
/// <remarks>
/// Nothing is allocated while a step succeeds when it is given as a static lambda over a state argument, so the
/// state overloads are the ones for steps run every frame.
/// </remarks>
public static class Guard
{
    static readonly Assembly Engine = typeof(Guard).Assembly;

    /// <summary>Runs <paramref name="action"/>; false when it failed.</summary>
    public static bool Step(Component owner, string step, Action action, string? message = null)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            Failed(owner, step, e, message);
            return false;
        }
    }

    /// <summary>Runs <paramref name="action"/> on <paramref name="state"/>; false when it failed.</summary>
    public static bool Step<TState>(Component owner, string step, TState state, Action<TState> action, string? message = null)
    {
        try
        {
            action(state);
            return true;
        }
        catch (Exception e)
        {
            Failed(owner, step, e, message);
            return false;
        }
    }

    /// <summary>The value <paramref name="action"/> computes from <paramref name="state"/>, or <paramref name="fallback"/> when it failed.</summary>
    public static TResult Step<TState, TResult>(Component owner, string step, TState state, Func<TState, TResult> action, TResult fallback, string? message = null)
    {
        try
        {
            return action(state);
        }
        catch (Exception e)
        {
            Failed(owner, step, e, message);
            return fallback;
        }
    }

    static void Failed(Component owner, string step, Exception e, string? message)
    {
        // A component taken off its object during the step still has its failure told, to the world running.
        var log = owner.IsAttached ? owner.World.Log : World.Current?.Log;
        if (log == null) return;
        if (message != null) log.Info(message);
        if (ThrownInsideEngine(e)) log.Error($"{owner}: {step} failed inside the engine: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        else log.Debug($"{owner}: {step} failed: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>
    /// True when the throw site is engine code: a null dereference or a broken promise inside the engine is a fault
    /// of the engine. A collection's own range check is the runtime's throw site, so a game that reads past a
    /// list through the engine meets a failure it foresees, and it stays at debug level.
    /// </summary>
    static bool ThrownInsideEngine(Exception e) => e.TargetSite?.DeclaringType?.Assembly == Engine;
}
