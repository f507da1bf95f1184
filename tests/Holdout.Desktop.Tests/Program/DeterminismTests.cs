using System.Text.Json.Nodes;
using Holdout.Tests.Shared;

namespace Holdout.Desktop.Tests.Program;

/// <summary>Processes playing the same seeded autoplay game end in the same state, byte for byte.</summary>
public sealed class DeterminismTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-determinism");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Seeded_autoplay_runs_of_20000_frames_in_four_processes_dump_the_same_save_and_summary()
    {
        // Long enough for several levels: waves, bullets striking bones, ragdolls, panels and ads. Four processes,
        // because what differs between processes (hash seeds, addresses) does so only now and then.
        var runs = new[] { "a", "b", "c", "d" }.Select(name => Task.Run(() =>
        {
            string data = _dir.Combine(name);
            string dump = _dir.Combine(name + ".json");
            var result = ProgramProcess.Run(TimeSpan.FromMinutes(5), null,
                "--headless", "--autoplay", "--seed", "1", "--frames", "20000", "--data-dir", data, "--dump", dump);
            Assert.False(result.TimedOut, "the run did not finish");
            Assert.True(result.Code == 0, result.Err);
            return Comparable(File.ReadAllText(dump));
        })).ToArray();

        var dumps = await Task.WhenAll(runs);
        string first = dumps[0];

        Assert.All(dumps, d => Assert.Equal(first, d));
        var summary = JsonNode.Parse(first)!["summary"]!;
        Assert.Equal(20000, summary["frames"]!.GetValue<int>());
        Assert.Equal(0, summary["errors"]!.GetValue<int>());
        Assert.True(JsonNode.Parse(first)!["prefs"]!["游戏关卡"]!.GetValue<int>() > 1, "the bot won no level, so little was compared");
    }

    /// <summary>The dump without the one figure that measures the machine, not the game.</summary>
    static string Comparable(string dump)
    {
        var root = JsonNode.Parse(dump)!.AsObject();
        root["summary"]!.AsObject().Remove("realSeconds");
        return root.ToJsonString();
    }
}
