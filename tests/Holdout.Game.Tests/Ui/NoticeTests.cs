/*
 * Ticks a bare world at 60 frames a second and checks that a changyongdianji notice closes by tap
 * or by timeout.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

public class NoticeTests
{
    [Theory]
    [InlineData(false, 8 * 60 + 2)]
    [InlineData(true, 62)]
    public void A_notice_closes_on_a_tap_or_eight_seconds_after_it_opens(bool tap, int closedBy)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var notice = world.CreateObject("新手引导");
        notice.AddComponent<changyongdianji>();
        if (tap) world.Input.Source = new ScriptedInput(world, ScriptParser.Parse("""{"frame": 60, "tap": "新手引导"}"""));
        // The checks fall after closedBy - 5 and closedBy + 3 ticks: 57 and 65 for the tap, 477
        // and 485 for the timeout.
        for (int f = 0; f < closedBy - 5; f++) world.Tick(1 / 60f);
        Assert.True(notice.ActiveSelf);
        for (int f = 0; f < 8; f++) world.Tick(1 / 60f);
        Assert.False(notice.ActiveSelf);
    }
}
