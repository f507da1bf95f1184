/*
 * Checks where log lines end up: in memory, in the log file and on standard error, including when
 * the file cannot be opened, written or rotated. Each test opens a log in its own temporary folder
 * through Open, with a StringWriter in place of standard error, and closes the log before its
 * final look at the file. Failures are provoked with FullDiskStream or with a folder that occupies
 * a file name the log needs. Two limits are also checked: no allocation for a repeated fixed line,
 * and the number of rotated files kept.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Tests.Shared;

namespace Holdout.Engine.Tests.Diagnostics;

public sealed class EngineLogTests : IDisposable
{
    const string StoppedNote = "file logging stopped";

    readonly TempFolder _folder = new("holdout-log");
    readonly StringWriter _stderr = new();

    public void Dispose() => _folder.Dispose();

    string LogFile => _folder.Combine(EngineLog.FileName);

    /// <summary>
    /// A null openFile leaves the log to open its file in its usual way; a small rotateBytes lets a
    /// few lines trigger rotation.
    /// </summary>
    EngineLog Open(bool toStandardError = false, Func<string, Stream>? openFile = null, long rotateBytes = EngineLog.RotateBytes) =>
        new(_folder.Path, toStandardError, _stderr, openFile, rotateBytes);

    static Stream FullDisk(string path) => new FullDiskStream();

    [Fact]
    public void Lines_reach_the_file_at_flush_and_standard_error_only_when_asked()
    {
        using (var log = Open())
        {
            log.Info("first");
            log.Flush();
            // No Flush follows this line, so it can reach the file only when the using block
            // disposes the log.
            log.Warning("second");
        }

        // Keeps the text after the last space, which drops the stamp and level; this works only
        // because the messages are single words.
        Assert.Equal(["first", "second"], File.ReadAllLines(LogFile).Select(l => l[(l.LastIndexOf(' ') + 1)..]));
        Assert.Equal("", _stderr.ToString());
    }

    [Fact]
    public void A_line_in_the_file_reads_as_its_entry_formats_and_a_line_of_fixed_text_allocates_nothing_once_warm()
    {
        var stamps = new (int Frame, float Time)[] { (0, 0f), (7, 0.1166667f), (123456, 2057.6f), (9999999, 166666.66f), (42, -1.5f) };
        int next = 0;
        using (var log = Open())
        {
            // The lambda reads next at the moment of each write, so the loop variable picks both
            // the stamp and the text. The cases include zero, a negative time and large numbers.
            log.Stamp = () => stamps[next];
            for (; next < stamps.Length; next++) log.Write((LogLevel)(next % 4), next == 2 ? new string('长', 300) : "line " + next);
            log.Flush();
            Assert.Equal(log.Entries.Select(EngineLog.Format), File.ReadAllLines(LogFile));

            // The loop left next at 5, one past the last stamp, and the next write would throw
            // when it asks for one.
            next = 1;
            // The kept lines' queue has grown past what the loop below adds.
            for (int i = 0; i < 200; i++) log.Info("被怪物攻击了");
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) log.Info("被怪物攻击了");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void Debug_lines_reach_memory_and_the_file_but_standard_error_only_when_debug_is_asked_for()
    {
        using (var log = Open(toStandardError: true))
        {
            log.Debug("quiet");
            log.DebugToStandardError = true;
            log.Debug("loud");
        }

        Assert.Equal(["quiet", "loud"], File.ReadAllLines(LogFile).Select(l => l[(l.LastIndexOf(' ') + 1)..]));
        Assert.Contains("DEBUG", File.ReadAllText(LogFile), StringComparison.Ordinal);
        Assert.DoesNotContain("quiet", _stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("loud", _stderr.ToString(), StringComparison.Ordinal);
    }

    // Where the file fails: at a frame's flush, at the shutdown flush (the disk filled up), at rotation (a
    // folder took the rotated name), or when opening (a folder took the file's name).
    [Theory]
    [InlineData("flush")]
    [InlineData("shutdown")]
    [InlineData("rotation")]
    [InlineData("open")]
    public void A_failing_log_file_never_throws_and_logging_goes_on_to_standard_error(string where)
    {
        // FullDisk lets the log open its file and fails at the first write that reaches the
        // stream.
        Func<string, Stream>? open = where is "flush" or "shutdown" ? FullDisk : null;
        // A folder with the rotated name blocks the move of the full file to it.
        if (where == "rotation") Directory.CreateDirectory(LogFile + ".1");
        if (where == "open") Directory.CreateDirectory(LogFile);
        var log = Open(openFile: open, rotateBytes: where == "rotation" ? 300 : EngineLog.RotateBytes);

        // Enough to pass the rotation size; none of it has been flushed.
        for (int i = 0; i < 10; i++) log.Info($"before {i}");
        // The shutdown case skips the flush so that the failure first comes up inside Dispose.
        // Writing, flushing and disposing again afterwards must still not throw.
        if (where != "shutdown") log.Flush();
        if (where == "shutdown") log.Dispose();
        log.Info("after");
        log.Error("after, again");
        log.Flush();
        log.Dispose();

        Assert.True(log.FileStopped);
        string stderr = _stderr.ToString();
        // The notice appears once, although more lines and flushes follow the failure.
        Assert.Single(stderr.Split('\n'), l => l.Contains(StoppedNote));
        Assert.Contains(LogFile, stderr);
        // Nothing is lost: whatever the file may have missed is on standard error, and everything is in memory.
        foreach (string line in new[] { "before 9", "after", "after, again" }) Assert.Contains(line, stderr);
        // Ten lines before and two after; only the one written with Error counts as an error.
        Assert.Equal(12, log.Entries.Count);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Rotation_keeps_the_newest_files_and_starts_a_fresh_one()
    {
        using (var log = Open(rotateBytes: 300))
        {
            // A message alone is 48 characters, so seven lines pass 300 bytes and forty lines
            // rotate more than once.
            for (int i = 0; i < 40; i++) log.Info($"line {i:00} {new string('x', 40)}");
        }

        Assert.False(File.Exists(LogFile + ".3"));
        Assert.True(File.Exists(LogFile + ".2"));
        // The line that passed the size is the last of the rotated file.
        Assert.EndsWith($"line 39 {new string('x', 40)}", File.ReadAllText(LogFile + ".1").TrimEnd());
        Assert.Equal(0, new FileInfo(LogFile).Length);
        Assert.Equal("", _stderr.ToString());
    }
}
