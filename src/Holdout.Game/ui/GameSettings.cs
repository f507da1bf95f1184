using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Engine.Storage;

namespace Holdout.Game.Ui;

/// <summary>
/// The player's settings: volumes, aim, quality and the window. Kept in <see cref="FileName"/> in the data folder as
/// one UTF-8 JSON object, for example
/// <c>{"format":1,"masterVolume":1,"musicVolume":0.7,"effectsVolume":1,"aimSensitivity":0.5,"invertY":false,
/// "quality":-1,"fullscreen":false,"showFps":false,"fpsCap":60}</c>, written whole through a temporary file and a
/// rename (<see cref="SafeFile"/>).
/// <para>Reading: a missing setting keeps its default; a number out of its range is brought into it (a frame-rate
/// cap to the nearest of <see cref="FrameRateCaps"/>). The file is damaged when it is not a JSON object, is not
/// UTF-8, names a key twice, names one in text that is not valid, or gives a setting a value of the wrong kind (a
/// text for a volume, a fraction for the quality level); then it is set aside and every setting is the default
/// (<see cref="Load"/>).</para>
/// <para>Keys this build does not know are kept: they are read with the rest and written back unchanged after the
/// known ones, so a file written by a later build keeps what that build stored when this one saves.</para>
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The "format" number written; a file of any format is read for the keys it shares with this one.</summary>
    public const int Format = 1;

    /// <summary>The quality level that leaves the choice to the game.</summary>
    public const int AutomaticQuality = -1;

    /// <summary>The highest quality level the player can choose.</summary>
    public const int MaxQuality = 4;

    /// <summary>The frame-rate caps the player can choose; 0 is uncapped.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 120, 0];

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // A local file read by people, not HTML: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    float _master = 1f, _music = 0.7f, _effects = 1f, _sensitivity = 0.5f;
    int _quality = AutomaticQuality, _fpsCap = 60;
    List<KeyValuePair<string, JsonElement>> _unknown = [];

    /// <summary>The listener's volume, 0 to 1.</summary>
    public float MasterVolume { get => _master; set => _master = Unit(value, 1f); }

    /// <summary>The music's volume under the master volume, 0 to 1.</summary>
    public float MusicVolume { get => _music; set => _music = Unit(value, 0.7f); }

    /// <summary>The volume of every other sound under the master volume, 0 to 1.</summary>
    public float EffectsVolume { get => _effects; set => _effects = Unit(value, 1f); }

    /// <summary>The aim sensitivity slider, 0 to 1: 0.5 is the normal rate, each end a third or three times it.</summary>
    public float AimSensitivity { get => _sensitivity; set => _sensitivity = Unit(value, 0.5f); }

    /// <summary>Moving the pointer up turns the view down.</summary>
    public bool InvertY { get; set; }

    /// <summary><see cref="AutomaticQuality"/>, or a quality level from 0 to <see cref="MaxQuality"/>.</summary>
    public int Quality { get => _quality; set => _quality = Math.Clamp(value, AutomaticQuality, MaxQuality); }

    public bool Fullscreen { get; set; }

    /// <summary>The frame-rate overlay is shown.</summary>
    public bool ShowFps { get; set; }

    /// <summary>One of <see cref="FrameRateCaps"/>: frames a second the window aims for, 0 for uncapped; any other
    /// number is taken as the nearest of them.</summary>
    public int FrameRateCap { get => _fpsCap; set => _fpsCap = NearestCap(value); }

    /// <summary>What the aim sensitivity multiplies a turn by: 3 to the power 2 × sensitivity − 1.</summary>
    public float AimScale => MathF.Pow(3f, 2f * _sensitivity - 1f);

    /// <summary>The keys this build does not know, in the order the file gave them.</summary>
    public IReadOnlyList<string> UnknownKeys => _unknown.ConvertAll(static p => p.Key);

    public GameSettings Clone()
    {
        var copy = (GameSettings)MemberwiseClone();
        copy._unknown = [.. _unknown];
        return copy;
    }

    /// <summary>
    /// The settings in <paramref name="path"/>: the defaults when there is no file; when the file cannot be used it
    /// is moved aside to "&lt;path&gt;.damaged" (or ".damaged.2" ...) and the defaults are used, with one line in the
    /// log. <paramref name="fromFile"/> tells whether the settings came from the file.
    /// </summary>
    public static GameSettings Load(string path, EngineLog log, out bool fromFile)
    {
        fromFile = false;
        var kind = FileProbe.KindOf(path);
        if (kind == FileKind.Missing) return new GameSettings();
        string? problem;
        if (kind == FileKind.Directory) problem = "a folder, not a file";
        else if (!FileProbe.Readable(kind)) problem = $"{FileProbe.Describe(kind)}, not a plain file";
        else
        {
            try
            {
                var settings = Parse(File.ReadAllBytes(path), out problem);
                if (settings != null)
                {
                    fromFile = true;
                    return settings;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable now is not damaged: leave it in place for the next start.
                log.Warning($"settings: could not read {path} ({e.Message}); the default settings are used");
                return new GameSettings();
            }
        }
        // A folder in the file's place is left where it is; anything else goes aside so the next save writes a
        // sound file and the player's old one is still there to look at.
        string where = "";
        if (kind != FileKind.Directory)
        {
            string? aside = SafeFile.MoveAside(path, path + ".damaged", out string? failure);
            where = aside != null ? $"; kept it as {aside}" : $"; could not move it aside ({failure})";
        }
        log.Warning($"settings: {path} is damaged ({problem}){where}; the default settings are used");
        return new GameSettings();
    }

    /// <summary>The settings a file's bytes hold, or null with what is wrong with them.</summary>
    public static GameSettings? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        JsonDocument document;
        try
        {
            // A byte-order mark is allowed, as editors write one.
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            document = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            problem = $"not JSON: {e.Message}";
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var settings = new GameSettings();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (!JsonText.TryGetName(member, out string name))
                {
                    problem = "a key that is not valid text";
                    return null;
                }
                if (!seen.Add(name))
                {
                    problem = $"the key \"{name}\" given twice";
                    return null;
                }
                if (!settings.Read(name, member.Value, out problem)) return null;
            }
            return settings;
        }
    }

    bool Read(string name, JsonElement value, out string? problem)
    {
        problem = null;
        switch (name)
        {
            case "format": return Whole(name, value, out _, ref problem);
            case "masterVolume": return Number(name, value, v => MasterVolume = v, ref problem);
            case "musicVolume": return Number(name, value, v => MusicVolume = v, ref problem);
            case "effectsVolume": return Number(name, value, v => EffectsVolume = v, ref problem);
            case "aimSensitivity": return Number(name, value, v => AimSensitivity = v, ref problem);
            case "invertY": return Flag(name, value, v => InvertY = v, ref problem);
            case "fullscreen": return Flag(name, value, v => Fullscreen = v, ref problem);
            case "showFps": return Flag(name, value, v => ShowFps = v, ref problem);
            case "quality":
                if (!Whole(name, value, out int quality, ref problem)) return false;
                Quality = quality;
                return true;
            case "fpsCap":
                if (!Whole(name, value, out int cap, ref problem)) return false;
                FrameRateCap = cap;
                return true;
            default:
                if (!Writable(value))
                {
                    problem = $"\"{name}\" holds text that is not valid";
                    return false;
                }
                _unknown.Add(new(name, value.Clone()));
                return true;
        }
    }

    /// <summary>Whether a kept value can be written back: the parser lets bad UTF-8 and lone surrogates through
    /// inside strings, the writer refuses them.</summary>
    static bool Writable(JsonElement value)
    {
        try
        {
            using var w = new Utf8JsonWriter(new ArrayBufferWriter<byte>(64));
            value.WriteTo(w);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    static bool Number(string name, JsonElement value, Action<float> set, ref string? problem)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d))
        {
            problem = $"\"{name}\" is not a number";
            return false;
        }
        set((float)d);
        return true;
    }

    static bool Whole(string name, JsonElement value, out int result, ref string? problem)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || d != Math.Floor(d))
        {
            problem = $"\"{name}\" is not a whole number";
            return false;
        }
        result = (int)Math.Clamp(d, int.MinValue, int.MaxValue);
        return true;
    }

    static bool Flag(string name, JsonElement value, Action<bool> set, ref string? problem)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            problem = $"\"{name}\" is not true or false";
            return false;
        }
        set(value.ValueKind == JsonValueKind.True);
        return true;
    }

    /// <summary>The file's bytes: the known settings, then the unknown keys as they were read.</summary>
    public byte[] ToUtf8()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteNumber("masterVolume", Math.Round(_master, 4));
            w.WriteNumber("musicVolume", Math.Round(_music, 4));
            w.WriteNumber("effectsVolume", Math.Round(_effects, 4));
            w.WriteNumber("aimSensitivity", Math.Round(_sensitivity, 4));
            w.WriteBoolean("invertY", InvertY);
            w.WriteNumber("quality", _quality);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteBoolean("showFps", ShowFps);
            w.WriteNumber("fpsCap", _fpsCap);
            foreach (var (key, value) in _unknown)
            {
                w.WritePropertyName(key);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes the file through a temporary one; throws the I/O failure, the temporary removed.</summary>
    public void Save(string path)
    {
        try
        {
            SafeFile.Write(path, ToUtf8());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeFile.TryDelete(SafeFile.TemporaryOf(path));
            throw;
        }
    }

    static float Unit(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    static int NearestCap(int value)
    {
        if (value <= 0) return 0;
        int best = FrameRateCaps[0];
        foreach (int cap in FrameRateCaps)
            if (cap > 0 && Math.Abs(cap - value) < Math.Abs(best - value)) best = cap;
        return best;
    }
}
