using System.Text.Json.Nodes;
using Holdout.Game.Shell;
using Holdout.Soak;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The campaign recorder on a short seeded campaign of the real game played by the bot: two levels from a fresh
/// save, the first try of the first level lost on purpose, so that a defeat, the bot's restart and the wins are
/// all recorded. The long campaign runs outside the tests (the soak tool's --campaign).
/// </summary>
public sealed class CampaignScenarioTests
{
    [Fact]
    public void A_seeded_campaign_records_each_try_with_its_result_length_coins_and_errors()
    {
        using var folder = new TempFolder("holdout-campaign", create: false);
        bool struck = false;
        int firstCoins = -1, lastCoins = -1;
        float lostAfter = 0;
        // What an onlooker sees: how long after each start a result panel came up.
        var results = new List<float>();
        float start = float.NaN;
        var run = new CampaignRun(seed: 1, levels: 2, retries: 1)
        {
            AfterFrame = w =>
            {
                float started = w.Prefs.GetFloat(StoredKeys.开局游戏时间);
                bool shown = w.Find(ScenePaths.胜利结算界面) != null || w.Find(ScenePaths.失败结算界面) != null;
                if (shown && started != start)
                {
                    start = started;
                    results.Add(w.Clock.Time - started);
                }
                int coins = w.Prefs.GetInt(StoredKeys.金币);
                if (firstCoins < 0 && w.Clock.FrameCount > 1) firstCoins = coins;
                lastCoins = coins;
                if (struck || w.Prefs.GetInt(StoredKeys.游戏状态) != 1) return;
                // Twenty seconds into the first try, past the first seconds' invincibility, the body gives out.
                float since = w.Clock.Time - w.Prefs.GetFloat(StoredKeys.开局游戏时间);
                if (since < 20f || w.Find(ScenePaths.玩家身体)?.GetComponent<diyirencheng>() is not { } body) return;
                body.生命值 = 0;
                struck = true;
                lostAfter = since;
            },
        };
        run.Run(folder.Path);

        Assert.True(run.Finished, run.Ending);
        Assert.Equal(2, run.LastLevel);
        Assert.Equal([(1, 1, CampaignAttempt.Lost), (1, 2, CampaignAttempt.Won), (2, 1, CampaignAttempt.Won)],
            run.Attempts.Select(a => (a.Level, a.Try, a.Result)));
        Assert.Equal(["yard", "yard", "street"], run.Attempts.Select(a => a.SceneName));
        Assert.Equal([1, 1, 2], run.Attempts.Select(a => a.Scene));
        // The defeat panel opens within three frames of the body's end.
        Assert.InRange(run.Attempts[0].Seconds, lostAfter, lostAfter + 0.1f);
        Assert.Equal(results.Select(r => MathF.Round(r, 3)), run.Attempts.Select(a => MathF.Round(a.Seconds, 3)));
        Assert.All(run.Attempts.Skip(1), a => Assert.True(a.Coins > 0, $"level {a.Level} earned {a.Coins}"));
        Assert.Equal(lastCoins - firstCoins, run.Attempts.Sum(a => a.Coins));
        Assert.All(run.Attempts, a => Assert.Empty(a.Errors));
        Assert.Equal(0, run.ErrorsBetweenLevels);
        Assert.InRange(run.GameSeconds, run.Attempts.Sum(a => a.Seconds), run.Attempts.Sum(a => a.Seconds) + 120f);

        var json = JsonNode.Parse(CampaignReport.Json(run))!;
        Assert.True(json["finished"]!.GetValue<bool>());
        var attempts = json["attempts"]!.AsArray();
        Assert.Equal(3, attempts.Count);
        Assert.Equal("lost", attempts[0]!["result"]!.GetValue<string>());
        Assert.Equal(run.Attempts[1].Coins, attempts[1]!["coins"]!.GetValue<int>());
        Assert.Equal(Math.Round(run.Attempts[2].Seconds, 2), attempts[2]!["seconds"]!.GetValue<double>(), 3);
        var table = CampaignReport.Table(run);
        Assert.Contains("    2  street        1  won", table);
    }
}
