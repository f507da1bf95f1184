/*
 * Reflects over a component type to learn which of the frame, after-frame and start methods it
 * overrides, and keeps the answer as bit flags, so that later lookups cost a dictionary read.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Callbacks;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    Start = 4,
}

internal static class CallbackMaskCache
{
    static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask Get(Type type) => Cache.GetOrAdd(type, Compute);

    static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "OnFrame")) mask |= CallbackMask.Frame;
        if (Overrides(type, "OnAfterFrame")) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, "OnStart")) mask |= CallbackMask.Start;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method that only shares the name, or hides the base one with new, has its base
        // definition outside Component and does not count.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
