using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;

namespace Holdout.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: the save, and a blackboard components share. Each key holds one int,
/// float or string. Writes are seen at once by later reads and reach the disk at most once a frame, or with a
/// <see cref="WriteInterval"/> at most once an interval on a background writer (<see cref="EndFrame"/>), sooner on
/// <see cref="FlushSoon"/> and <see cref="Flush"/>. Reads never wait for the disk. Not thread-safe: use it from the
/// game thread; the background writer only writes snapshots taken there.
/// </summary>
/// <remarks>
/// <para>File: UTF-8 JSON, <c>{"format":1,"int":{..},"float":{..},"string":{..}}</c>, keys sorted ordinally.
/// Finite floats are JSON numbers in shortest round-trip form; NaN and the infinities, which JSON numbers cannot
/// hold, are the strings "NaN", "Infinity" and "-Infinity". Strings that are not valid UTF-16 (a lone surrogate)
/// are written with U+FFFD in its place; a key that would then be written twice is left out of the file (logged).</para>
/// <para>Saving writes "&lt;path&gt;.tmp", forces it to disk, then renames it over the file, which first becomes
/// "&lt;path&gt;.bak". The rename is the commit point: the file is always a whole old or a whole new copy.</para>
/// <para>Loading takes the first of these that parses completely: the file, then ".bak", then ".tmp". A leftover
/// ".tmp" never beats a readable committed copy, even if newer: it is an uncommitted write, used only when
/// nothing committed survived. A file is damaged when it is anything but the writer's output: not UTF-8, not JSON,
/// nested too deep, a name or text that is not valid UTF-16, a number out of range, a value of the wrong kind, a
/// key given twice, or not a plain file at all (a named pipe would block the read). A damaged file is moved aside
/// to "&lt;path&gt;.damaged" rather than deleted. Bad files and I/O errors are logged, never thrown.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The "format" number written to, and required in, the file.</summary>
    public const int FormatVersion = 1;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // A local save file read by people, not HTML: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly string? _filePath;
    readonly EngineLog _log;
    readonly List<string> _sortedKeys = new();
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    Utf8JsonWriter? _writer;
    bool _dirty;
    string? _lastWriteFailure;
    int _failedWrites;
    HashSet<string>? _unsavableKeys;
    float _sinceWrite;

    // Shared with the background writer, under _gate: the snapshot waiting to be written, the writer's state and
    // the last outcome. _fileLock is held by whoever writes the file.
    readonly object _gate = new();
    readonly object _fileLock = new();
    readonly BackgroundWriter _backgroundWriter;
    byte[] _queued = [];
    byte[] _writing = [];
    int _queuedLength;
    bool _hasQueued;
    bool _writerRunning;
    int _writesInFlight;
    int _fileWrites;
    WriteOutcome _outcome;
    bool _hasOutcome;
    int _failedSinceTaken;

    /// <param name="filePath">The save file; null keeps the store in memory only.</param>
    /// <param name="log">Receives load, recovery and write-failure lines.</param>
    public PreferenceStore(string? filePath, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _backgroundWriter = new BackgroundWriter(this);
        _filePath = filePath == null ? null : Path.GetFullPath(filePath);
        if (_filePath != null) Load(_filePath);
    }

    /// <summary>The full path of the save file, or null for a memory-only store.</summary>
    public string? FilePath => _filePath;

    public int Count => _entries.Count;

    /// <summary>True when there are changes not yet on disk, including after a failed write and while a snapshot
    /// waits for the background writer.</summary>
    public bool IsDirty
    {
        get
        {
            if (_dirty) return true;
            lock (_gate) return _writesInFlight > 0 || (_hasOutcome && _outcome.Failure != null);
        }
    }

    /// <summary>Snapshots handed to the background writer, taken on the main thread (at most about one a second in
    /// play); lets tests and benchmarks tell the frames that serialised the store.</summary>
    public int SnapshotsTaken { get; private set; }

    /// <summary>Completed writes of the save file; lets tests and benchmarks see that writes are coalesced.</summary>
    public int FileWrites
    {
        get { lock (_gate) return _fileWrites; }
    }

    /// <summary>The key's int, or <paramref name="defaultValue"/> when it is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Int : defaultValue;
    }

    /// <summary>The key's float, or <paramref name="defaultValue"/> when it is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == ValueKind.Float ? e.Float : defaultValue;
    }

    /// <summary>The key's string, or <paramref name="defaultValue"/> when it is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == ValueKind.String ? e.String! : defaultValue;
    }

    /// <summary>Stores an int under the key, replacing a value of any kind.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Entry(ValueKind.Int, value, 0f, null));
    }

    /// <summary>Stores a float under the key, replacing a value of any kind.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, new Entry(ValueKind.Float, 0, value, null));
    }

    /// <summary>Stores a string under the key, replacing a value of any kind.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(ValueKind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Every key with its boxed int, float or string, sorted ordinally by key. Allocates; meant for dumps and
    /// tools, not per-frame use.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        var result = new List<KeyValuePair<string, object>>(keys.Count);
        foreach (var key in keys)
        {
            var e = _entries[key];
            object value = e.Kind switch
            {
                ValueKind.Int => e.Int,
                ValueKind.Float => e.Float,
                _ => e.String!,
            };
            result.Add(new KeyValuePair<string, object>(key, value));
        }
        return result;
    }

    /// <summary>
    /// Seconds of real time between two writes of the file; 0 (the default) writes at the end of every frame that
    /// changed something, on this thread. Above 0, the changes of those seconds are gathered and written as one
    /// snapshot on a background writer, so that a frame never waits for the disk.
    /// </summary>
    public float WriteInterval { get; set; }

    /// <summary>
    /// The end of a frame that took <paramref name="realSeconds"/>: writes the file if anything changed and
    /// <see cref="WriteInterval"/> has passed since the last write (the world calls it every frame).
    /// </summary>
    public void EndFrame(float realSeconds = 0f)
    {
        TakeOutcome();
        if (WriteInterval <= 0)
        {
            Flush();
            return;
        }
        if (float.IsFinite(realSeconds) && realSeconds > 0) _sinceWrite += realSeconds;
        if (_dirty && _sinceWrite >= WriteInterval) FlushSoon();
    }

    /// <summary>
    /// Hands what changed to the background writer now, without waiting for it (on focus loss, after a level's
    /// result). The snapshot is taken here, so later changes wait for the next write.
    /// </summary>
    public void FlushSoon()
    {
        TakeOutcome();
        if (!_dirty) return;
        _sinceWrite = 0;
        _dirty = false;
        if (_filePath == null) return;
        var data = Serialize();
        SnapshotsTaken++;
        lock (_gate)
        {
            if (_queued.Length < data.Length) _queued = new byte[Math.Max(data.Length, _queued.Length * 2)];
            data.CopyTo(_queued);
            _queuedLength = data.Length;
            _hasQueued = true;
            _writesInFlight++;
            if (_writerRunning) return;
            _writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_backgroundWriter, preferLocal: false);
    }

    /// <summary>Writes the file now if anything changed or a snapshot still waits for the writer, and returns when
    /// it is on disk (on quit). A failed write is logged and retried on the next call.</summary>
    public void Flush()
    {
        TakeOutcome();
        bool waiting;
        lock (_gate) waiting = _hasQueued;
        if (!_dirty && !waiting)
        {
            // A write the background writer has already taken may still be under way: on quit it must be on disk
            // before this returns, or the process could end with the last change only half written.
            WaitForWriter();
            TakeOutcome();
            return;
        }
        _sinceWrite = 0;
        if (_filePath == null)
        {
            _dirty = false;
            return;
        }
        var data = Serialize();
        // The file lock waits out a background write; the snapshot it would take next is older than this one.
        lock (_fileLock)
        {
            lock (_gate)
            {
                // A snapshot still queued is replaced by this newer one, and counted as this write.
                if (!_hasQueued) _writesInFlight++;
                _hasQueued = false;
            }
            _dirty = false;
            Record(TryWrite(_filePath, data));
        }
        TakeOutcome();
    }

    /// <summary>Waits until the background writer has nothing left to write: for tests and tools; nothing in the
    /// game waits for it.</summary>
    public void WaitForWriter()
    {
        lock (_gate)
            while (_writerRunning) Monitor.Wait(_gate);
    }

    void Set(string key, Entry entry)
    {
        // One lookup, and no allocation when the key already exists.
        ref Entry slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool existed);
        // A blackboard often rewrites the same value every frame; that must not cost a file write.
        if (existed && slot.SameAs(entry)) return;
        slot = entry;
        _dirty = true;
    }

    // ---- Saving ----

    /// <summary>The background writer's loop: writes the newest queued snapshot until none is left.</summary>
    sealed class BackgroundWriter(PreferenceStore store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            while (true)
            {
                lock (store._fileLock)
                {
                    int length;
                    lock (store._gate)
                    {
                        if (!store._hasQueued)
                        {
                            store._writerRunning = false;
                            Monitor.PulseAll(store._gate);
                            return;
                        }
                        (store._queued, store._writing) = (store._writing, store._queued);
                        length = store._queuedLength;
                        store._hasQueued = false;
                    }
                    store.Record(store.TryWrite(store._filePath!, store._writing.AsSpan(0, length)));
                }
            }
        }
    }

    /// <summary>Keeps a write's outcome for the game thread, which logs it and keeps the changes of a failed one.</summary>
    void Record(WriteOutcome outcome)
    {
        lock (_gate)
        {
            _writesInFlight--;
            if (outcome.Failure == null) _fileWrites++;
            else _failedSinceTaken++;
            _outcome = outcome;
            _hasOutcome = true;
        }
    }

    /// <summary>On the game thread: logs the latest write's outcome; a failure marks the changes to be written again.</summary>
    void TakeOutcome()
    {
        WriteOutcome outcome;
        int failed;
        lock (_gate)
        {
            if (!_hasOutcome) return;
            outcome = _outcome;
            failed = _failedSinceTaken;
            _hasOutcome = false;
            _failedSinceTaken = 0;
        }
        if (outcome.Note != null) _log.Warning(outcome.Note);
        _failedWrites += failed;
        if (outcome.Failure is { } reason)
        {
            // Still on disk is the last completed write; the changes since are written again at the next write.
            _dirty = true;
            // A full disk fails every write; say so once, and again only if the reason changes.
            if (reason != _lastWriteFailure)
                _log.Error($"preference store: could not write {_filePath} ({reason}); the changes are kept and the write is retried");
            _lastWriteFailure = reason;
            return;
        }
        if (_failedWrites > 0)
            _log.Info($"preference store: wrote {_filePath} after {_failedWrites} failed attempts");
        _failedWrites = 0;
        _lastWriteFailure = null;
    }

    /// <summary>Writes one snapshot: on the game thread for <see cref="Flush"/>, else on the background writer,
    /// never both at once (the file lock). Touches nothing the game thread uses.</summary>
    WriteOutcome TryWrite(string path, ReadOnlySpan<byte> data)
    {
        try
        {
            SafeFile.Write(path, data, path + ".bak");
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string tmp = SafeFile.TemporaryOf(path);
            // Harmless: a leftover temporary never beats a committed save, and the next write replaces it.
            string? note = SafeFile.TryDelete(tmp) is { } why ? $"preference store: could not remove {tmp} ({why})" : null;
            return new WriteOutcome($"{e.GetType().Name}: {e.Message}", note);
        }
    }

    /// <summary>A write's outcome: why it failed (null when it succeeded) and a warning to log.</summary>
    readonly record struct WriteOutcome(string? Failure, string? Note);

    // A kept delegate: sorting by an IComparer wraps it in a new one on every call, in the frame that hands a write over.
    static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        else _writer.Reset(_buffer);
        var w = _writer;

        _sortedKeys.Clear();
        foreach (var key in _entries.Keys) _sortedKeys.Add(key);
        _sortedKeys.Sort(OrdinalOrder);

        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        WriteSection(w, ValueKind.Int, "int");
        WriteSection(w, ValueKind.Float, "float");
        WriteSection(w, ValueKind.String, "string");
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    void WriteSection(Utf8JsonWriter w, ValueKind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (var key in _sortedKeys)
        {
            var e = _entries[key];
            if (e.Kind != kind) continue;
            if (!Savable(key)) continue;
            switch (kind)
            {
                case ValueKind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case ValueKind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, NonFiniteName(e.Float));
                    break;
                default:
                    w.WriteString(key, e.String);
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// False for a key with a lone surrogate whose written form (U+FFFD in its place) is already another key's: the
    /// file would name it twice and be damaged on the next start. Logged once per key.
    /// </summary>
    bool Savable(string key)
    {
        if (!HasLoneSurrogate(key)) return true;
        string written = ReplaceLoneSurrogates(key);
        string? other = null;
        if (_entries.ContainsKey(written)) other = written;
        else
        {
            foreach (var k in _sortedKeys)
            {
                if (string.CompareOrdinal(k, key) >= 0) break;
                if (HasLoneSurrogate(k) && ReplaceLoneSurrogates(k) == written) { other = k; break; }
            }
        }
        if (other == null) return true;
        _unsavableKeys ??= new HashSet<string>(StringComparer.Ordinal);
        if (_unsavableKeys.Add(key))
            _log.Error($"preference store: key \"{written}\" is not valid UTF-16 and would be saved under the same name as another key; it is kept for this run only");
        return false;
    }

    static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return true;
        }
        return false;
    }

    // The same replacement the JSON writer makes: U+FFFD for each lone surrogate.
    static string ReplaceLoneSurrogates(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    static string NonFiniteName(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    // ---- Loading ----

    void Load(string path)
    {
        string bak = path + ".bak";
        string tmp = path + ".tmp";

        var main = ReadCandidate(path);
        if (main.Entries != null)
        {
            Adopt(main.Entries);
            string leftover = File.Exists(tmp) ? $" (ignored {tmp}, left by an interrupted write)" : "";
            _log.Info($"preference store: loaded {main.Entries.Count} keys from {path}{leftover}");
            return;
        }

        var backup = ReadCandidate(bak);
        var unfinished = backup.Entries == null ? ReadCandidate(tmp) : default;
        if (!main.Exists && !backup.Exists && !unfinished.Exists)
        {
            _log.Info($"preference store: {path} not found; starting empty");
            return;
        }

        // Everything found goes into one log line: what was wrong, what was loaded, where damaged files went.
        var problems = new List<string>();
        var notes = new List<string>();
        problems.Add(main.Exists ? $"{path} is damaged ({main.Problem})" : $"{path} is missing");
        if (main.Exists)
        {
            // Left in place, the damaged file would become the backup on the next save and push out a good one.
            string? aside = MoveAside(path, path + ".damaged", notes);
            if (aside != null) notes.Add($"kept the damaged file as {aside}");
        }

        string? source = null;
        Dictionary<string, Entry>? recovered = null;
        if (backup.Entries != null)
        {
            source = bak;
            recovered = backup.Entries;
        }
        else
        {
            if (backup.Exists)
            {
                problems.Add($"{bak} is unusable ({backup.Problem})");
                string? aside = MoveAside(bak, bak + ".damaged", notes);
                if (aside != null) notes.Add($"kept the damaged backup as {aside}");
            }
            if (unfinished.Entries != null)
            {
                source = tmp;
                recovered = unfinished.Entries;
            }
            else if (unfinished.Exists)
            {
                problems.Add($"{tmp} is an unfinished write ({unfinished.Problem})");
            }
        }

        if (recovered != null)
        {
            Adopt(recovered);
            problems.Add($"recovered {recovered.Count} keys from {source}");
        }
        else
        {
            problems.Add("starting empty");
        }
        problems.AddRange(notes);
        string message = "preference store: " + string.Join("; ", problems);
        // A torn first write is an expected crash outcome; an empty start after damaged saves means data was lost.
        if (recovered == null && (main.Exists || backup.Exists)) _log.Error(message);
        else _log.Warning(message);
        // Rewrite the file at the next save so the next start finds a sound one and says nothing.
        _dirty = true;
    }

    void Adopt(Dictionary<string, Entry> entries)
    {
        _entries.Clear();
        foreach (var (key, entry) in entries) _entries[key] = entry;
    }

    static string? MoveAside(string from, string preferred, List<string> notes)
    {
        string? to = SafeFile.MoveAside(from, preferred, out string? failure);
        if (to == null) notes.Add($"could not move {from} aside ({failure})");
        return to;
    }

    static Candidate ReadCandidate(string path)
    {
        var kind = FileProbe.KindOf(path);
        // A directory in the file's place is left to the writer, which reports that it cannot replace it.
        if (kind is FileKind.Missing or FileKind.Directory) return default;
        if (!FileProbe.Readable(kind)) return new Candidate(true, null, $"not a plain file but {FileProbe.Describe(kind)}");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Candidate(true, null, $"unreadable: {e.Message}");
        }
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        string? problem = Parse(bytes, entries);
        return problem == null ? new Candidate(true, entries, null) : new Candidate(true, null, problem);
    }

    /// <summary>Fills <paramref name="entries"/> from the file's bytes; returns why they are unusable, or null.</summary>
    static string? Parse(byte[] bytes, Dictionary<string, Entry> entries)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Tolerate a byte-order mark added by a text editor.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (json.IsEmpty) return "empty file";
        // The JSON reader leaves text inside strings undecoded, so bad bytes would only surface when a key is read.
        if (!Utf8.IsValid(json.Span)) return $"not UTF-8 text (first bad byte at offset {FirstInvalidUtf8(json.Span) + (bytes.Length - json.Length)})";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return $"not valid JSON, perhaps truncated: {e.Message}";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"top level is {root.ValueKind}, not an object";
            bool sawFormat = false;
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!JsonText.TryGetName(section, out string sectionName)) return "a member name is not valid UTF-16 text";
                if (sectionName != "format" && !sections.Add(sectionName)) return $"\"{sectionName}\" appears twice";
                string? problem = sectionName switch
                {
                    "format" => CheckFormat(section.Value, ref sawFormat),
                    "int" => ParseSection(section.Value, ValueKind.Int, "int", entries),
                    "float" => ParseSection(section.Value, ValueKind.Float, "float", entries),
                    "string" => ParseSection(section.Value, ValueKind.String, "string", entries),
                    _ => $"unexpected member \"{sectionName}\"",
                };
                if (problem != null) return problem;
            }
            return sawFormat ? null : "no \"format\" member";
        }
    }

    static string? CheckFormat(JsonElement value, ref bool sawFormat)
    {
        if (sawFormat) return "\"format\" appears twice";
        sawFormat = true;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int format)) return "\"format\" is not an integer";
        return format == FormatVersion ? null : $"unsupported format {format}";
    }

    static string? ParseSection(JsonElement section, ValueKind kind, string name, Dictionary<string, Entry> entries)
    {
        if (section.ValueKind != JsonValueKind.Object) return $"\"{name}\" is {section.ValueKind}, not an object";
        foreach (var item in section.EnumerateObject())
        {
            if (!JsonText.TryGetName(item, out string key)) return $"a key in \"{name}\" is not valid UTF-16 text";
            Entry entry;
            var v = item.Value;
            switch (kind)
            {
                case ValueKind.Int:
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
                        return $"\"{name}\".\"{key}\" is not a 32-bit integer";
                    entry = new Entry(ValueKind.Int, i, 0f, null);
                    break;
                case ValueKind.Float:
                    if (!TryReadFloat(v, out float f)) return $"\"{name}\".\"{key}\" is not a float";
                    entry = new Entry(ValueKind.Float, 0, f, null);
                    break;
                default:
                    if (!JsonText.TryGetString(v, out string? text)) return $"\"{name}\".\"{key}\" is not a string of valid UTF-16 text";
                    entry = new Entry(ValueKind.String, 0, 0f, text);
                    break;
            }
            // The writer names each key once over all sections; a repeat means the file was made some other way,
            // and keeping either value would silently drop the other.
            if (!entries.TryAdd(key, entry)) return $"key \"{key}\" appears twice";
        }
        return null;
    }

    static bool TryReadFloat(JsonElement v, out float f)
    {
        if (v.ValueKind == JsonValueKind.Number)
            // A number too large for a float parses as infinity; the writer never produces one.
            return v.TryGetSingle(out f) && float.IsFinite(f);
        if (JsonText.TryGetString(v, out string? text))
        {
            switch (text)
            {
                case "NaN": f = float.NaN; return true;
                case "Infinity": f = float.PositiveInfinity; return true;
                case "-Infinity": f = float.NegativeInfinity; return true;
            }
        }
        f = 0f;
        return false;
    }

    static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        System.Text.Unicode.Utf8.ToUtf16(bytes, new char[bytes.Length], out int read, out _, replaceInvalidSequences: false);
        return read;
    }

    /// <summary>One file's outcome: absent, parsed into entries, or present but unusable for the given reason.</summary>
    readonly record struct Candidate(bool Exists, Dictionary<string, Entry>? Entries, string? Problem);

    enum ValueKind : byte
    {
        Int,
        Float,
        String,
    }

    readonly struct Entry(ValueKind kind, int intValue, float floatValue, string? stringValue)
    {
        public ValueKind Kind { get; } = kind;
        public int Int { get; } = intValue;
        public float Float { get; } = floatValue;
        public string? String { get; } = stringValue;

        /// <summary>Same kind and value; floats compare by bits so NaN matches NaN and 0 differs from -0.</summary>
        public bool SameAs(in Entry other) => Kind == other.Kind && Kind switch
        {
            ValueKind.Int => Int == other.Int,
            ValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(String, other.String, StringComparison.Ordinal),
        };
    }
}
