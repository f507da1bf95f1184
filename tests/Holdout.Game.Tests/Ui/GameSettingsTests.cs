/*
 * Exercises GameSettings.Load and Save on real files in a temporary folder that belongs to the
 * test instance. A test puts text or raw bytes at FilePath, loads them, and then checks three
 * results together: the returned values, the fromFile flag, and what the log holds. A healthy file
 * gives fromFile true and an empty log, even when its numbers need clamping. A missing file gives
 * the defaults silently, while a damaged one, or a folder in its place, also gives the defaults
 * but leaves one log entry.
 */
using System.Text;
using System.Text.Json.Nodes;
using Holdout.Engine.Diagnostics;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Ui;

/// <summary>The settings file: a round trip, damaged files set aside for the defaults, unknown keys kept.</summary>
public sealed class GameSettingsTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-settings");
    readonly EngineLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    string FilePath => _dir.Combine(GameSettings.FileName);

    GameSettings Load(out bool fromFile) => GameSettings.Load(FilePath, _log, out fromFile);

    [Fact]
    public void Every_setting_survives_a_save_and_a_load_and_no_temporary_file_is_left()
    {
        // The volumes, aim, switches and frame cap differ from the defaults, so a setting dropped
        // by Save or Load would come back as its default and fail below.
        var s = new GameSettings
        {
            MasterVolume = 0.25f, MusicVolume = 0.1f, EffectsVolume = 0.9f, AimSensitivity = 0.8f, InvertY = true,
            Quality = 2, Fullscreen = true, ShowFps = true, FrameRateCap = 0,
        };
        s.Save(FilePath);
        var back = Load(out bool fromFile);

        Assert.True(fromFile);
        Assert.Equal((0.25f, 0.1f, 0.9f, 0.8f), (back.MasterVolume, back.MusicVolume, back.EffectsVolume, back.AimSensitivity));
        Assert.Equal((true, 2, true, true, 0), (back.InvertY, back.Quality, back.Fullscreen, back.ShowFps, back.FrameRateCap));
        // Save must not leave a ".tmp" neighbour behind once the settings are in place.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void No_file_gives_the_defaults_without_a_word()
    {
        var s = Load(out bool fromFile);
        Assert.False(fromFile);
        Assert.Equal((1f, 0.7f, 1f, 0.5f), (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.AimSensitivity));
        Assert.Equal((false, GameSettings.AutomaticQuality, false, false, 60), (s.InvertY, s.Quality, s.Fullscreen, s.ShowFps, s.FrameRateCap));
        // The default sensitivity of 0.5 is the neutral point: it scales aim by exactly 1.
        Assert.Equal(1f, s.AimScale, 5);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Rows hold raw bytes and not strings because one of them contains 0xFF, which is never valid
    /// in UTF-8 and could not survive as text. The first item only names the row.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("volume = 11") },
        { "cut short", Encoding.UTF8.GetBytes("""{"masterVolume": 0.5, "musicVol""") },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "a volume as text", Encoding.UTF8.GetBytes("""{"masterVolume": "loud"}""") },
        { "a fraction of a quality level", Encoding.UTF8.GetBytes("""{"quality": 2.5}""") },
        { "a switch as a number", Encoding.UTF8.GetBytes("""{"fullscreen": 1}""") },
        { "a key given twice", Encoding.UTF8.GetBytes("""{"musicVolume": 0.2, "musicVolume": 0.3}""") },
        { "a key that is not UTF-8", [.. Encoding.UTF8.GetBytes("{\"m"), 0xFF, .. Encoding.UTF8.GetBytes("\": 1}")] },
        { "an unknown value with a lone surrogate", Encoding.UTF8.GetBytes("""{"later": "\ud800"}""") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_defaults_are_used(string damage, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        var s = Load(out bool fromFile);

        // The row's name is passed as the failure message, which tells which kind of damage was
        // accepted.
        Assert.False(fromFile, damage);
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(60, s.FrameRateCap);
        // Setting aside is a move: the old path is free again, and the bytes under ".damaged" are
        // identical, so the player's content can still be recovered.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".damaged"));
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"{FilePath} is damaged", line.Message);
        Assert.Contains("the default settings are used", line.Message);
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_set_aside()
    {
        // Each Load clears FilePath by moving the file, so the second write creates a new one.
        // With ".damaged" already taken, that one goes to ".damaged.2".
        File.WriteAllText(FilePath, "first");
        Load(out _);
        File.WriteAllText(FilePath, "second");
        Load(out _);
        Assert.Equal("first", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".damaged.2"));
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_left_alone_and_the_defaults_are_used()
    {
        // Unlike a damaged file, a folder is not renamed. It stays where it is and the single log
        // entry mentions it.
        Directory.CreateDirectory(FilePath);
        var s = Load(out bool fromFile);
        Assert.False(fromFile);
        Assert.Equal(1f, s.MasterVolume);
        Assert.True(Directory.Exists(FilePath));
        Assert.Contains("a folder", Assert.Single(_log.Entries).Message);
    }

    [Fact]
    public void Keys_this_build_does_not_know_are_kept_as_they_were_and_written_back_after_the_known_ones()
    {
        // "format" is a known key although it is no setting, so it is missing from UnknownKeys.
        // Save writes its own number over it: 2 in the file becomes 1.
        File.WriteAllText(FilePath, """{"format": 2, "masterVolume": 0.4, "colourBlind": "deuteranopia", "keys": {"fire": ["Mouse1", 7]}}""");
        var s = Load(out bool fromFile);
        Assert.True(fromFile);
        Assert.Equal(["colourBlind", "keys"], s.UnknownKeys);

        s.MasterVolume = 0.6f;
        s.Save(FilePath);
        var json = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // The value is stored from a float and read as a double, hence the comparison to 4
        // decimals.
        Assert.Equal(0.6, json["masterVolume"]!.GetValue<double>(), 4);
        Assert.Equal(1, json["format"]!.GetValue<int>());
        Assert.Equal("deuteranopia", json["colourBlind"]!.GetValue<string>());
        // ToJsonString drops the whitespace, so this compares the nested content and its order,
        // including the mixed string and number array.
        Assert.Equal("""{"fire":["Mouse1",7]}""", json["keys"]!.ToJsonString());
        Assert.Equal(["colourBlind", "keys"], Load(out _).UnknownKeys);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The cap moves to a supported step: 45 becomes 30, 100 and 144 become 120, and a negative one
    /// becomes 0. Quality above the range stops at 4, while a negative one means automatic.
    /// </summary>
    [Theory]
    [InlineData("""{"masterVolume": 3, "musicVolume": -1}""", 1f, 0f, GameSettings.AutomaticQuality, 60)]
    [InlineData("""{"quality": 9, "fpsCap": 45}""", 1f, 0.7f, 4, 30)]
    [InlineData("""{"quality": -7, "fpsCap": 100}""", 1f, 0.7f, GameSettings.AutomaticQuality, 120)]
    [InlineData("""{"fpsCap": -5}""", 1f, 0.7f, GameSettings.AutomaticQuality, 0)]
    [InlineData("\uFEFF{\"fpsCap\": 144}", 1f, 0.7f, GameSettings.AutomaticQuality, 120)] // a byte-order mark is fine
    public void Numbers_out_of_range_are_brought_into_it(string text, float master, float music, int quality, int cap)
    {
        File.WriteAllText(FilePath, text);
        var s = Load(out bool fromFile);
        // Out-of-range numbers do not count as damage: the file is still used and nothing is
        // logged.
        Assert.True(fromFile);
        Assert.Equal((master, music, quality, cap), (s.MasterVolume, s.MusicVolume, s.Quality, s.FrameRateCap));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The three points lie on 3^(2s - 1): 0 gives 1/3, 0.5 gives 1 and 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 3f)]
    public void Aim_sensitivity_is_a_third_to_three_times_the_normal_rate(float sensitivity, float scale)
    {
        Assert.Equal(scale, new GameSettings { AimSensitivity = sensitivity }.AimScale, 4);
    }
}
