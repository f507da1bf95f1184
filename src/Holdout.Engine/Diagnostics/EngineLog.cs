using System.Text;

namespace Holdout.Engine.Diagnostics;

/// <summary>
/// The engine log. Every line goes to memory (for tests and the dump), optionally to standard error, and to a
/// rotating file in the data folder when one is given. File output is buffered and flushed at the end of each
/// frame and on dispose, so logging inside a frame never waits on the disk.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>Lines kept in memory; older ones are dropped first.</summary>
    public const int MemoryCapacity = 20_000;

    const long RotateBytes = 4 * 1024 * 1024;
    const int KeptFiles = 3;

    readonly Queue<LogEntry> _memory = new();
    readonly string? _filePath;
    StreamWriter? _file;
    long _fileBytes;
    bool _fileDirty;

    /// <param name="logFolder">Folder for "holdout.log" and its rotated predecessors; null keeps no file.</param>
    /// <param name="toStandardError">Copy every line to standard error.</param>
    public EngineLog(string? logFolder = null, bool toStandardError = false)
    {
        ToStandardError = toStandardError;
        if (logFolder == null) return;
        try
        {
            Directory.CreateDirectory(logFolder);
            _filePath = Path.Combine(logFolder, "holdout.log");
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _filePath = null;
            Console.Error.WriteLine($"log file unavailable in {logFolder}: {e.Message}");
        }
    }

    public bool ToStandardError { get; set; }

    /// <summary>Supplies the frame number and game time stamped on each line; the world sets it.</summary>
    public Func<(int Frame, float Time)>? Stamp { get; set; }

    /// <summary>Failures caught by the engine and lines logged at <see cref="LogLevel.Error"/>.</summary>
    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Raised for every line, after it is stored.</summary>
    public event Action<LogEntry>? Logged;

    public IReadOnlyCollection<LogEntry> Entries => _memory;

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
        string line = Format(entry);
        if (ToStandardError) Console.Error.WriteLine(line);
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

    public static string Format(LogEntry e)
    {
        string level = e.Level switch { LogLevel.Warning => "WARN", LogLevel.Error => "ERROR", _ => "INFO" };
        return $"[{e.Frame,6} {e.GameTime,9:0.000}] {level,-5} {e.Message}";
    }

    /// <summary>Writes buffered file output to disk; the world calls it at the end of every frame.</summary>
    public void Flush()
    {
        if (!_fileDirty || _file == null) return;
        try { _file.Flush(); }
        catch (IOException) { }
        _fileDirty = false;
    }

    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
    }

    void OpenFile()
    {
        _file = new StreamWriter(new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        _fileBytes = _file.BaseStream.Length;
    }

    void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            _fileDirty = true;
            if (_fileBytes > RotateBytes) Rotate();
        }
        catch (IOException) { }
    }

    void Rotate()
    {
        _file!.Dispose();
        for (int i = KeptFiles - 1; i >= 1; i--)
        {
            string from = i == 1 ? _filePath! : $"{_filePath}.{i - 1}";
            string to = $"{_filePath}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        OpenFile();
    }
}
