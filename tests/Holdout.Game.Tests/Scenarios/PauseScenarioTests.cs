/*
 * Drives the pause menu through a GameRun: Escape opens it, and the tests leave it by Escape,
 * resume, restart, quit to menu or quit game. StartBattle must run first, because Escape on the
 * start screen opens nothing. The run keeps stepping frames while the menu is up, but the world
 * clock stands still, so the tests take values before or during the pause and compare them after
 * more frames. PressAt scripts raw presses at screen points, where Tap goes to a named button.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The pause menu in the real game, headless, in the first level.</summary>
public sealed class PauseScenarioTests : IDisposable
{
    const string Menu = ScenePaths.暂停菜单;

    readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    bool Paused => _run.World.Clock.Paused;

    /// <summary>
    /// Callers wanting zombies on the field pass more frames. A stored 游戏状态 of 1 marks a level in
    /// play; quitting to the menu sets it back to 0.
    /// </summary>
    void StartBattle(int frames = 120)
    {
        _run.RunTo(90);
        _run.Tap(ScenePaths.开始按钮);
        _run.RunFor(frames);
        Assert.Equal(1, _run.World.Prefs.GetInt(StoredKeys.游戏状态));
        Assert.True(_run.Object(ScenePaths.武器发射器).ActiveInHierarchy, "the launcher was not armed");
    }

    void Escape() => _run.Key(Key.Escape);

    /// <summary>
    /// Searches anew and returns a fresh list each call, so an earlier list can be compared with
    /// the zombies present now.
    /// </summary>
    List<SceneObject> Zombies()
    {
        var zombies = new List<SceneObject>();
        _run.World.FindAllWithTag(SceneTags.僵尸, zombies);
        return zombies;
    }

    /// <summary>A press and release at a screen point, and a drag while it is held.</summary>
    void PressAt(Vector2 point, PointerButton button = PointerButton.Primary)
    {
        // Steps are set from the next frame on: called at frame 100, it presses at 101, drags at
        // 102, releases at 104 and returns at 105, one frame after the release.
        int f = _run.Frame + 1;
        _run.Add(new ScriptStep(f, ScriptStepKind.PressAt, Point: point, Button: button));
        _run.Add(new ScriptStep(f + 1, ScriptStepKind.Drag, Point: new Vector2(60, -30)));
        _run.Add(new ScriptStep(f + 3, ScriptStepKind.Release, Button: button));
        _run.RunFor(5);
    }

    [Fact]
    public void Escape_stands_the_level_still_no_press_fires_aims_or_spends_and_Escape_lets_it_go_on()
    {
        StartBattle(frames: 600);
        var world = _run.World;
        var prefs = world.Prefs;
        var launcher = _run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        var rig = _run.Object(ScenePaths.FPS玩家).Transform;
        var bomber = _run.Object(ScenePaths.轰炸机按钮);
        // Taken before the pause and used twice: the press there must do nothing under the menu
        // and call the bomber after it closes.
        var bomberPoint = world.Services.Get<CameraPicker>().ScreenPointOf(bomber)!.Value;
        var centre = new Vector2(world.Rendering.Screen.Width / 2f, world.Rendering.Screen.Height / 2f);
        var zombies = Zombies();
        Assert.NotEmpty(zombies);

        Escape();
        Assert.True(_run.Object(Menu).ActiveInHierarchy);
        Assert.True(Paused);
        // Snapshot of what a leaking press or a running level would change: clock, poses, wave,
        // ammunition, bomb stocks and aim.
        float time = world.Clock.Time;
        var poses = zombies.Select(z => z.Transform.Position).ToList();
        int wave = prefs.GetInt(StoredKeys.僵尸波次), ammo = launcher.弹匣数量, rockets = launcher.火箭弹数量;
        int bombers = prefs.GetInt(StoredKeys.轰炸机子弹), freezes = prefs.GetInt(StoredKeys.冷冻炸弹子弹);
        var aim = rig.Rotation;

        // Beside the menu: at the very centre stands its SETTINGS button, which would open the settings screen.
        var aside = centre - new Vector2(400, 0);
        PressAt(aside);
        PressAt(aside, PointerButton.Secondary);
        PressAt(bomberPoint);
        _run.Key(Key.Alpha1);
        _run.Key(Key.Alpha2);
        // Ten seconds' worth of frames at 60 a second, long enough for a level still running to
        // move zombies or start a wave.
        _run.RunFor(10 * 60);

        // Compared exactly, without a tolerance: not even one frame's time may pass.
        Assert.Equal(time, world.Clock.Time);
        Assert.Equal(poses, zombies.Select(z => z.Transform.Position));
        // The poses above cover the zombies known before the pause; this new search also catches
        // any that spawned or vanished.
        Assert.Equal(zombies.Count, Zombies().Count);
        Assert.Equal(wave, prefs.GetInt(StoredKeys.僵尸波次));
        Assert.Equal((ammo, rockets), (launcher.弹匣数量, launcher.火箭弹数量));
        Assert.Equal((bombers, freezes), (prefs.GetInt(StoredKeys.轰炸机子弹), prefs.GetInt(StoredKeys.冷冻炸弹子弹)));
        Assert.Equal(aim, rig.Rotation);
        Assert.True(_run.Object(Menu).ActiveInHierarchy);

        Escape();
        Assert.False(_run.Object(Menu).ActiveSelf);
        Assert.False(Paused);
        _run.RunFor(60);
        // Of the 61 frames, 60 come from RunFor and one from the Escape call itself.
        Assert.Equal(time + 61 / 60f, world.Clock.Time, 3); // the frame Escape closed it in was still held

        // A click on RESUME where it shows closes the menu as well.
        Escape();
        PressAt(world.Services.Get<CameraPicker>().ScreenPointOf(_run.Object(Menu + "/继续按钮"))!.Value);
        Assert.False(Paused);
        Assert.False(_run.Object(Menu).ActiveSelf);
        // Zombies may have died since the pause, so destroyed ones are left out before their
        // positions are read.
        Assert.NotEqual(poses, zombies.Where(z => !z.IsDestroyed).Select(z => z.Transform.Position));
        // The same press on the bomber button now calls it: the press was held back, not lost on the way.
        PressAt(bomberPoint);
        Assert.Equal(bombers - 1, prefs.GetInt(StoredKeys.轰炸机子弹));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Restart_level_unloads_and_loads_the_level_again_as_the_failure_panels_restart_and_plays_on()
    {
        StartBattle(frames: 300);
        var world = _run.World;
        // These references belong to the first loading of the level. Below, this scene must be
        // unloaded and its zombie destroyed while build index 1 is loaded again, which tells a
        // true reload from a level merely resumed.
        var level = world.Scenes.GetLoaded(1)!;
        var zombie = Zombies()[0];

        Escape();
        _run.Tap(Menu + "/重新开始按钮");
        // The pause ends with the tap itself; the 90 frames after it leave time for the level to
        // unload and load.
        Assert.False(Paused);
        _run.RunFor(90);

        Assert.True(world.Log.Contains("执行了重开"));
        Assert.False(level.IsLoaded);
        Assert.True(zombie.IsDestroyed);
        Assert.True(world.Scenes.IsLoaded(1));
        Assert.Equal(1, world.Prefs.GetInt(StoredKeys.游戏状态));
        Assert.False(_run.Object(Menu).ActiveSelf);
        Assert.True(_run.Object(ScenePaths.战斗界面).ActiveInHierarchy);
        Assert.True(_run.Object(ScenePaths.武器发射器).ActiveInHierarchy);
        Assert.Equal(1, world.Prefs.GetInt(StoredKeys.游戏关卡));
        Assert.False(Paused);

        // The new level can be paused again as the first was.
        _run.RunFor(60);
        Escape();
        Assert.True(Paused);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Quit_to_menu_comes_back_to_the_start_screen_with_the_level_unloaded_and_the_progress_kept()
    {
        StartBattle(frames: 300);
        var world = _run.World;
        var prefs = world.Prefs;
        var level = world.Scenes.GetLoaded(1)!;
        // The pick-up coins are read while the level is still loaded, since its unloading adds
        // them to the stored total. With 100 stored and 15 in pick-ups, 115 is expected.
        int coins = prefs.GetInt(StoredKeys.金币), pickups = _run.PickupCoins();

        Escape();
        _run.Tap(Menu + "/返回菜单按钮");
        Assert.False(Paused);
        // The launcher must be off right after the tap, before the frames in which the level
        // unloads.
        Assert.False(_run.Object(ScenePaths.武器发射器).ActiveSelf);
        _run.RunFor(90);

        Assert.False(level.IsLoaded);
        Assert.Equal(0, prefs.GetInt(StoredKeys.游戏状态));
        Assert.Equal(1, prefs.GetInt(StoredKeys.游戏关卡));
        Assert.Equal(coins + pickups, prefs.GetInt(StoredKeys.金币)); // no reward: only the level's pick-ups, credited as it unloads
        Assert.True(_run.Object(ScenePaths.开始游戏界面).ActiveInHierarchy);
        Assert.True(_run.Object(ScenePaths.初始场景).ActiveSelf);
        Assert.False(_run.Object(ScenePaths.战斗界面).ActiveSelf);
        Assert.False(_run.Object(Menu).ActiveSelf);

        // Escape on the menu does nothing; the next START plays the level again.
        Escape();
        Assert.False(_run.Object(Menu).ActiveSelf);
        Assert.False(Paused);
        _run.RunFor(30);
        // Playing again repeats the checks in StartBattle, so the state must return to 1 and the
        // launcher must be armed again.
        StartBattle();
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Quit_game_asks_the_program_to_end()
    {
        StartBattle();
        Escape();
        // Opening the menu must not ask for the end by itself; the request has to come from the
        // button.
        Assert.False(_run.World.QuitRequested);
        _run.Tap(Menu + "/退出游戏按钮");
        Assert.True(_run.World.QuitRequested);
        // Quitting raises the request and leaves the menu open. PauseMenu sits on 暂停控制, not on the
        // panel it shows.
        Assert.True(_run.Object(ScenePaths.界面 + "/暂停控制").GetComponent<PauseMenu>()!.IsOpen);
    }
}
