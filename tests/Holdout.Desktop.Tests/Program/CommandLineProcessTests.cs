/*
 * Starts the built program as a separate process and judges it by what a shell would see: exit
 * code, standard output, standard error and the folders left on disk. Run fills the placeholders
 * in a command line, points the home variables into the test's temporary folder and fails on a
 * timeout. Bad option values must give exit code 2 and a missing display exit code 1, both before
 * a data folder exists, while a dump into the folder the run makes must succeed.
 */
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The command line as a player meets it: the built program in a process of its own, with its home and
/// data folders inside the test's folder, so that a run which makes a folder, builds the world or crashes shows.</summary>
public sealed class CommandLineProcessTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-cli");

    public CommandLineProcessTests()
    {
        // A plain file for the cases that need one where a folder or a script belongs;
        // "{file}/data" cannot be made because its parent is no folder.
        File.WriteAllText(_dir.Combine("file"), "not a folder");
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Not created here, so if it exists after a run, the program made it.
    /// </summary>
    string Data => _dir.Combine("data");

    /// <summary>Where the program would put its data without --data-dir, given the home the process is run with.</summary>
    string DefaultData => _dir.Combine("home", "share", "Holdout");

    /// <summary>
    /// Both home variables lead into the temporary folder, so a run that passed over --data-dir
    /// would show at DefaultData and not touch the real home.
    /// </summary>
    ProgramProcess.Result Run(IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = _dir.Combine("home"),
            ["XDG_DATA_HOME"] = _dir.Combine("home", "share"),
        };
        // Copied last, so a caller's value wins over the two defaults.
        if (environment != null)
            foreach (var (k, v) in environment) env[k] = v;
        // The test data is static and cannot know this instance's folder, so the placeholders are
        // replaced here.
        var expanded = args.Select(a => a.Replace("{dir}", _dir.Path).Replace("{data}", Data).Replace("{file}", _dir.Combine("file"))).ToArray();
        var result = ProgramProcess.Run(TimeSpan.FromSeconds(60), env, expanded);
        Assert.False(result.TimedOut, $"holdout {string.Join(' ', expanded)} did not end");
        return result;
    }

    /// <summary>The option the error line must name, and the command line ("{data}" a data folder not yet made,
    /// "{dir}" an existing folder, "{file}" an existing file).</summary>
    public static TheoryData<string, string[]> BadCommandLines => new()
    {
        { "--data-dir", ["--headless", "--frames", "2", "--data-dir", ""] },
        { "--data-dir", ["--headless", "--frames", "2", "--data-dir", "{file}"] },
        { "--data-dir", ["--headless", "--frames", "2", "--data-dir", "{file}/data"] },
        { "--dump", ["--headless", "--frames", "2", "--data-dir", "{data}", "--dump", "{dir}"] },
        { "--dump", ["--headless", "--frames", "2", "--data-dir", "{data}", "--dump", "{dir}/missing/out.json"] },
        { "--dump", ["--headless", "--frames", "2", "--data-dir", "{data}", "--dump", "{file}/out.json"] },
        { "--dump", ["--headless", "--frames", "2", "--data-dir", "{data}", "--dump", ""] },
        { "--seconds", ["--headless", "--seconds", "0.001", "--data-dir", "{data}"] },
        { "--seconds", ["--headless", "--seconds", "1e30", "--data-dir", "{data}"] },
        { "--scene", ["--headless", "--frames", "2", "--data-dir", "{data}", "--scene", "nowhere"] },
        { "--scene", ["--headless", "--frames", "2", "--data-dir", "{data}", "--scene", ""] },
        { "--script", ["--headless", "--frames", "2", "--data-dir", "{data}", "--script", "{dir}"] },
        { "--script", ["--headless", "--frames", "2", "--data-dir", "{data}", "--script", ""] },
        { "--script", ["--headless", "--frames", "2", "--data-dir", "{data}", "--script", "{file}"] },
        { "--frames", ["--headless", "--frames", "99999999999", "--data-dir", "{data}"] },
        { "--seed", ["--headless", "--frames", "2", "--seed", "4294967296", "--data-dir", "{data}"] },
        { "--width", ["--frames", "2", "--width", "0", "--data-dir", "{data}"] },
        { "--height", ["--frames", "2", "--height", "100000", "--data-dir", "{data}"] },
        { "--screenshot", ["--frames", "2", "--data-dir", "{data}", "--screenshot", "{dir}"] },
        { "--screenshot", ["--frames", "2", "--data-dir", "{data}", "--screenshot", "{dir}/missing/shot.png"] },
        { "--screenshot", ["--frames", "2", "--data-dir", "{data}", "--screenshot", "{dir}/shot.tga"] },
        { "--ads", ["--headless", "--frames", "2", "--data-dir", "{data}", "--ads", "sometimes"] },
        { "--ads", ["--headless", "--frames", "2", "--data-dir", "{data}", "--ads", ""] },
    };

    /// <summary>
    /// Each case spoils one option, so the error has to name that one. The seed 4294967296, for
    /// example, is 2^32, one more than an unsigned 32-bit number holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_value_stops_with_one_line_naming_its_option_and_exit_code_2_before_anything_is_made(string option, string[] args)
    {
        var result = Run(null, args);

        Assert.True(result.Code == 2, $"exit code {result.Code}\n{result.Err}");
        // The closing newline leaves an empty piece, which RemoveEmptyEntries drops. A stack trace
        // or a second message would give more lines and fail here.
        var line = Assert.Single(result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("holdout: ", line);
        Assert.Contains(option, line);
        Assert.Equal("", result.Out);
        Assert.False(Directory.Exists(Data), $"the data folder was made: {line}");
        Assert.False(Directory.Exists(DefaultData), $"the player's own data folder was made: {line}");
    }

    /// <summary>
    /// The dump's folder does not exist when the program starts, yet this must pass, unlike
    /// "{dir}/missing/out.json": the run makes the data folder itself, so it is there by the time
    /// the dump is written.
    /// </summary>
    [Fact]
    public void A_dump_may_go_into_the_data_folder_the_run_makes()
    {
        var result = Run(null, ["--headless", "--frames", "2", "--data-dir", "{data}", "--dump", "{data}/out.json"]);

        Assert.True(result.Code == 0, result.Err);
        Assert.True(File.Exists(Path.Combine(Data, "out.json")));
        Assert.False(Directory.Exists(DefaultData));
    }

    /// <summary>
    /// Values for DISPLAY and WAYLAND_DISPLAY, in that order.
    /// </summary>
    public static TheoryData<string?, string?> NoDisplay => new()
    {
        { null, null },
        // The window speaks X only, so a Wayland session without XWayland has no display for it either.
        { null, "wayland-0" },
        // A display nobody serves.
        { ":4242", null },
    };

    [SkippableTheory]
    [MemberData(nameof(NoDisplay))]
    public void Without_a_display_the_window_program_stops_with_one_line_and_exit_code_1(string? display, string? wayland)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is looked for on Linux only");
        // Without --headless the program needs a window, and so a display. Should one open after
        // all, --frames 2 ends the run soon and the exit code gives it away.
        var result = Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, ["--frames", "2", "--data-dir", "{data}"]);

        Assert.True(result.Code == 1, $"exit code {result.Code}\n{result.Err}");
        var line = Assert.Single(result.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("holdout: no display", line);
        // The message has to name the option that runs without a display.
        Assert.Contains("--headless", line);
        Assert.False(Directory.Exists(Data));
    }
}
