/*
 * Plays the real game headless through its interface panels and checks what shows, what a tap
 * would hit and how far a movement has come after a given number of frames, sixty to the second.
 * Most of it drives a GameRun: run to a frame, tap or press a key, run on, look again. The
 * tutorial test makes two runs over one data folder, so that the second starts from what the first
 * stored. The bot test instead runs the whole program through ProgramMain and judges it by its
 * exit code and the dump it leaves.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Holdout.Desktop;
using Holdout.Desktop.Input;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The interface's panels on the real content, headless: the start-up logo, the first level's tutorial, the
/// slide-in result panels and the hint bar.</summary>
public sealed class InterfaceMotionScenarioTests : IDisposable
{
    static readonly string[] TutorialOn = ["--tutorial", "on"];

    /// <summary>
    /// Owned by the test, not by a run: a GameRun that is handed a folder leaves it in place when
    /// disposed, which lets a later run find the stored values.
    /// </summary>
    readonly TempFolder _dir = new("holdout-interface", create: false);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Looks before it runs each frame, so a step that is already up is returned without advancing
    /// the game. Null means that none was seen within the given number of frames.
    /// </summary>
    static SceneObject? WaitForStep(GameRun run, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (TutorialRecord.ShownStep(run.World) is { } step) return step;
            run.RunFor(1);
        }
        return null;
    }

    [Fact]
    public void The_first_levels_tutorial_is_tapped_through_the_level_plays_on_and_a_second_run_of_level_one_shows_none()
    {
        // The block finishes and disposes this run's session before the second run opens the same
        // folder.
        using (var run = new GameRun(dataFolder: _dir.Path, arguments: TutorialOn))
        {
            // By frame 200 the start-up logo is gone; earlier it would lie over the start button
            // and catch the tap.
            run.RunTo(200);
            run.Tap(ScenePaths.开始按钮);
            var step = WaitForStep(run, 4 * 60);
            Assert.Equal("步骤1", step?.Name);
            // A step waits for a click: the window leaves the cursor free to make it.
            Assert.False(CursorCapture.Wanted(run.World, focused: true));
            var clock = run.World.Clock;
            // The step stops game time but not the frame counter. RunFor counts frames, so it
            // still returns, and the time can be compared exactly 300 frames later.
            float stopped = clock.Time;
            int waves = run.World.Prefs.GetInt(StoredKeys.僵尸波次);
            // Longer than the first level's frames between waves: no wave comes while the step is read.
            run.RunFor(300);
            Assert.Equal(stopped, clock.Time);
            Assert.Equal(waves, run.World.Prefs.GetInt(StoredKeys.僵尸波次));

            // Tapping a step must bring up the next one. The name is checked before each tap, so a
            // step that is skipped or stays up fails here.
            foreach (var name in new[] { "步骤1", "步骤2", "步骤3", "步骤4" })
            {
                Assert.Equal(name, TutorialRecord.ShownStep(run.World)?.Name);
                run.RunFor(30);
                run.Tap(ScenePaths.新手引导 + "/" + name);
                run.RunFor(2);
            }
            Assert.Null(TutorialRecord.ShownStep(run.World));
            Assert.Equal(1f, clock.TimeScale);
            Assert.True(CursorCapture.Wanted(run.World, focused: true));
            Assert.Equal(1, run.World.Prefs.GetInt(StoredKeys.新手引导完成));

            // The level plays on: time runs, waves come (one at least in the first level's 13 s between waves) and
            // zombies walk.
            run.RunFor(15 * 60);
            // 15 × 60 frames are 15 seconds of play; asking for more than 14 leaves a second of
            // slack.
            Assert.True(clock.Time > stopped + 14f);
            Assert.True(run.World.Prefs.GetInt(StoredKeys.僵尸波次) > waves);
            var zombies = new List<SceneObject>();
            run.World.FindAllWithTag(SceneTags.僵尸, zombies);
            Assert.NotEmpty(zombies);
            // Some stand at the sandbags by now (the level opens with two near): one at least walks on.
            var at = zombies.Select(z => z.Transform.Position).ToList();
            // The positions were copied before these frames, and the list of zombies is not
            // refilled, so index i still means the same zombie in both.
            run.RunFor(60);
            // A zombie destroyed in the meantime counts as moved, and that is tested first so that
            // its transform is not read.
            Assert.Contains(zombies.Select((z, i) => z.IsDestroyed || Vector3.Distance(at[i], z.Transform.Position) > 0.05f), moved => moved);

            // Restarting the first level after a defeat brings no tutorial.
            run.Key(Key.M);
            // Gives the defeat panel time to arrive before its restart button is tapped.
            run.RunFor(100);
            run.Tap(ScenePaths.失败结算界面 + "/重开按钮");
            Assert.Null(WaitForStep(run, 5 * 60));
            Assert.Equal(1, run.World.Prefs.GetInt(StoredKeys.游戏关卡));
            Assert.Equal(1, run.World.Prefs.GetInt(StoredKeys.游戏状态));
            Assert.Equal(0, run.World.Log.ErrorCount);
        }

        // A new launch still on the first level makes the save anew, and the tutorial stays learnt.
        using (var again = new GameRun(dataFolder: _dir.Path, arguments: TutorialOn))
        {
            again.RunTo(200);
            Assert.Equal(1, again.World.Prefs.GetInt(StoredKeys.游戏关卡));
            Assert.Equal(1, again.World.Prefs.GetInt(StoredKeys.新手引导完成));
            again.Tap(ScenePaths.开始按钮);
            // Six seconds without a step: the stored mark from the first run is enough to keep the
            // tutorial away, although the arguments turn it on again.
            Assert.Null(WaitForStep(again, 6 * 60));
            Assert.Equal(1, again.World.Prefs.GetInt(StoredKeys.游戏状态));
            Assert.Equal(1f, again.World.Clock.TimeScale);
        }
    }

    [Fact]
    public void The_bot_clicks_through_the_tutorial_and_wins_the_first_level()
    {
        string dump = _dir.Combine("out.json");
        var error = new StringWriter();
        // 7200 frames give the bot two minutes of play to get through the tutorial and the level.
        int code = ProgramMain.Run(["--headless", "--autoplay", "--tutorial", "on", "--seed", "2", "--data-dir", _dir.Path, "--dump", dump, "--frames", "7200"],
            new StringWriter(), error);
        Assert.True(code == 0, error.ToString());
        var prefs = JsonNode.Parse(File.ReadAllText(dump))!["prefs"]!;
        Assert.Equal(1, prefs["新手引导完成"]!.GetValue<int>());
        // A new save begins at level 1, so a stored level of 2 or more shows that the first was
        // won.
        Assert.True(prefs["游戏关卡"]!.GetValue<int>() >= 2, $"reached level {prefs["游戏关卡"]}");
    }

    [Fact]
    public void The_start_up_logo_catches_clicks_for_two_seconds_then_the_menu_takes_them()
    {
        using var run = new GameRun();
        run.RunTo(30);
        var logo = run.Object(ScenePaths.界面 + "/启动LOGO");
        Assert.True(logo.ActiveInHierarchy);
        var start = run.Object(ScenePaths.开始按钮);
        // One screen point serves both picks, so a different answer later comes from what lies
        // over the button, not from another place on the screen.
        var point = run.World.Services.Get<CameraPicker>().ScreenPointOf(start);
        Assert.NotNull(point);
        Assert.Equal(logo, run.World.Services.Get<CameraPicker>().Pick(point.Value));

        // Frame 132 is 2.2 seconds in, just past the two seconds. Only the pick is checked here;
        // the logo itself has to be off by frame 180.
        run.RunTo(132);
        Assert.Equal(start, run.World.Services.Get<CameraPicker>().Pick(point.Value));
        run.RunTo(3 * 60);
        Assert.False(logo.ActiveSelf);
    }

    [Fact]
    public void A_victory_panel_slides_in_over_a_darkened_view_and_pops_its_double_offer_in_as_it_arrives()
    {
        using var run = new GameRun();
        run.RunTo(200);
        run.Tap(ScenePaths.开始按钮);
        run.RunFor(120);
        var panel = run.Object(ScenePaths.胜利结算界面);
        var claim = run.Object(ScenePaths.胜利结算界面 + "/胜利领取按钮").Transform;
        // Read while the panel is still closed: this is the place the button must come back to
        // after sliding in.
        float claimX = claim.LocalPosition.X;
        var mask = run.Object(ScenePaths.胜利结算界面 + "/遮罩").GetComponent<MeshRenderer>()!;
        run.Key(Key.N);
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(mask.Object.ActiveInHierarchy);
        // Key runs two frames, so the movement has only begun: the mask is on its way to 0.5 and
        // the claim button is still more than 10 units left of its place.
        Assert.InRange(mask.Material.Color.A, 0.01f, 0.3f);
        Assert.True(claim.LocalPosition.X < claimX - 10f);
        Assert.False(run.Object(ScenePaths.胜利结算界面 + "/胜利双倍按钮").ActiveSelf);
        // After a second and a half everything has arrived, and only then may the double offer be
        // there.
        run.RunFor(90);
        Assert.Equal(claimX, claim.LocalPosition.X, 4);
        Assert.Equal(0.5f, mask.Material.Color.A, 3);
        Assert.True(run.Object(ScenePaths.胜利结算界面 + "/胜利双倍按钮").ActiveSelf);

        run.Tap(ScenePaths.胜利结算界面 + "/胜利领取按钮");
        run.RunFor(60);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, mask.Material.Color.A);
        Assert.Equal(2, run.World.Prefs.GetInt(StoredKeys.游戏关卡));
    }

    [Fact]
    public void A_reward_button_with_no_ad_ready_shows_the_waiting_hint_which_pops_in_and_goes_by_itself()
    {
        using var run = new GameRun(arguments: ["--ads", "no-fill"]);
        run.RunTo(200);
        run.Tap(ScenePaths.升级商店按钮);
        run.RunFor(40);
        var hint = run.Object(ScenePaths.提示面板);
        // The second round shows that the hint comes up again after it has switched itself off.
        for (int showing = 0; showing < 2; showing++)
        {
            run.Tap(ScenePaths.升级界面 + "/奖励按钮");
            Assert.True(hint.ActiveInHierarchy);
            Assert.Equal("Advertising waiting", run.Object(ScenePaths.提示面板 + "/内容").GetComponent<TextLabel>()!.Text);
            run.RunFor(30);
            // An exact scale of one after half a second means that the pop-in has ended, not just
            // come close.
            Assert.Equal(Vector3.One, hint.Transform.LocalScale);
            run.RunFor(2 * 60);
            Assert.False(hint.ActiveSelf);
        }
        Assert.Equal(0, run.World.Log.ErrorCount);
    }
}
