/*
 * Plays a level from a save edited to hold extreme values, using the real program twice on one
 * data folder. The first, short run makes a genuine save; the test changes three numbers in it,
 * and the second run plays on by itself and dumps the result. The dump and the error output then
 * show how the values were handled.
 */
using System.Text.Json.Nodes;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>A save holding values the game never writes itself, played by the real program.</summary>
public sealed class StoredValuesProcessTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-stored");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Coins_at_the_top_and_a_weapon_beyond_the_arsenal_still_give_a_won_level_and_coins_at_the_top()
    {
        var first = ProgramProcess.Run("--headless", "--frames", "3", "--data-dir", _dir.Path);
        Assert.True(first.Code == 0, first.Err);
        string prefs = _dir.Combine("prefs.json");
        var save = JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
        var ints = save["int"]!.AsObject();
        // Ten below the top, so a larger reward would overflow: the sum has to stop at
        // int.MaxValue instead of wrapping to a negative number.
        ints["金币"] = int.MaxValue - 10;
        ints["武器ID"] = 999;
        ints["游戏关卡"] = 2;
        File.WriteAllText(prefs, save.ToJsonString());

        string dump = _dir.Combine("out.json");
        // 7200 frames are two minutes of game time at 60 a second, the room given to win the
        // level.
        var run = ProgramProcess.Run(TimeSpan.FromMinutes(3), null,
            "--headless", "--autoplay", "--seed", "1", "--frames", "7200", "--data-dir", _dir.Path, "--dump", dump);

        Assert.True(run.Code == 0, run.Err);
        var result = JsonNode.Parse(File.ReadAllText(dump))!;
        // The level started at 2, so anything higher means it was won with the replacement weapon.
        Assert.True(result["prefs"]!["游戏关卡"]!.GetValue<int>() > 2, "the level was not won: the launcher may be unarmed");
        Assert.Equal(int.MaxValue, result["prefs"]!["金币"]!.GetValue<int>());
        Assert.Equal(0, result["summary"]!["errors"]!.GetValue<int>());
        Assert.Contains("the stored weapon 999 is not one of the 12 weapons; weapon 1 is armed", run.Err);
    }
}
