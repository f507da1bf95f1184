using System.Text;
using Holdout.Engine.Platform;

namespace Holdout.Engine.Diagnostics;

/// <summary>
/// The engine log. Every line goes to memory (for tests and the dump), optionally to standard error, and to a
/// rotating file in the data folder when one is given. File output is buffered and flushed at the end of each
/// frame and on dispose, so logging inside a frame never waits on the disk.
/// </summary>
/// <remarks>
/// Logging never throws to its caller. When the file cannot be opened, written, flushed or rotated (a full disk, a
/// folder squatting on a rotated name), file logging stops for the rest of the run: one note on standard error
/// says so, the lines the file may have lost are repeated there, and every later line goes to standard error as
/// well as to memory.
/// </remarks>
public sealed class EngineLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones are dropped first.</summary>
    public const int MemoryCapacity = 20_000;

    /// <summary>The file's name in the log folder; rotated copies add ".1", ".2".</summary>
    public const string FileName = "holdout.log";

    /// <summary>Size past which the file is rotated.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    const int KeptFiles = 3;

    readonly Queue<LogEntry> _memory = new();
    readonly string? _filePath;
    readonly TextWriter? _standardError;
    readonly Func<string, Stream> _openFile;
    readonly long _rotateBytes;
    StreamWriter? _file;
    long _fileBytes;
    bool _fileDirty;
    int _linesSinceFlush;
    bool _fileStopped;

    /// <param name="logFolder">Folder for "holdout.log" and its rotated predecessors; null keeps no file.</param>
    /// <param name="toStandardError">Copy every line to standard error.</param>
    public EngineLog(string? logFolder = null, bool toStandardError = false)
        : this(logFolder, toStandardError, null, null, RotateBytes)
    {
    }

    /// <param name="standardError">Stands in for the process's standard error; null uses <see cref="Console.Error"/>.</param>
    /// <param name="openFile">Opens the log file for appending; lets tests give a stream that fails.</param>
    /// <param name="rotateBytes">Size past which the file is rotated.</param>
    internal EngineLog(string? logFolder, bool toStandardError, TextWriter? standardError, Func<string, Stream>? openFile, long rotateBytes)
    {
        ToStandardError = toStandardError;
        _standardError = standardError;
        _openFile = openFile ?? OpenForAppend;
        _rotateBytes = rotateBytes;
        if (logFolder == null) return;
        _filePath = Path.Combine(logFolder, FileName);
        try
        {
            Directory.CreateDirectory(logFolder);
            OpenFile();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            StopFile("could not be opened", e);
        }
    }

    /// <summary>Copy every line to standard error. Lines go there anyway once file logging has stopped.</summary>
    public bool ToStandardError { get; set; }

    /// <summary>Copy <see cref="LogLevel.Debug"/> lines to standard error too; they are many and foreseen, so by default
    /// they go only to memory and the file.</summary>
    public bool DebugToStandardError { get; set; }

    /// <summary>Whether a developer console showing this log is open over the game. The backend that draws one sets
    /// it; none does yet, so it reads false unless something sets it.</summary>
    public bool DeveloperConsoleVisible { get; set; }

    /// <summary>True once a failure of the log file has turned file logging off for the run.</summary>
    public bool FileStopped => _fileStopped;

    /// <summary>Supplies the frame number and game time stamped on each line; the world sets it.</summary>
    public Func<(int Frame, float Time)>? Stamp { get; set; }

    /// <summary>Failures caught by the engine and lines logged at <see cref="LogLevel.Error"/>.</summary>
    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Raised for every line, after it is stored.</summary>
    public event Action<LogEntry>? Logged;

    public IReadOnlyCollection<LogEntry> Entries => _memory;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a failure caught from a callback, naming where it happened.</summary>
    public void Exception(string where, Exception e) => Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var (frame, time) = Stamp?.Invoke() ?? (0, 0f);
        var entry = new LogEntry(frame, time, level, message);
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (_memory.Count >= MemoryCapacity) _memory.Dequeue();
        _memory.Enqueue(entry);
        // The line is laid out in a kept buffer rather than made a string: a line of fixed text costs nothing then.
        var line = FormatInto(entry);
        if (level == LogLevel.Debug ? DebugToStandardError : ToStandardError || _fileStopped) StandardError.WriteLine(line);
        WriteToFile(line);
        Logged?.Invoke(entry);
    }

    /// <summary>True when some kept line contains the text.</summary>
    public bool Contains(string text)
    {
        foreach (var e in _memory)
            if (e.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How many kept lines contain the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        foreach (var e in _memory)
            if (e.Message.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public static string Format(LogEntry e) => $"[{e.Frame,6} {e.GameTime,9:0.000}] {LevelName(e.Level),-5} {e.Message}";

    static string LevelName(LogLevel level) =>
        level switch { LogLevel.Debug => "DEBUG", LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };

    char[] _line = new char[256];

    /// <summary>The line <see cref="Format"/> makes, laid out in the log's own buffer (valid until the next line). By
    /// hand: the interpolated writer boxes the float.</summary>
    ReadOnlySpan<char> FormatInto(in LogEntry e)
    {
        int room = e.Message.Length + 96;
        if (_line.Length < room) _line = new char[Math.Max(_line.Length * 2, room)];
        var s = _line.AsSpan();
        int n = 0;
        s[n++] = '[';
        if (!Right(s, ref n, e.Frame, 6, null)) return Format(e);
        s[n++] = ' ';
        if (!Right(s, ref n, e.GameTime, 9, "0.000")) return Format(e);
        s[n++] = ']';
        s[n++] = ' ';
        var level = LevelName(e.Level);
        level.CopyTo(s[n..]);
        n += level.Length;
        for (int i = level.Length; i < 5; i++) s[n++] = ' ';
        s[n++] = ' ';
        e.Message.CopyTo(s[n..]);
        n += e.Message.Length;
        return s[..n];
    }

    /// <summary>Writes <paramref name="value"/> at <paramref name="n"/>, right-aligned in <paramref name="width"/>
    /// characters, and moves <paramref name="n"/> past it; false when it does not fit.</summary>
    static bool Right<T>(Span<char> line, ref int n, T value, int width, string? format) where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[64];
        if (!value.TryFormat(text, out int length, format, null)) return false;
        int pad = Math.Max(0, width - length);
        if (n + pad + length > line.Length - 40) return false;
        line.Slice(n, pad).Fill(' ');
        text[..length].CopyTo(line[(n + pad)..]);
        n += pad + length;
        return true;
    }

    /// <summary>Writes buffered file output to disk; the world calls it at the end of every frame.</summary>
    public void Flush()
    {
        if (!_fileDirty || _file == null) return;
        try
        {
            _file.Flush();
            _fileDirty = false;
            _linesSinceFlush = 0;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            StopFile("could not be written", e);
        }
    }

    public void Dispose()
    {
        Flush();
        if (_file == null) return;
        try
        {
            _file.Dispose();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            StopFile("could not be closed", e);
        }
        _file = null;
    }

    TextWriter StandardError => _standardError ?? Console.Error;

    static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    static Stream OpenForAppend(string path)
    {
        // Opening a named pipe waits for a reader that never comes.
        var kind = FileProbe.KindOf(path);
        if (kind == FileKind.Fifo || kind == FileKind.Socket || kind == FileKind.Directory)
            throw new IOException($"{path} is {FileProbe.Describe(kind)}, not a file");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    void OpenFile()
    {
        var stream = _openFile(_filePath!);
        try
        {
            _fileBytes = stream.CanSeek ? stream.Length : 0;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            stream.Dispose();
            throw;
        }
        _file = new StreamWriter(stream, new UTF8Encoding(false));
    }

    void WriteToFile(ReadOnlySpan<char> line)
    {
        if (_file == null) return;
        try
        {
            // Counted first: a line whose write fails is one the file may not hold.
            _linesSinceFlush++;
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            _fileDirty = true;
            if (_fileBytes > _rotateBytes) Rotate();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            StopFile(_file == null ? "could not be rotated" : "could not be written", e);
        }
    }

    void Rotate()
    {
        var current = _file!;
        // Null while the files move, so that a failure here is reported as a failed rotation.
        _file = null;
        current.Dispose();
        _linesSinceFlush = 0;
        for (int i = KeptFiles - 1; i >= 1; i--)
        {
            string from = i == 1 ? _filePath! : $"{_filePath}.{i - 1}";
            string to = $"{_filePath}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        OpenFile();
    }

    /// <summary>
    /// Turns file logging off for the rest of the run after <paramref name="e"/>: closes the file without throwing,
    /// says so once on standard error and repeats there the lines the file may not hold.
    /// </summary>
    void StopFile(string what, Exception e)
    {
        if (_fileStopped) return;
        _fileStopped = true;
        var file = _file;
        _file = null;
        string note = $"holdout: log file {_filePath} {what} ({e.GetType().Name}: {e.Message}); file logging stopped, log lines go on to standard error";
        if (file != null)
        {
            try
            {
                file.Dispose();
            }
            catch (Exception closing) when (IsFileFailure(closing))
            {
                // Closing flushes again and fails the same way; worth a mention only if it says something new.
                if (closing.Message != e.Message) note += $"; closing it failed too ({closing.Message})";
            }
        }
        var error = StandardError;
        error.WriteLine(note);
        // Lines already on standard error need no repeat; otherwise the unflushed ones may be lost from the file.
        if (!ToStandardError && _linesSinceFlush > 0)
        {
            int skip = Math.Max(0, _memory.Count - _linesSinceFlush);
            foreach (var entry in _memory.Skip(skip)) error.WriteLine(Format(entry));
        }
        _linesSinceFlush = 0;
    }
}
