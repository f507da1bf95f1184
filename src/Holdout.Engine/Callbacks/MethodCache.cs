using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Holdout.Engine.Callbacks;

/// <summary>
/// Methods called by name (delayed calls, messages), found once per (type, name) and compiled to delegates so
/// that calling them allocates nothing. A method qualifies when it is an instance method, public or not, with no
/// parameter or one; the most derived one wins.
/// </summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), NamedMethod?> Cache = new();

    public static NamedMethod? Get(Type type, string name) => Cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    static long _builds;

    /// <summary>Methods looked up and compiled so far in this process (each (type, name) once, and once more for the
    /// call with its argument unboxed): for benchmarks, which tell a first use, which allocates, from a steady
    /// frame.</summary>
    public static long BuildCount => Interlocked.Read(ref _builds);

    static NamedMethod? Build(Type type, string name)
    {
        Interlocked.Increment(ref _builds);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                return ps.Length == 0 ? CompileNoArg(m) : CompileOneArg(m, ps[0].ParameterType);
            }
        }
        return null;
    }

    static NamedMethod CompileNoArg(MethodInfo m)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
        var action = Expression.Lambda<Action<object>>(call, target).Compile();
        return new NamedMethod(m, action, null, null);
    }

    static NamedMethod CompileOneArg(MethodInfo m, Type parameterType)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, Expression.Convert(arg, parameterType));
        var action = Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
        return new NamedMethod(m, null, action, parameterType);
    }

    /// <summary>A one-parameter method taking its argument as it is typed, with no boxing.</summary>
    internal static Action<object, T> CompileTyped<T>(MethodInfo m)
    {
        // Made on the first typed call, which may come long after the method was first looked up (by another world).
        Interlocked.Increment(ref _builds);
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(T), "arg");
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, arg);
        return Expression.Lambda<Action<object, T>>(call, target, arg).Compile();
    }
}

/// <summary>A compiled method reachable by name.</summary>
internal sealed class NamedMethod(MethodInfo method, Action<object>? noArg, Action<object, object?>? oneArg, Type? parameterType)
{
    // The call with the argument typed as the parameter is, made the first time an argument of that type comes.
    Delegate? _typed;

    public string Name { get; } = method.Name;

    public Type? ParameterType { get; } = parameterType;

    /// <summary>Calls the method; a parameter receives the argument converted to its type, or its default.</summary>
    public void Invoke(object target, object? argument)
    {
        if (noArg != null) { noArg(target); return; }
        oneArg!(target, Coerce(argument));
    }

    /// <summary>Like <see cref="Invoke(object, object?)"/>; an argument of the parameter's own type goes in unboxed.</summary>
    public void Invoke<T>(object target, T argument)
    {
        if (noArg != null) { noArg(target); return; }
        if (typeof(T) != typeof(object) && ParameterType == typeof(T))
        {
            // Worlds on other threads may race to make it; either one made is the same call.
            var typed = _typed as Action<object, T> ?? (Action<object, T>)(_typed = MethodCache.CompileTyped<T>(method));
            typed(target, argument);
            return;
        }
        oneArg!(target, Coerce(argument));
    }

    object? Coerce(object? argument)
    {
        var t = ParameterType!;
        if (argument == null) return t.IsValueType ? DefaultOf(t) : null;
        if (t.IsInstanceOfType(argument)) return argument;
        if (argument is IConvertible && typeof(IConvertible).IsAssignableFrom(t) && !t.IsEnum)
            return Convert.ChangeType(argument, t, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"{Name} takes a {t.Name}, not a {argument.GetType().Name}");
    }

    object? _default;
    object? DefaultOf(Type t) => _default ??= Activator.CreateInstance(t);
}
