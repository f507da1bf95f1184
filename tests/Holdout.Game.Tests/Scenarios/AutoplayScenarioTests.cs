/*
 * Plays a seeded bot run through the program's own entry point and judges it by the exit code and
 * the JSON dump.
 */
using System.Text.Json.Nodes;
using Holdout.Desktop;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

public sealed class AutoplayScenarioTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-autoplay", create: false);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_bot_wins_the_first_three_levels_in_a_row_from_an_empty_data_folder()
    {
        string dump = _dir.Combine("out.json");
        var error = new StringWriter();
        // At 60 frames a second, 54000 frames give the bot 15 minutes of game time.
        int code = ProgramMain.Run(["--headless", "--autoplay", "--seed", "1", "--data-dir", _dir.Path, "--dump", dump, "--frames", "54000"],
            new StringWriter(), error);
        // Checked before the dump is read, so a failed run reports its own error text, not a
        // missing file.
        Assert.True(code == 0, error.ToString());
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        var prefs = json["prefs"]!;
        Assert.True(prefs["游戏关卡"]!.GetValue<int>() >= 4, $"reached level {prefs["游戏关卡"]}");
        Assert.True(prefs["金币"]!.GetValue<int>() > 100);
        Assert.Equal(0, json["summary"]!["errors"]!.GetValue<int>());
    }
}
