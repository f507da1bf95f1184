/*
 * Plants damage in a data folder, runs the built program on it, and checks what standard error
 * says and what the dump or the files on disk show was used instead. A test prepares its files
 * under Data first and then calls Run, which asserts on the timeout and exit code 0 before it
 * hands back the dump. The window file tests differ: they call WindowSettings.Load in this process
 * and look at the log entries.
 */
using System.Text;
using System.Text.Json.Nodes;
using Holdout.Desktop.Windowing;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>
/// The built program run on a data folder whose files are damaged or are not files at all: every run must end
/// normally, within a timeout that turns a hang into a failure, with the damage logged and nothing lost.
/// </summary>
public sealed class DamagedDataTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    readonly TempFolder _dir = new("holdout-damaged");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// With no parts this is the data folder itself, with parts a path inside it; nothing is
    /// created.
    /// </summary>
    string Data(params string[] parts) => _dir.Combine(["data", .. parts]);

    string Prefs => Data("prefs.json");

    string LogFolder => Data("logs");

    /// <summary>
    /// Built from the game's own name for the folder, so the files are planted where the program
    /// looks.
    /// </summary>
    string TableFolder => Path.Combine(Data(), hanshu.TableFolder);

    /// <summary>Runs the program headless for a few frames on the data folder; returns the run and its dump.</summary>
    (ProgramProcess.Result Run, JsonObject? Dump) Run()
    {
        // Does nothing when the test has made the folder already.
        Directory.CreateDirectory(Data());
        // Kept outside the data folder, so the dump is not among the files under test.
        string dump = _dir.Combine("dump.json");
        var run = ProgramProcess.Run(Timeout, null, "--headless", "--frames", "30", "--seed", "1", "--data-dir", Data(), "--dump", dump);
        Assert.False(run.TimedOut, $"the program hung; standard error so far:\n{run.Err}");
        Assert.True(run.Code == 0, $"exit code {run.Code}; standard error:\n{run.Err}");
        // The dump is null when none was written, so callers check for it.
        return (run, File.Exists(dump) ? JsonNode.Parse(File.ReadAllText(dump))!.AsObject() : null);
    }

    /// <summary>A sound backup, written by the store itself, holding a save that start-up reads rather than recreates.</summary>
    void WriteGoodBackup()
    {
        Directory.CreateDirectory(Data());
        var store = new PreferenceStore(Prefs + ".bak", new EngineLog());
        // The keys are the names of the game's own fields, so a renamed field carries over to
        // here. 5 and 4321 are values to recognise in the dump, and Flush comes before the run
        // because another process sees only what is on disk.
        store.SetInt(nameof(chushihua.游戏关卡), 5);
        store.SetInt(nameof(chushihua.金币), 4321);
        store.Flush();
    }

    static int StoredInt(JsonObject dump, string key) => dump["prefs"]![key]!.GetValue<int>();

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The JSON around the bad text is well formed. U+D800 and U+DC00 are halves of a surrogate
    /// pair and stand for no character alone; 0xFF occurs nowhere in UTF-8, and 0xC0 0xAF is an
    /// overlong form it forbids. The saves are bytes because encoding a string as UTF-8 could not
    /// produce those sequences.
    /// </summary>
    public static TheoryData<string, byte[]> BadTextSaves => new()
    {
        { "an escaped lone surrogate in a string", Utf8("""{"format":1,"int":{"k":5},"string":{"s":"0,\ud800"}}""") },
        { "an escaped lone surrogate in a key", Utf8("""{"format":1,"int":{"\udc00":5}}""") },
        { "a byte that is not UTF-8 in a key", [.. Utf8("""{"format":1,"int":{"k"""), 0xFF, .. Utf8("""k":5}}""")] },
        { "a byte that is not UTF-8 in a string", [.. Utf8("""{"format":1,"string":{"s":"a"""), 0xC0, 0xAF, .. Utf8("\"}}")] },
    };

    [Theory]
    [MemberData(nameof(BadTextSaves))]
    public void A_save_with_bad_text_is_set_aside_and_the_game_starts_on_the_backup(string damage, byte[] save)
    {
        WriteGoodBackup();
        File.WriteAllBytes(Prefs, save);

        var (run, dump) = Run();

        Assert.True(dump != null, damage);
        Assert.Equal(4321, StoredInt(dump, nameof(chushihua.金币)));
        Assert.Equal(5, StoredInt(dump, nameof(chushihua.游戏关卡)));
        // Set aside unchanged, byte for byte, so nothing of the damaged save is lost.
        Assert.Equal(save, File.ReadAllBytes(Prefs + ".damaged"));
        // Exactly one line: the damage is reported once.
        Assert.Single(run.Err.Split('\n'), l => l.Contains($"{Prefs} is damaged"));
    }

    /// <summary>
    /// Opening a pipe for reading waits for a writer, and none comes here, so a program that simply
    /// opened the save would hang until the timeout.
    /// </summary>
    [SkippableFact]
    public void A_named_pipe_in_place_of_the_save_does_not_block_the_start()
    {
        Skip.IfNot(OddFiles.Supported, "named pipes are made with mkfifo on Linux");
        WriteGoodBackup();
        OddFiles.MakeFifo(Prefs);

        var (run, dump) = Run();

        // This value was written only to the backup, so it shows that the start went on from
        // there.
        Assert.Equal(4321, StoredInt(dump!, nameof(chushihua.金币)));
        Assert.Contains("not a plain file but a named pipe", run.Err);
        // Exists asks about the entry without opening it; reading the moved pipe would block the
        // test itself.
        Assert.True(new FileInfo(Prefs + ".damaged").Exists);
    }

    // The table is read by the interface's labels at start-up, under the data folder's table folder.
    [SkippableTheory]
    [InlineData("a named pipe as the table")]
    [InlineData("a link to the root of the file system")]
    [InlineData("a link to the table folder itself")]
    public void Special_files_in_the_table_folder_neither_block_nor_widen_the_search(string layout)
    {
        Skip.IfNot(OddFiles.Supported, "named pipes and links are made the Linux way");
        Directory.CreateDirectory(TableFolder);
        // In the pipe case this path is the pipe; in the link cases nothing is here until the
        // program installs its table.
        string table = Path.Combine(TableFolder, "测试数据.txt");
        switch (layout)
        {
            case "a named pipe as the table": OddFiles.MakeFifo(table); break;
            // Following this link would search the whole file system, and following the one below
            // would lead back into the same folder again and again.
            case "a link to the root of the file system": Directory.CreateSymbolicLink(Path.Combine(TableFolder, "root"), "/"); break;
            default: Directory.CreateSymbolicLink(Path.Combine(TableFolder, "loop"), TableFolder); break;
        }

        var (run, dump) = Run();

        Assert.NotNull(dump);
        if (layout == "a named pipe as the table") Assert.Contains($"table file {table} is passed over: it is a named pipe", run.Err);
        else Assert.True(File.Exists(table), "the shipped table is installed beside the link");
    }

    [Fact]
    public void A_failed_log_rotation_leaves_the_game_running_and_logging_to_standard_error()
    {
        // A log already at its rotation size, and a folder where its first rotated copy must go.
        Directory.CreateDirectory(LogFolder);
        string log = Path.Combine(LogFolder, EngineLog.FileName);
        File.WriteAllBytes(log, new byte[EngineLog.RotateBytes]);
        Directory.CreateDirectory(log + ".1");

        var (run, dump) = Run();

        Assert.NotNull(dump);
        // File logging is given up once, with one line, and not announced again for later
        // messages.
        Assert.Single(run.Err.Split('\n'), l => l.Contains("file logging stopped"));
        Assert.Contains("could not be rotated", run.Err);
    }

    [SkippableFact]
    public void A_full_disk_under_the_log_leaves_the_game_running_to_the_end()
    {
        // /dev/full can be opened, but each write to it fails for lack of space, which gives a
        // full disk without filling one.
        Skip.IfNot(OddFiles.Supported && File.Exists("/dev/full"), "needs /dev/full");
        Directory.CreateDirectory(LogFolder);
        File.CreateSymbolicLink(Path.Combine(LogFolder, EngineLog.FileName), "/dev/full");

        var (run, dump) = Run();

        Assert.NotNull(dump);
        Assert.Single(run.Err.Split('\n'), l => l.Contains("file logging stopped"));
    }

    /// <summary>
    /// Only the app token is bad; the sound event token beside it shows whether one bad value costs
    /// the others.
    /// </summary>
    public static TheoryData<string, byte[]> BadTextDeployments => new()
    {
        { "an escaped lone surrogate", Utf8("""{ "attribution": { "appToken": "x\ud800", "eventTokens": { "open": "tokop2" } } }""") },
        { "bytes that are not UTF-8", [.. Utf8("""{ "attribution": { "appToken": "x"""), 0xFF, 0xFE, .. Utf8("\", \"eventTokens\": { \"open\": \"tokop2\" } } }")] },
    };

    [Theory]
    [MemberData(nameof(BadTextDeployments))]
    public void A_deployment_value_with_bad_text_is_ignored_alone_and_ads_and_analytics_still_run(string damage, byte[] file)
    {
        Directory.CreateDirectory(Data());
        File.WriteAllBytes(Data("deployment.json"), file);

        var (run, dump) = Run();

        Assert.True(dump != null, damage);
        // The bad value is logged but not counted as an error in the run's summary.
        Assert.Equal(0, dump["summary"]!["errors"]!.GetValue<int>());
        Assert.Contains("attribution.appToken holds text that is not valid", run.Err);
        Assert.Contains("ad SDK: initialised", run.Err);
        // The analytics record: the shipped app token stayed, the file's open-event token applied.
        string record = File.ReadAllText(Data("analytics.jsonl"));
        Assert.Contains("\"appToken\":\"dev0", record);
        Assert.Contains("\"event\":\"tokop2\"", record);
    }

    [SkippableFact]
    public void A_named_pipe_as_the_window_file_gives_the_default_window()
    {
        Skip.IfNot(OddFiles.Supported, "named pipes are made with mkfifo on Linux");
        string path = _dir.Combine(WindowSettings.FileName);
        OddFiles.MakeFifo(path);

        WindowSettings? settings = null;
        var log = new Holdout.Engine.Diagnostics.EngineLog();
        // Load runs in this process, outside the timeout Run applies, so the wait is bounded here.
        // The variable starts as null and equals the default only if Load came back with it.
        OddFiles.FinishesWithin(TimeSpan.FromSeconds(30), () => settings = WindowSettings.Load(path, log));

        Assert.Equal(WindowSettings.Default, settings);
        Assert.Contains(log.Entries, e => e.Message.Contains("the default window is used", StringComparison.Ordinal));
    }

    /// <summary>
    /// A value of the wrong type, a root that is not an object, and an object cut off before its
    /// closing brace.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": \"wide\"}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": 800")]
    public void A_damaged_window_file_gives_the_default_window_with_a_log_line(string text)
    {
        string path = _dir.Combine(WindowSettings.FileName);
        File.WriteAllText(path, text);
        var log = new Holdout.Engine.Diagnostics.EngineLog();

        // Load answers with the default and does not throw; the path in the warning tells which
        // file is at fault.
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(path, log));
        Assert.Contains(log.Entries, e => e.Level == Holdout.Engine.Diagnostics.LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal));
    }
}
