using System.Text.Json.Nodes;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Storage;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>The real program killed while its background writer saves, many times a second of real time.</summary>
public sealed class SaveKillProcessTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-kill");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_kill_in_the_middle_of_the_saves_leaves_the_last_completed_write_readable()
    {
        string prefs = _dir.Combine("prefs.json");
        using var process = ProgramProcess.Start(null, "--headless", "--autoplay", "--seed", "1", "--frames", "100000000", "--data-dir", _dir.Path);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();

        // Watch the file until the fight has changed it several times, then kill without warning.
        JsonObject? lastSeen = null;
        string? lastText = null;
        int changes = 0;
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (changes < 8 && DateTime.UtcNow < deadline && !process.HasExited)
        {
            string? text = TryRead(prefs);
            if (text != null && text != lastText && JsonNode.Parse(text) is JsonObject parsed)
            {
                lastText = text;
                lastSeen = parsed;
                changes++;
            }
            else await Task.Delay(5);
        }
        Assert.False(process.HasExited, "the program stopped before it was killed");
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        await output;
        await error;
        Assert.True(changes >= 8, "the save did not change while the game ran");

        var log = new EngineLog();
        var store = new PreferenceStore(prefs, log);
        // The file itself is whole: no damage, no fall-back to the backup or the unfinished temporary.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(log.Entries, e => e.Message.Contains("loaded", StringComparison.Ordinal) && e.Message.Contains(prefs, StringComparison.Ordinal));
        // It is the last completed write seen, or one completed after it: every value seen is there, and the level
        // reached has not gone back.
        foreach (var (key, _) in lastSeen!["int"]!.AsObject())
            Assert.True(store.HasKey(key), $"{key} was saved but is missing after the kill");
        Assert.True(store.GetInt("游戏关卡") >= lastSeen["int"]!["游戏关卡"]!.GetValue<int>());
    }

    /// <summary>The file's text, or null while it is being replaced or not yet there.</summary>
    static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
