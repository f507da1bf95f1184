using System.Numerics;
using System.Runtime.CompilerServices;
using Holdout.Engine.Maths;

namespace Holdout.Engine.Tweens;

/// <summary>
/// Reads and writes the value of a getter/setter tween. Tweens keep every value as a <see cref="Vector4"/> and
/// their delegates untyped, so one pooled tween class serves floats, vectors and colours; the accessor casts
/// the delegates back. One accessor instance exists per value type (and state type), so none is made per tween.
/// </summary>
internal abstract class ValueAccessor
{
    public abstract Vector4 Get(object? state, Delegate getter);

    public abstract void Set(object? state, Delegate setter, Vector4 value);

    /// <summary>The accessor for delegates of the form <c>Func&lt;T&gt;</c> and <c>Action&lt;T&gt;</c>.</summary>
    public static ValueAccessor Plain<T>() where T : struct => PlainAccessor<T>.Instance;

    /// <summary>The accessor for delegates of the form <c>Func&lt;TState, T&gt;</c> and <c>Action&lt;TState, T&gt;</c>.</summary>
    public static ValueAccessor WithState<TState, T>() where TState : class where T : struct => StateAccessor<TState, T>.Instance;

    // T is only ever float, Vector2, Vector3 or Color (the public overloads fix it), so the type tests fold away
    // when the generic code is compiled and nothing is boxed.
    static Vector4 Pack<T>(T value) where T : struct
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref value), 0, 0, 0);
        if (typeof(T) == typeof(Vector2)) { var v = Unsafe.As<T, Vector2>(ref value); return new Vector4(v.X, v.Y, 0, 0); }
        if (typeof(T) == typeof(Vector3)) return new Vector4(Unsafe.As<T, Vector3>(ref value), 0);
        if (typeof(T) == typeof(Color)) return Unsafe.As<T, Color>(ref value).ToVector4();
        throw new NotSupportedException($"tweens do not animate {typeof(T).Name}");
    }

    static T Unpack<T>(Vector4 v) where T : struct
    {
        if (typeof(T) == typeof(float)) { float f = v.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(Vector2)) { var r = new Vector2(v.X, v.Y); return Unsafe.As<Vector2, T>(ref r); }
        if (typeof(T) == typeof(Vector3)) { var r = new Vector3(v.X, v.Y, v.Z); return Unsafe.As<Vector3, T>(ref r); }
        if (typeof(T) == typeof(Color)) { var r = new Color(v.X, v.Y, v.Z, v.W); return Unsafe.As<Color, T>(ref r); }
        throw new NotSupportedException($"tweens do not animate {typeof(T).Name}");
    }

    sealed class PlainAccessor<T> : ValueAccessor where T : struct
    {
        public static readonly PlainAccessor<T> Instance = new();

        public override Vector4 Get(object? state, Delegate getter) => Pack(((Func<T>)getter)());

        public override void Set(object? state, Delegate setter, Vector4 value) => ((Action<T>)setter)(Unpack<T>(value));
    }

    sealed class StateAccessor<TState, T> : ValueAccessor where TState : class where T : struct
    {
        public static readonly StateAccessor<TState, T> Instance = new();

        public override Vector4 Get(object? state, Delegate getter) => Pack(((Func<TState, T>)getter)((TState)state!));

        public override void Set(object? state, Delegate setter, Vector4 value) =>
            ((Action<TState, T>)setter)((TState)state!, Unpack<T>(value));
    }
}
