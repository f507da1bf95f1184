/*
 * Runs the program's entry point, option parser and game session inside the test process, with no
 * window and no second process. Bad options are judged by exit code and error text, defaults by
 * the parsed options, and whole runs by the JSON dump and log they leave behind. RunAndDump gives
 * each run a data folder and dump named after it, all under one temporary folder that goes when
 * the test ends. The session test skips the entry point and ticks the game by hand, so that it can
 * change the disk between start and finish.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Holdout.Desktop;
using Holdout.Desktop.Input;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

public sealed class ProgramTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-program");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// String writers take the place of the console, so a test can read what was printed along with
    /// the exit code.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ProgramMain.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Covers missing values, values out of range or of the wrong kind, an unknown option, options
    /// that clash or need another, and names of things that do not exist.
    /// </summary>
    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed")]
    [InlineData("--data-dir")]
    [InlineData("--bogus")]
    [InlineData("--aim", "sideways")]
    [InlineData("--aim")]
    [InlineData("--quality", "5")]
    [InlineData("--quality", "high")]
    [InlineData("--quality")]
    [InlineData("--tutorial", "sometimes")]
    [InlineData("--tutorial")]
    [InlineData("--headless", "--frames", "5", "--seconds", "1")]
    [InlineData("--headless", "--dump-tree")]
    [InlineData("--headless", "--script", "/no/such/script.jsonl")]
    [InlineData("--scene", "no such scene", "--headless", "--frames", "2", "--data-dir", "/tmp/holdout-bad-scene-test")]
    public void A_bad_option_stops_with_one_line_naming_it_and_exit_code_2(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        // Trimming first drops the final line break, which would otherwise count as a second,
        // empty line.
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("holdout: ", lines[0]);
        // The option at fault is taken to be the first one other than --headless, which only
        // accompanies it: for --headless --frames 5 --seconds 1 the line must name --frames. A new
        // case has to keep that order.
        Assert.Contains(args.First(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--headless"), lines[0]);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--script", "--dump", "--dump-tree", "--aim", "--tutorial", "--dev", "--quality" })
            Assert.Contains(option, output);
    }

    /// <summary>
    /// Either --headless or --script alone turns the default aim to dragging, and an explicit --aim
    /// beats both. Dev stays off unless asked for.
    /// </summary>
    [Theory]
    [InlineData("", AimMode.Mouse, false)]
    [InlineData("--headless", AimMode.Drag, false)]
    [InlineData("--script SCRIPT", AimMode.Drag, false)]
    [InlineData("--aim drag --dev", AimMode.Drag, true)]
    [InlineData("--headless --aim mouse", AimMode.Mouse, false)]
    [InlineData("--script SCRIPT --aim mouse --dev", AimMode.Mouse, true)]
    public void The_window_aims_with_the_mouse_headless_and_scripted_runs_by_dragging_unless_told(string args, AimMode aim, bool dev)
    {
        // The script has to exist, since the parser's caller gets an error for a missing one.
        string script = _dir.Combine("steps.jsonl");
        File.WriteAllText(script, "{\"frame\": 1, \"key\": \"J\"}\n");
        // SCRIPT is swapped for the real path after the split, so a temporary path with spaces in
        // it stays one argument.
        var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w == "SCRIPT" ? script : w).ToArray();
        var (options, error) = ProgramOptions.Parse(words);
        Assert.True(options != null, error);
        Assert.Equal(aim, options.Aim);
        Assert.Equal(dev, options.Dev);
    }

    /// <summary>
    /// The same rule as for aiming: headless or scripted runs change the default, and a given value
    /// wins in both directions.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--headless", false)]
    [InlineData("--script SCRIPT", false)]
    [InlineData("--headless --tutorial on", true)]
    [InlineData("--tutorial off", false)]
    public void The_window_opens_the_first_level_tutorial_headless_and_scripted_runs_skip_it_unless_told(string args, bool tutorial)
    {
        string script = _dir.Combine("steps.jsonl");
        File.WriteAllText(script, "{\"frame\": 1, \"key\": \"J\"}\n");
        var words = args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w == "SCRIPT" ? script : w).ToArray();
        var (options, error) = ProgramOptions.Parse(words);
        Assert.True(options != null, error);
        Assert.Equal(tutorial, options.Tutorial);
    }

    /// <summary>
    /// Plays 600 headless frames with seed 1 and returns the parsed dump. Data folder and dump file
    /// both take their name from the argument, so two runs in one test need different names or the
    /// second would start on the first one's save. Extra options go at the end.
    /// </summary>
    JsonObject RunAndDump(string name, params string[] extra)
    {
        string dump = _dir.Combine(name + ".json");
        var args = new[] { "--headless", "--frames", "600", "--seed", "1", "--data-dir", _dir.Combine(name), "--dump", dump }.Concat(extra).ToArray();
        var (code, _, err) = Run(args);
        // Passing the error text as the message shows why a run failed, before a missing dump
        // could hide it.
        Assert.True(code == 0, err);
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    [Fact]
    public void A_headless_run_dumps_its_frames_and_repeats_exactly_with_the_same_seed()
    {
        var first = RunAndDump("a", "--dump-tree");
        var summary = first["summary"]!.AsObject();
        Assert.Equal(600, summary["frames"]!.GetValue<int>());
        Assert.Equal(0, summary["errors"]!.GetValue<int>());
        // 600 frames at 60 a second are 10 seconds of game time, compared to three decimals.
        Assert.Equal(10f, summary["gameTime"]!.GetValue<float>(), 3);
        Assert.Equal("menu", summary["scene"]!.GetValue<string>());
        Assert.NotNull(first["prefs"]);
        Assert.Contains(first["objects"]!.AsArray(), o => o!["path"]!.GetValue<string>() == "FPS玩家/标准摄像机");

        var second = RunAndDump("b", "--dump-tree");
        // Real time differs from run to run, so it is taken out of both dumps before their whole
        // text is compared.
        first["summary"]!.AsObject().Remove("realSeconds");
        second["summary"]!.AsObject().Remove("realSeconds");
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
    }

    [Fact]
    public void A_dump_that_cannot_be_written_at_exit_is_logged_and_reported_not_thrown()
    {
        string folder = _dir.Combine("out");
        Directory.CreateDirectory(folder);
        // The folder must exist by now, because parsing and starting come before the swap below.
        var (options, problem) = ProgramOptions.Parse(["--headless", "--data-dir", _dir.Combine("data"), "--dump", Path.Combine(folder, "dump.json")]);
        Assert.True(options != null, problem);
        using var session = new GameSession(options);
        session.Tick(ProgramOptions.HeadlessFrameTime);
        // The folder checked at start is replaced by a file while the game runs.
        Directory.Delete(folder);
        // With a plain file under the folder's name, no path below it can be created, so the dump
        // is bound to fail.
        File.WriteAllText(folder, "");

        // The failure comes back as false; an exception here would fail the test.
        Assert.False(session.Finish());
        Assert.Contains(session.World.Log.Entries, e => e.Level == Holdout.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("--dump"));
    }

    [Fact]
    public void A_script_runs_against_the_real_content_and_a_missing_object_is_only_logged()
    {
        string script = _dir.Combine("script.jsonl");
        File.WriteAllText(script, """
            {"frame": 5, "tap": "FPS玩家/标准摄像机"}
            {"frame": 6, "tap": "没有这个/物体"}
            {"frame": 7, "key": "N"}
            """);
        var dump = RunAndDump("scripted", "--script", script);
        // The tap on the missing object must not count as an error, yet its path must be in the
        // log, which lies in the run's own data folder.
        Assert.Equal(0, dump["summary"]!["errors"]!.GetValue<int>());
        var log = File.ReadAllText(_dir.Combine("scripted", "logs", "holdout.log"));
        Assert.Contains("没有这个/物体", log);
    }
}
