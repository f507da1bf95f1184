/*
 * Plays the first level without a window and compares what the battle screen shows with the state
 * of the game objects behind it. Each test gets its own run from InBattle, changes the game
 * directly (a projectile, a rocket count, a zombie's health or place, a panel), then runs some
 * frames before it reads the labels, colours and active flags. Those frames matter, since the
 * readouts follow the game only as it ticks.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Scenarios;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The battle readouts in the real game, headless, in the first level.</summary>
public class BattleHudTests
{
    /// <summary>
    /// Starts the game, taps the start button and lets the battle run. The caller disposes the run.
    /// The default of 200 frames ends while the player is still invincible, which the health test
    /// relies on; tests that need zombies pass 600.
    /// </summary>
    static GameRun InBattle(int frames = 200)
    {
        var run = new GameRun();
        run.RunTo(90);
        run.Tap(ScenePaths.开始游戏界面 + "/开始按钮");
        run.RunFor(frames);
        return run;
    }

    static string Text(GameRun run, string path) => run.Object(path).GetComponent<TextLabel>()!.Text;

    const string Health = ScenePaths.战斗界面 + "/生命栏";

    /// <summary>The mask offset x of the health gauge: 0.105 + ratio / 2.4.</summary>
    static float BarRatio(GameRun run) =>
        (run.Object(ScenePaths.生命条).GetComponent<MeshRenderer>()!.Material.GetTextureOffset(Shaders.GaugeMask).X - 0.105f) * 2.4f;

    /// <summary>A monster projectile appears inside the player's body; the next physics step reports its entry.</summary>
    static void Hit(GameRun run, int damage)
    {
        var body = run.Object(ScenePaths.玩家身体).Transform;
        var shot = run.World.CreateObject("怪物子弹(Clone)");
        shot.Transform.Position = body.Position;
        shot.AddComponent(new SphereCollider { Radius = 0.1f });
        // Kinematic and without gravity, so the shot stays inside the body until the physics step
        // sees it.
        shot.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        shot.AddComponent(new fpszidan { 子弹伤害 = damage });
        run.RunFor(3);
        // Removed before the extra frames, so the shot is gone when the caller checks or hits
        // again.
        run.World.Destroy(shot);
        run.RunFor(6); // the gauge reads every third frame
    }

    [Fact]
    public void Health_reads_invincible_in_the_first_seconds_then_the_bodys_stored_health_with_one_bar_of_its_share()
    {
        using var run = InBattle();
        var body = run.Object(ScenePaths.玩家身体).GetComponent<diyirencheng>()!;
        // Invincibility shows as a health above the starting value. The gauge must still read
        // exactly full, and the stored maximum must be the plain starting value.
        Assert.True(body.生命值 > body.初始生命值);
        Assert.Equal(BattleHud.Invincible, Text(run, Health + "/生命值"));
        Assert.Equal(1f, BarRatio(run), 3);
        Assert.Equal(body.初始生命值, run.World.Prefs.GetInt(StoredKeys.玩家生命上限));

        // Five seconds at 60 frames each, enough for the invincibility to run out.
        run.RunFor(5 * 60);
        Assert.Equal(body.初始生命值.ToString(), Text(run, Health + "/生命值"));
        Assert.Equal(body.初始生命值, run.World.Prefs.GetInt(StoredKeys.玩家生命值));
        // Integer arithmetic: from a starting health of 100 this takes 70, leaving 30 and a gauge
        // at 0.3, which must also have the low-health colour.
        Hit(run, body.初始生命值 * 7 / 10);
        Assert.Equal(body.生命值, run.World.Prefs.GetInt(StoredKeys.玩家生命值));
        Assert.Equal(body.生命值.ToString(), Text(run, Health + "/生命值"));
        Assert.Equal((float)body.生命值 / body.初始生命值, BarRatio(run), 3);
        Assert.Equal(BattleHud.LowHealthColor, run.Object(ScenePaths.生命条).GetComponent<MeshRenderer>()!.Material.Color);
        // One bar: the gauge is the panel's only fill.
        var gauges = new List<xuetiaokongzhi>();
        run.Object(Health).GetComponentsInChildren(gauges);
        Assert.Single(gauges);

        // This has to use up what the first hit left, about three tenths, so it works only for a
        // starting health up to 166. From 30 left the sum is below zero, yet the label must read
        // "0".
        Hit(run, 50);
        Assert.Equal("0", Text(run, Health + "/生命值"));
        Assert.True(run.Object(ScenePaths.失败结算界面).ActiveSelf);
        Assert.False(run.Object(Health).ActiveSelf); // under the failure panel
    }

    /// <summary>
    /// The label shows the count plus one: 5 reads "6", 0 reads "1", and -1 reads "0" with the
    /// button grey.
    /// </summary>
    [Theory]
    [InlineData(5, "6", false)]
    [InlineData(0, "1", false)] // the launcher still fires at a count of 0
    [InlineData(-1, "0", true)] // and no more below it
    public void The_rocket_button_shows_the_rockets_left_and_greys_out_at_none(int count, string shown, bool greyed)
    {
        using var run = InBattle();
        var launcher = run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        var plate = run.Object(ScenePaths.火箭弹开火按钮 + "/底板").GetComponent<MeshRenderer>()!;
        // Read before the count changes, so the end of the test can check that the plate gets its
        // own colour back.
        var authored = plate.Material.Color;
        launcher.火箭弹数量 = count;
        run.RunFor(1);

        Assert.Equal(shown, Text(run, ScenePaths.火箭弹开火按钮 + "/数量"));
        Assert.Equal(greyed, plate.Material.Color == BattleHud.Greyed);
        Assert.Equal(greyed, run.Object(ScenePaths.战斗界面).GetComponent<BattleHud>()!.RocketsGreyed);
        launcher.火箭弹数量 = 3;
        run.RunFor(1);
        Assert.Equal(authored, plate.Material.Color);
    }

    [Fact]
    public void The_zombie_count_follows_the_zombies_standing()
    {
        using var run = InBattle(600);
        var zombies = new List<SceneObject>();
        run.World.FindAllWithTag(SceneTags.僵尸, zombies);
        Assert.NotEmpty(zombies);
        Assert.Equal(zombies.Count.ToString(), Text(run, ScenePaths.战斗界面 + "/僵尸栏/僵尸数"));
        // Health is set straight on the component, with no shot fired; a single frame later the
        // label must be one lower.
        zombies[0].GetComponent<zdwanjiadonghua>()!.生命值 = 0;
        run.RunFor(1);
        Assert.Equal((zombies.Count - 1).ToString(), Text(run, ScenePaths.战斗界面 + "/僵尸栏/僵尸数"));
    }

    [Theory]
    [InlineData(ScenePaths.失败结算界面)]
    [InlineData(ScenePaths.胜利结算界面)]
    [InlineData(ScenePaths.激励广告面板)]
    public void The_readouts_hide_under_a_result_or_ad_panel_and_come_back_as_they_were(string panel)
    {
        using var run = InBattle();
        string[] pieces = ["/状态栏", "/波次栏", "/子弹显示", "/生命栏", "/僵尸栏", "/准星中心", "/准星", "/火箭弹开火按钮", "/命中标记",
            "/轰炸机按钮", "/冷冻炸弹按钮", "/汽车加速按钮"];
        var scope = run.Object(ScenePaths.战斗界面 + "/狙击准星");
        // Checks that the pieces are on first; otherwise finding them off under the panel would
        // prove nothing.
        Assert.All(pieces, p => Assert.True(run.Object(ScenePaths.战斗界面 + p).ActiveSelf, p));

        run.Object(panel).SetActive(true);
        run.RunFor(1);
        Assert.All(pieces, p => Assert.False(run.Object(ScenePaths.战斗界面 + p).ActiveSelf, p));

        run.Object(panel).SetActive(false);
        run.RunFor(1);
        Assert.All(pieces, p => Assert.True(run.Object(ScenePaths.战斗界面 + p).ActiveSelf, p));
        Assert.False(scope.ActiveSelf); // what was off before stays off
    }

    [Fact]
    public void A_zombie_attacking_from_behind_on_the_left_raises_an_arrow_on_the_left_that_fades_once_it_stops()
    {
        using var run = InBattle(600);
        var arrows = run.Object(ScenePaths.战斗界面 + "/受击箭头").GetComponent<AttackArrows>()!;
        var zombies = new List<SceneObject>();
        run.World.FindAllWithTag(SceneTags.僵尸, zombies);
        var zombie = zombies[0];
        // With its navigation off, the zombie does not walk away from the spots the test puts it
        // on.
        zombie.GetComponent<Holdout.Engine.Navigation.NavigationAgent>()!.Enabled = false;
        var body = run.Object(ScenePaths.玩家身体).Transform.Position;
        var camera = run.Object(ScenePaths.标准摄像机).Transform;
        // Backward plus left gives the diagonal. Its height is dropped below and its length set to
        // 1.5: with the camera looking along +Z and right along +X, the zombie stands about 1.06
        // behind and 1.06 to the left.
        var behindLeft = -camera.Forward - camera.Right;
        zombie.Transform.Position = new Vector3(body.X, 0, body.Z) + Vector3.Normalize(new Vector3(behindLeft.X, 0, behindLeft.Z)) * 1.5f;
        run.RunFor(1);

        Assert.Equal(1, arrows.Showing);
        var arrow = arrows.Transform.Children.First(c => c.Object.ActiveSelf);
        Assert.True(arrow.LocalPosition.X < -3f, $"arrow at {arrow.LocalPosition}");

        // Thirty units straight ahead is too far to attack, so from here the arrow only has its
        // remaining life.
        zombie.Transform.Position = new Vector3(body.X, 0, body.Z) + Vector3.Normalize(new Vector3(camera.Forward.X, 0, camera.Forward.Z)) * 30f;
        run.RunFor(10);
        Assert.Equal(1, arrows.Showing); // it lingers a moment
        // Life is in seconds, hence the 60 frames for each; five more allow for rounding.
        run.RunFor((int)(AttackArrows.Life * 60) + 5);
        Assert.Equal(0, arrows.Showing);
    }
}
