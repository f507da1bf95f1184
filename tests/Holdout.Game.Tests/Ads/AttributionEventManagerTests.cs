/*
 * Checks which attribution events AttributionEventManager sends, with what parameters, and which
 * clock each timing follows. Tests build an AdsWorld, call the manager, move either the wall clock
 * or game time, and compare the resulting reports. Level time follows the wall clock, while the
 * heartbeat follows game time. Reports() leaves out the heartbeat sent at creation, so the
 * heartbeat test reads Records instead.
 */
using Holdout.Game.Ads;
using static Holdout.Game.Ads.AttributionEventManager;

namespace Holdout.Game.Tests.Ads;

public sealed class AttributionEventManagerTests
{
    [Theory]
    [InlineData(7, true, 150.0, "tokse1: id=7, next_stage_id=8, time=150, result=3")]
    [InlineData(7, false, 150.0, "tokse1: id=7, next_stage_id=8, time=150, result=0")]
    [InlineData(12, true, 59.99, "tokse1: id=12, next_stage_id=13, time=59, result=3")]
    [InlineData(-3, false, 0.4, "tokse1: id=-3, next_stage_id=-2, time=0, result=0")]
    public void A_level_end_sends_its_id_the_next_id_the_whole_wall_clock_seconds_since_the_start_and_the_result(
        int level, bool won, double seconds, string expected)
    {
        using var ads = new AdsWorld();
        // These three minutes precede the start event and must not count: the first case expects
        // 150, not 330. Fractions are cut rather than rounded, so 59.99 gives 59.
        ads.WallClock.Advance(TimeSpan.FromMinutes(3));
        ads.Analytics!.StageStartEvent(level);
        ads.WallClock.Advance(TimeSpan.FromSeconds(seconds));

        ads.Analytics.StageEndEvent(level, won);

        Assert.Equal([$"tokss1: id={level}", expected], ads.Reports());
    }

    [Fact]
    public void Level_time_is_wall_clock_time_and_without_a_start_counts_from_creation()
    {
        using var ads = new AdsWorld();
        ads.WallClock.Advance(TimeSpan.FromSeconds(42));
        ads.World.Clock.TimeScale = 0;
        ads.Run(5); // game time stands still; the wall clock alone counts

        ads.Analytics!.StageEndEvent(1, true);

        Assert.Equal(["tokse1: id=1, next_stage_id=2, time=42, result=3"], ads.Reports());
    }

    public static TheoryData<string, string> Calls => new()
    {
        { "open", "tokop1:" },
        { "start", "tokss1: id=7" },
        { "ad", "tokad1: id=激励, type=1" },
        { "noad", "tokna1: id=关卡插屏, type=0" },
        { "track", "tokx00: b=2, a=1, b=3" },
        { "plain", "tokx00:" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_event_goes_out_with_its_token_and_its_parameters_in_order(string call, string expected)
    {
        using var ads = new AdsWorld();
        var m = ads.Analytics!;
        switch (call)
        {
            case "open": m.OpenEvent(); break;
            case "start": m.StageStartEvent(7); break;
            case "ad": m.AdEvent("激励", AdsType.RV); break;
            case "noad": m.NoAdEvent("关卡插屏", AdsType.IV); break;
            // The repeated key b and the order b, a, b must both survive, which a dictionary or a
            // sorted list would break.
            case "track": m.TrackEvent("tokx00", [("b", "2"), ("a", "1"), ("b", "3")]); break;
            case "plain": m.EventNoPram("tokx00"); break;
        }

        Assert.Equal([expected], ads.Reports());
        if (call == "open") Assert.Empty(ads.Records[^1].Parameters);
    }

    [Fact]
    public void The_heartbeat_counts_from_1_at_creation_every_20_seconds_of_game_time_and_holds_while_paused()
    {
        using var ads = new AdsWorld();
        // Single() also makes the test fail if a heartbeat carries more or fewer than one
        // parameter.
        List<string> Beats() => [.. ads.Records.Where(r => r.EventToken == "tokhb1").Select(r => r.Parameters.Single().Value)];
        Assert.Equal(["1"], Beats());

        // Beats fall due at 20 and 40 seconds, which leaves 5 seconds already counted towards the
        // next one.
        ads.Run(45);
        Assert.Equal(["1", "2", "3"], Beats());

        ads.World.Clock.TimeScale = 0;
        ads.Run(120);
        Assert.Equal(["1", "2", "3"], Beats());

        ads.World.Clock.TimeScale = 1;
        // The pause keeps those 5 seconds: 45 + 14 = 59 is still short of the beat at 60, and 2
        // more seconds pass it.
        ads.Run(14);
        Assert.Equal(["1", "2", "3"], Beats());
        ads.Run(2);
        Assert.Equal(["1", "2", "3", "4"], Beats());
        Assert.All(ads.Records.Where(r => r.EventToken == "tokhb1"), r => Assert.Equal("id", r.Parameters.Single().Key));
    }
}
