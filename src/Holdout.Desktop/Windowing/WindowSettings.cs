using System.Text.Json;
using System.Text.Json.Nodes;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// The window's size and full-screen state, kept in "window.json" in the data folder between runs. A missing or
/// damaged file, or one that is not a plain file (a named pipe would block the start), gives the defaults
/// (1280 × 720, windowed); sizes are kept within 320 × 240 and 16384 × 16384.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>The largest width or height kept, far beyond any screen.</summary>
    public const int MaxSize = 16384;

    public static readonly WindowSettings Default = new(1280, 720, false);

    /// <summary>The saved size and mode; the defaults when there is none, and with a line in the log when the file
    /// cannot be used.</summary>
    public static WindowSettings Load(string path, EngineLog log)
    {
        try
        {
            var kind = FileProbe.KindOf(path);
            if (kind == FileKind.Missing) return Default;
            if (!FileProbe.Readable(kind))
            {
                log.Warning($"window settings: {path} is {FileProbe.Describe(kind)}, not a file; the default window is used");
                return Default;
            }
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject node)
            {
                log.Warning($"window settings: {path} holds no settings object; the default window is used");
                return Default;
            }
            int w = node["width"]?.GetValue<int>() ?? Default.Width;
            int h = node["height"]?.GetValue<int>() ?? Default.Height;
            bool full = node["fullscreen"]?.GetValue<bool>() ?? false;
            return new WindowSettings(w, h, full).Clamped();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            log.Warning($"window settings: {path} could not be read ({e.Message}); the default window is used");
            return Default;
        }
    }

    /// <summary>Writes through a temporary file, so a crash mid-write never leaves half a file.</summary>
    public void Save(string path)
    {
        var c = Clamped();
        string json = new JsonObject { ["width"] = c.Width, ["height"] = c.Height, ["fullscreen"] = c.Fullscreen }.ToJsonString();
        string temp = path + ".tmp";
        File.WriteAllText(temp, json);
        File.Move(temp, path, overwrite: true);
    }

    public WindowSettings Clamped() => new(Math.Clamp(Width, MinWidth, MaxSize), Math.Clamp(Height, MinHeight, MaxSize), Fullscreen);
}
