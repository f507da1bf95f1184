using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop;

/// <summary>
/// Writes what a component is set to, for the dump's object tree: its public fields and its public settable
/// properties, as numbers, booleans, texts, colours ([r, g, b, a]), vectors ([x, y, z]), the scene paths of the
/// objects it refers to, clip and material names, and lists of those. Anything else is left out, so the dump says
/// how a scene is set up without reaching into the engine's working state.
/// </summary>
internal static class ComponentInspector
{
    readonly record struct Setting(string Name, Func<object, object?> Read);

    static readonly ConcurrentDictionary<Type, Setting[]> Settings = new();

    public static void Write(Utf8JsonWriter w, Component component)
    {
        w.WriteStartObject();
        foreach (var setting in Settings.GetOrAdd(component.GetType(), Find))
        {
            object? value;
            try { value = setting.Read(component); }
            catch (TargetInvocationException e)
            {
                // A getter that needs state the component lacks: the dump names the failure instead of a value.
                w.WriteString(setting.Name, "<" + (e.InnerException?.GetType().Name ?? e.GetType().Name) + ">");
                continue;
            }
            if (Representable(value)) { w.WritePropertyName(setting.Name); WriteValue(w, value); }
        }
        w.WriteEndObject();
    }

    static Setting[] Find(Type type)
    {
        var found = new List<Setting>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && Inspectable(f.FieldType) && seen.Add(f.Name)) found.Add(new Setting(f.Name, f.GetValue));
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod?.IsPublic != true || p.SetMethod?.IsPublic != true) continue;
            // The object link and the base bookkeeping are the same for every component.
            if (p.DeclaringType == typeof(Component) && p.Name != nameof(Component.Enabled)) continue;
            if (Inspectable(p.PropertyType) && seen.Add(p.Name)) found.Add(new Setting(p.Name, p.GetValue));
        }
        return [.. found];
    }

    static bool Inspectable(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Color) || t == typeof(Vector2) || t == typeof(Vector3)
            || t == typeof(Quaternion) || typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
            || t == typeof(AudioClip) || t == typeof(Material))
            return true;
        if (t.IsArray) return Inspectable(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && Inspectable(t.GetGenericArguments()[0]);
    }

    static bool Representable(object? value) => value is not float f || float.IsFinite(f);

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case float or double: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case int or long or short or byte or uint or ulong or ushort or sbyte: w.WriteNumberValue(Convert.ToInt64(value)); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case Color c: Numbers(w, c.R, c.G, c.B, c.A); break;
            case Vector2 v: Numbers(w, v.X, v.Y); break;
            case Vector3 v: Numbers(w, v.X, v.Y, v.Z); break;
            case Quaternion q: Numbers(w, q.X, q.Y, q.Z, q.W); break;
            case SceneObject o: Reference(w, o); break;
            case Component c: if (c.IsAttached) Reference(w, c.Object); else w.WriteNullValue(); break;
            case AudioClip clip: w.WriteStringValue(clip.Name); break;
            case Material m: w.WriteStringValue(m.Name.Length > 0 ? m.Name : m.ShaderName); break;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteNullValue(); break;
        }
    }

    static void Numbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (float v in values)
        {
            if (float.IsFinite(v)) w.WriteNumberValue(v);
            else w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        w.WriteEndArray();
    }

    static void Reference(Utf8JsonWriter w, SceneObject o)
    {
        if (o.IsDestroyed) w.WriteNullValue();
        else w.WriteStringValue(o.Path);
    }
}
