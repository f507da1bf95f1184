using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Sdks.Deployment;

namespace Holdout.Sdks.Attribution;

/// <summary>
/// Stand-in for the attribution SDK, one per world (<see cref="Of"/>): configure with an app token and an
/// environment, start, then track events by token with ordered callback parameters. Tracking returns at once;
/// each event becomes one JSON line appended to the analytics record <see cref="RecordFileName"/> in the data
/// folder and reported to the log handler (with the token masked):
/// <code>{"event":"&lt;token&gt;","seq":1,"frame":12,"gameTime":0.2,"parameters":[{"name":"id","value":"7"}]}</code>
/// Each start adds one line <c>{"start":"production","appToken":"&lt;masked&gt;"}</c>. Without a data folder, or
/// after the file could not be written, events are kept in memory only (<see cref="Records"/>).
/// </summary>
public sealed class AttributionSdk : WorldSystem, IWorldService<AttributionSdk>
{
    static AttributionSdk IWorldService<AttributionSdk>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Events;

    public const string RecordFileName = "analytics.jsonl";

    /// <summary>How many of this run's events <see cref="Records"/> keeps (the latest ones).</summary>
    public const int MemoryCapacity = 10_000;

    static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly List<AttributionRecord> _records = [];
    AttributionConfig? _config;
    int _sequence;

    AttributionSdk(World world) : base(world) =>
        RecordPath = world.DataFolder == null ? null : Path.Combine(world.DataFolder, RecordFileName);

    /// <summary>The SDK of this world, created on first use.</summary>

    public bool IsStarted => _config != null;

    public AttributionEnvironment? Environment => _config?.Environment;

    /// <summary>The analytics record file; null while events are kept in memory only.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>This run's tracked events, oldest first.</summary>
    public IReadOnlyList<AttributionRecord> Records => _records;

    public void Start(AttributionConfig config)
    {
        _config = config;
        if (config.AppToken.Length == 0) Report(AttributionLogLevel.Error, "started without an app token");
        Report(AttributionLogLevel.Info, $"started in {Name(config.Environment)} with app token {SecretText.Mask(config.AppToken)}");
        Append(Line(w =>
        {
            w.WriteString("start", Name(config.Environment));
            w.WriteString("appToken", SecretText.Mask(config.AppToken));
        }));
    }

    /// <summary>Records one event; before <see cref="Start"/> the event is dropped with a warning.</summary>
    public void TrackEvent(AttributionEvent e)
    {
        if (_config == null)
        {
            World.Log.Warning($"attribution SDK: event {SecretText.Mask(e.EventToken)} tracked before start; dropped");
            return;
        }
        int seq = ++_sequence;
        int frame = Math.Max(0, World.Clock.FrameCount);
        float time = World.Clock.Time;
        string Build(string token) => Line(w =>
        {
            w.WriteString("event", token);
            w.WriteNumber("seq", seq);
            w.WriteNumber("frame", frame);
            w.WriteNumber("gameTime", Math.Round(time, 3));
            w.WriteStartArray("parameters");
            foreach (var p in e.CallbackParameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Key);
                w.WriteString("value", p.Value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
        string line = Build(e.EventToken);
        if (_records.Count == MemoryCapacity) _records.RemoveAt(0);
        _records.Add(new AttributionRecord(seq, frame, time, e.EventToken, [.. e.CallbackParameters], line));
        Append(line);
        Report(AttributionLogLevel.Verbose, "tracked " + Build(SecretText.Mask(e.EventToken)));
    }

    void Append(string line)
    {
        if (RecordPath == null) return;
        try { File.AppendAllText(RecordPath, line + "\n", Utf8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"attribution SDK: cannot write {RecordPath} ({ex.Message}); events are kept in memory only");
            RecordPath = null;
        }
    }

    void Report(AttributionLogLevel level, string message)
    {
        var config = _config;
        if (config != null && level < config.LogLevel) return;
        string text = "attribution SDK: " + message;
        if (config?.LogHandler is { } handler)
        {
            handler(text);
            return;
        }
        World.Log.Write(level >= AttributionLogLevel.Error ? LogLevel.Error : level == AttributionLogLevel.Warning ? LogLevel.Warning : LogLevel.Info, text);
    }

    static string Name(AttributionEnvironment environment) => environment == AttributionEnvironment.Production ? "production" : "sandbox";

    static string Line(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, JsonOptions))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
