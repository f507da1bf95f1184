/*
 * Starts levels in the real game and follows the banner's text and opacity through its showing,
 * hold and fade. One test enters named scenes from the command line and measures the fade against
 * the banner's own HoldSeconds and FadeSeconds. The other starts from a save at level 7, where the
 * number comes from the level played and the title from the scene that was loaded, then loses and
 * restarts. UntilLevel has to come first in both, because the expected text and the timing depend
 * on the level scene being there.
 */
using Holdout.Engine.Input;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The banner with the level's number and name when a level starts, in the real game.</summary>
public sealed class LevelBannerScenarioTests
{
    const string Banner = ScenePaths.战斗界面 + "/关卡横幅";

    static LevelBanner BannerOf(GameRun run) => run.Object(Banner).GetComponent<LevelBanner>()!;

    /// <summary>Runs until a level scene is loaded; returns its build index.</summary>
    static int UntilLevel(GameRun run, int frames = 400)
    {
        for (int i = 0; i < frames; i++)
        {
            // The main scene has build index 0 and is passed over, as are indices from 100 up. The
            // check comes before the frame is run, so the caller gets control back on the first
            // frame that finds the level loaded.
            foreach (var scene in run.World.Scenes.LoadedScenes)
                if (scene.BuildIndex is > 0 and < 100 && scene.IsLoaded) return scene.BuildIndex;
            run.RunFor(1);
        }
        throw new Xunit.Sdk.XunitException("no level scene came");
    }

    [Theory]
    [InlineData("yard", 1, "THE YARD")]
    [InlineData("street", 2, "DUSK STREET")]
    [InlineData("warehouse", 3, "WAREHOUSE")]
    [InlineData("night", 4, "FOGGY NIGHT")]
    [InlineData("docks", 5, "THE DOCKS")]
    [InlineData("arena", 10, "TOWN SQUARE")]
    [InlineData("laststand", 15, "LAST STAND")]
    public void A_level_opens_under_its_number_and_name_which_hold_and_then_fade(string scene, int level, string title)
    {
        using var run = new GameRun(arguments: ["--scene", scene]);
        Assert.Equal(level, UntilLevel(run));
        run.RunFor(2);
        var banner = BannerOf(run);
        Assert.Equal($"LEVEL {level} — {title}", banner.Text);
        Assert.Equal(1f, banner.Opacity);
        Assert.True(banner.Caption!.Object.ActiveInHierarchy, "the caption is not shown");

        // Stops some ten frames short of the end of the hold, where the banner must still be fully
        // opaque.
        run.RunFor((int)(banner.HoldSeconds * 60) - 10);
        Assert.Equal(1f, banner.Opacity);
        // The ten frames held back are added again, so this lands about halfway through the fade,
        // and an opacity near 0.5 is expected.
        run.RunFor((int)(banner.FadeSeconds * 60 * 0.5f) + 10);
        Assert.InRange(banner.Opacity, 0.3f, 0.7f);
        Assert.True(banner.Caption.Color.A < 0.75f && banner.Plate!.Material.Color.A < 0.5f, "the banner does not fade");
        // Another whole fade from the middle is well past its end; by then the caption and plate
        // are switched off, not just transparent.
        run.RunFor((int)(banner.FadeSeconds * 60));
        Assert.Equal(0f, banner.Opacity);
        Assert.False(banner.Caption.Object.ActiveSelf);
        Assert.False(banner.Plate.Object.ActiveSelf);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void Every_level_scene_has_a_name_and_a_replayed_scene_is_named_under_the_level_played_and_again_after_a_restart()
    {
        using var folder = new TempFolder("holdout-banner", create: false);
        // This run only writes level 7 into the folder and ends; the run below starts from that
        // save.
        using (var save = new GameRun(3, folder.Path))
        {
            save.RunTo(2);
            save.World.Prefs.SetInt(StoredKeys.游戏关卡, 7);
        }
        using var run = new GameRun(3, folder.Path);
        run.RunTo(90);
        var banner = BannerOf(run);
        int limit = run.Object(ScenePaths.场景主控制).GetComponent<chushihua>()!.关卡场景上限;
        // The limit is one past the last level scene, so that every level up to the last plays its own scene.
        Assert.Equal(limit, banner.Titles.Length);
        // Titles is indexed by build index. Entry 0 would be the main scene, so the check starts
        // at 1.
        for (int i = 1; i < limit; i++) Assert.False(string.IsNullOrWhiteSpace(banner.Titles[i]), $"level scene {i} has no name");

        run.Tap(ScenePaths.开始按钮);
        int scene = UntilLevel(run);
        run.RunFor(2);
        Assert.Equal("LEVEL 7 — " + banner.Titles[scene], banner.Text);

        // Lost and restarted: the level is loaded afresh and named again.
        run.RunFor(5 * 60);
        // The first showing must be over, or the full opacity looked for below could be left from
        // it.
        Assert.Equal(0f, banner.Opacity);
        run.Key(Key.M);
        run.RunFor(120);
        run.Tap(ScenePaths.失败结算界面 + "/重开按钮");
        bool shownAgain = false;
        // Looks after every frame, for up to four seconds, and stops at the first one with the
        // banner fully shown.
        for (int i = 0; i < 240 && !shownAgain; i++)
        {
            run.RunFor(1);
            shownAgain = banner.Opacity == 1f;
        }
        Assert.True(shownAgain, "the restarted level has no banner");
        Assert.StartsWith("LEVEL 7 — ", banner.Text);
    }
}
