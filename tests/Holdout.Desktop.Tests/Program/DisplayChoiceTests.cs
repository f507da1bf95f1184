/*
 * Checks how the start of the window settles its frame rate and full-screen state when the command
 * line, the settings file and the saved window state disagree. Each case builds its inputs through
 * the real parser and a real World, then asks DisplayChoice for the answer. The world reads its
 * settings from the test's own temporary folder, so the file has to be there before the world is
 * made.
 */
using Holdout.Desktop.Windowing;
using Holdout.Engine.Core;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>What the window takes from the command line and what from the player's settings.</summary>
public sealed class DisplayChoiceTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-display-choice");

    public void Dispose() => _dir.Dispose();

    static ProgramOptions Options(params string[] args) => ProgramOptions.Parse(args).Options!;

    /// <summary>
    /// Null json writes no file, which is how a case reaches the saved window state. The world is
    /// disposed on return, so the caller only reads the service afterwards.
    /// </summary>
    SettingsService Settings(string? json)
    {
        if (json != null) File.WriteAllText(_dir.Combine(GameSettings.FileName), json);
        using var world = new World(new WorldOptions { DataFolder = _dir.Path });
        return world.Services.Get<SettingsService>();
    }

    /// <summary>
    /// Zero counts as a given rate and only null as absent: --fps 0 beats a cap of 30.
    /// </summary>
    [Theory]
    [InlineData(null, 120, 120)]
    [InlineData(null, 0, 0)]
    [InlineData(45, 120, 45)] // an explicit --fps wins
    [InlineData(0, 30, 0)]
    public void The_frame_rate_is_the_players_cap_unless_fps_gives_one(int? fps, int cap, int expected)
    {
        Assert.Equal(expected, DisplayChoice.FrameRate(fps, new GameSettings { FrameRateCap = cap }));
    }

    [Theory]
    [InlineData(null, false, new string[0], false)]
    [InlineData(null, true, new string[0], true)] // no settings file: the window's own memory
    [InlineData("""{"fullscreen": true}""", false, new string[0], true)] // the settings file decides
    [InlineData("""{"fullscreen": false}""", true, new string[0], false)]
    [InlineData("""{"fullscreen": true}""", false, new[] { "--width", "800" }, false)] // an asked-for size is a window
    [InlineData("""{"fullscreen": false}""", false, new[] { "--fullscreen" }, true)]
    public void Full_screen_at_start_follows_the_command_line_then_the_settings_then_the_window_file(string? json, bool windowFile, string[] args, bool expected)
    {
        var saved = new WindowSettings(1280, 720, windowFile);
        Assert.Equal(expected, DisplayChoice.FullscreenAtStart(Options(args), saved, Settings(json)));
    }
}
