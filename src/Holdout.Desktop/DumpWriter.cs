using System.Text.Encodings.Web;
using System.Text.Json;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Desktop;

/// <summary>
/// Writes the end-of-run dump: {"prefs": {...}, "summary": {"frames", "gameTime", "realSeconds", "errors",
/// "scene"}} and, when asked, "objects": every object of every loaded scene in hierarchy order, with its
/// components' names and, in the same order, what each is set to.
/// </summary>
public static class DumpWriter
{
    public static void Write(string path, World world, int frames, double realSeconds, bool withTree)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteStartObject("prefs");
        foreach (var (key, value) in world.Prefs.Snapshot())
        {
            switch (value)
            {
                case int i: w.WriteNumber(key, i); break;
                case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                case float f: w.WriteString(key, f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                default: w.WriteString(key, value?.ToString() ?? ""); break;
            }
        }
        w.WriteEndObject();
        w.WriteStartObject("summary");
        w.WriteNumber("frames", frames);
        w.WriteNumber("gameTime", world.Clock.Time);
        w.WriteNumber("realSeconds", Math.Round(realSeconds, 3));
        w.WriteNumber("errors", world.Log.ErrorCount);
        w.WriteString("scene", SceneLabel(world));
        w.WriteEndObject();
        if (withTree)
        {
            w.WriteStartArray("objects");
            foreach (var scene in world.Scenes.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    WriteTree(w, root);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>The level being played (the loaded level scene with the highest build index), else "menu".</summary>
    public static string SceneLabel(World world)
    {
        Scene? level = null;
        foreach (var s in world.Scenes.LoadedScenes)
            if (s.BuildIndex > 0 && (level == null || s.BuildIndex > level.BuildIndex)) level = s;
        return level?.Name ?? "menu";
    }

    static void WriteTree(Utf8JsonWriter w, SceneObject o)
    {
        if (o.IsDestroyed) return;
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        w.WriteString("tag", o.Tag);
        w.WriteStartArray("components");
        foreach (var c in o.Components) w.WriteStringValue(c.GetType().Name);
        w.WriteEndArray();
        // What each component (in the order above) is set to.
        w.WriteStartArray("settings");
        foreach (var c in o.Components) ComponentInspector.Write(w, c);
        w.WriteEndArray();
        w.WriteEndObject();
        foreach (var child in o.Transform.Children) WriteTree(w, child.Object);
    }
}
