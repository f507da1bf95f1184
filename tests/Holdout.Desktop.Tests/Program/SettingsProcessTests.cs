/*
 * Starts the built program on a prepared settings file and looks at its exit, its error output and
 * what is left in the data folder. Each test puts the file in place first, then calls Run, which
 * fails the test unless the program ended by itself, returned 0 and wrote its dump. Only then does
 * the test check how the file was treated.
 */
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The built program on a data folder whose settings file is damaged or not a file: it runs to its end on
/// the default settings, with the file set aside and one line that says so.</summary>
public sealed class SettingsProcessTests : IDisposable
{
    /// <summary>
    /// Bounds a start that blocks, so that a hang becomes a failed test.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    readonly TempFolder _dir = new("holdout-settings-process");

    public void Dispose() => _dir.Dispose();

    string Data => _dir.Combine("data");

    string Settings => Path.Combine(Data, GameSettings.FileName);

    /// <summary>
    /// Plays 30 frames. The timeout is checked first because a killed run also has a non-zero code
    /// (-1) and would otherwise be reported as a plain failure.
    /// </summary>
    ProgramProcess.Result Run()
    {
        Directory.CreateDirectory(Data);
        string dump = _dir.Combine("dump.json");
        var run = ProgramProcess.Run(Timeout, null, "--headless", "--frames", "30", "--seed", "1", "--data-dir", Data, "--dump", dump);
        Assert.False(run.TimedOut, $"the program hung; standard error so far:\n{run.Err}");
        Assert.True(run.Code == 0, $"exit code {run.Code}; standard error:\n{run.Err}");
        Assert.True(File.Exists(dump), "no dump: the run did not reach its end");
        return run;
    }

    /// <summary>
    /// The first text breaks off in the middle, so it is not JSON at all; the second is valid JSON
    /// with a word where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\": 0.5, \"musicVol")]
    [InlineData("{\"masterVolume\": \"loud\"}")]
    public void A_damaged_settings_file_is_set_aside_with_one_line_and_the_game_runs(string text)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Settings, text);

        var run = Run();

        Assert.Single(run.Err.Split('\n'), l => l.Contains($"settings: {Settings} is damaged"));
        // The player's text must survive unchanged under the new name, and the old name must be
        // free.
        Assert.Equal(text, File.ReadAllText(Settings + ".damaged"));
        Assert.False(File.Exists(Settings));
    }

    [SkippableFact]
    public void A_named_pipe_in_place_of_the_settings_file_does_not_block_the_start()
    {
        Skip.IfNot(OddFiles.Supported, "named pipes are made with mkfifo on Linux");
        Directory.CreateDirectory(Data);
        OddFiles.MakeFifo(Settings);

        var run = Run();

        Assert.Contains("named pipe, not a plain file", run.Err);
        // Only its existence is checked: opening a pipe to read would wait for a writer that never
        // comes.
        Assert.True(new FileInfo(Settings + ".damaged").Exists);
    }

    [Fact]
    public void A_sound_settings_file_is_read_without_a_word()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Settings, """{"masterVolume": 0.4, "quality": 1, "fpsCap": 30}""");

        var run = Run();

        // The notice about a damaged file begins with this word, so its absence means no
        // complaint.
        Assert.DoesNotContain("settings:", run.Err);
        Assert.True(File.Exists(Settings));
    }
}
