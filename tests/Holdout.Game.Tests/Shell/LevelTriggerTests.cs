/*
 * Drives the level slots through real trigger collisions and checks what entering and leaving them
 * does to scenes, saved values, music, camera, lights and panels. Launch stores the level and
 * loads the main scene, whose builder creates the rig, the selector block and three slots. Play
 * and BackToMenu change the selection on the start-up component, which moves the block from slot
 * to slot. The block begins in slot 0, the menu; odd levels use slot 2 and even ones slot 1.
 * PassThrough and Report imitate other colliders and contradictory reports.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Environment;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

/// <summary>
/// The three slot triggers under the scene master control, driven the way the game drives them: the start-up
/// component moves the selector block when the level selection changes. Level scenes 1 to 6 are registered;
/// each has a camera marker and the roots "人质" and "目标点", except level 4, which has none of them; level 6
/// also has lights.
/// </summary>
public sealed class LevelTriggerTests : IDisposable
{
    const string 战斗界面路径 = "FPS玩家/标准摄像机/界面/战斗界面";

    readonly ShellWorld _w = new();
    readonly AudioClip _menuMusic = Clip("menu");
    readonly AudioClip _battle1 = Clip("battle 1");
    readonly AudioClip _battle2 = Clip("battle 2");
    /// <summary>
    /// Last changes to the start-up component, applied by BuildMain. It has to be set before the
    /// main scene loads, which Launch sees to.
    /// </summary>
    Action<chushihua>? _author;
    /// <summary>
    /// Adds the weather component to the main scene; a test must set it before Launch.
    /// </summary>
    bool _weather;

    public LevelTriggerTests()
    {
        _w.World.Scenes.Register(0, "main", _ => BuildMain());
        for (int level = 1; level <= 6; level++)
        {
            // A copy for each pass. The lambda runs only when the scene loads, and by then the
            // shared loop variable would be 7 for every level.
            int k = level;
            _w.World.Scenes.Register(k, "level " + k, _ => BuildLevel(k));
        }
    }

    public void Dispose() => _w.Dispose();

    static AudioClip Clip(string name) => AudioClip.Create(name, new float[AudioClip.DefaultSampleRate * 4]);

    /// <summary>
    /// Different for each level, so a rig placed by the wrong marker is noticed: level 3 gives (30,
    /// 1, 5) and a yaw of 90 degrees.
    /// </summary>
    static Vector3 MarkerPosition(int level) => new(10 * level, 1, 5);

    static Quaternion MarkerRotation(int level) => MathUtil.Euler(5, 30 * level, 0);

    World World => _w.World;

    /// <summary>
    /// This and the properties below search by path on each use, so they work only once the main
    /// scene is loaded.
    /// </summary>
    chushihua Startup => World.Find("FPS玩家/场景主控制")!.GetComponent<chushihua>()!;

    SceneObject Rig => World.Find("FPS玩家")!;

    shexiangjikongzhi Camera => Rig.GetComponent<shexiangjikongzhi>()!;

    AudioSource Music => World.Find("FPS玩家/场景主控制")!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Panels start inactive, so the search has to include inactive objects.
    /// </summary>
    SceneObject Panel(string name) => World.Find("FPS玩家/标准摄像机/界面/" + name, includeInactive: true)!;

    void BuildMain()
    {
        var rig = _w.Make("FPS玩家");
        rig.AddComponent(new shexiangjikongzhi { Enabled = false }); // only its orbit-target settings take part
        var control = _w.Make("FPS玩家/场景主控制");
        var startup = new chushihua
        {
            关卡场景上限 = 20,
            主界面音乐 = _menuMusic,
            关卡音乐1 = _battle1,
            关卡音乐2 = _battle2,
            广告钱界面 = _w.Make("FPS玩家/标准摄像机/界面/广告钱界面", active: false),
            好评界面 = _w.Make("FPS玩家/标准摄像机/界面/好评界面", active: false),
        };
        // Runs after the defaults, so a test can override them, and before the component joins the
        // scene, so it starts with the final values.
        _author?.Invoke(startup);
        control.AddComponent(startup);
        control.AddComponent(new AudioSource { Loop = true, PlayOnActivate = false });
        if (_weather) control.AddComponent(new tianqikongzhi { 雾开关 = true, 最近 = 7, 最远 = 77 });
        var block = _w.Make("FPS玩家/场景主控制/选择方块");
        // Half the block is 0.15 and half a slot 0.25, while slots stand 1 apart, so the block
        // resting in one slot cannot touch the next.
        block.AddComponent(new BoxCollider { Size = new Vector3(0.3f) });
        block.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        for (int slot = 0; slot < 3; slot++)
        {
            var trigger = _w.Make("FPS玩家/场景主控制/关卡触发器" + slot);
            trigger.Transform.LocalPosition = new Vector3(slot, 0, 0);
            trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f) });
            // Each slot is told which object is its selector; other bodies that pass through get a
            // different treatment.
            trigger.AddComponent(new chufachangj { 关卡选择器 = block });
        }
        _w.Make(战斗界面路径);
        // The object the menu correction makes the camera orbit.
        _w.Make("初始场景").Transform.Position = new Vector3(0, -15, 15);
    }

    void BuildLevel(int level)
    {
        if (level == 4) return;
        var marker = World.CreateObject("摄像机");
        marker.Transform.SetPositionAndRotation(MarkerPosition(level), MarkerRotation(level));
        World.CreateObject("人质").Transform.Position = new Vector3(level, 0, 20);
        World.CreateObject("目标点").Transform.Position = new Vector3(level, 0, 30);
        if (level != 6) return;
        var lamp = World.CreateObject("灯");
        lamp.AddComponent(new Light { Shadows = LightShadows.Hard });
        // An inactive child with its own light, to show that the shadow setting leaves it alone.
        var off = World.CreateObject("关着的灯", lamp.Transform);
        off.AddComponent(new Light { Shadows = LightShadows.Hard });
        off.SetActive(false);
    }

    /// <summary>Starts the game on a save at <paramref name="storedLevel"/> and runs its first frame.</summary>
    void Launch(int storedLevel = 2, Action<chushihua>? author = null)
    {
        // The stored level and the author's changes must be in place before the load, since
        // building and starting the main scene use them.
        _w.Prefs.SetInt("游戏关卡", storedLevel);
        _author = author;
        World.Scenes.Load(0);
        _w.Tick();
    }

    /// <summary>Selects a level the way the start button does and lets the block, the load and the placement happen.</summary>
    void Play(int level)
    {
        // Level and selection are both set before a frame runs, so the slot the block enters
        // already picks by the new level.
        Startup.游戏关卡 = level;
        Startup.关卡场景 = level;
        _w.RunFor(30);
    }

    void BackToMenu()
    {
        // Changes only the selection; the player's level stays as it was.
        Startup.关卡场景 = 0;
        _w.RunFor(30);
    }

    /// <summary>
    /// Rockets are set to the rocket level plus one, not added to: level 1 with none left gives 2,
    /// and level 4 with nine left gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 9)]
    public void Entering_a_level_slot_starts_the_level(int rocketLevel, int rocketsLeft)
    {
        Launch();
        _w.RunTo(60);
        _w.Prefs.SetInt("火箭弹等级", rocketLevel);
        _w.Prefs.SetInt("火箭弹子弹", rocketsLeft);
        _w.Prefs.SetInt("玩家分数", 35); // what zombies of the last level added as it went
        float selectedAt = _w.Time;

        Play(3);

        Assert.Equal(0, _w.Prefs.GetInt("玩家分数"));
        Assert.True(World.Scenes.IsLoaded(3));
        Assert.Equal(1, _w.Prefs.GetInt("游戏状态"));
        Assert.Equal(0, _w.Prefs.GetInt("场景数字")); // this slot had chosen nothing before
        // The start time is taken when the block enters the slot, a few frames after the
        // selection, hence the margin of 0.2 s.
        Assert.InRange(_w.Prefs.GetFloat("开局游戏时间"), selectedAt, selectedAt + 0.2f);
        Assert.Equal(rocketLevel + 1, _w.Prefs.GetInt("火箭弹子弹"));
        // Either battle track may be chosen, so the test accepts both.
        Assert.Contains(Music.Clip, new[] { _battle1, _battle2 });
        Assert.True(Music.IsPlaying);
        Assert.True(_w.Logged("场景加载完成，加载了第3个场景！"));
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(3, "人质")]
    [InlineData(5, "目标点")]
    public void A_loaded_level_puts_the_rig_on_its_camera_marker_and_orbits_the_root_the_camera_names(int level, string target)
    {
        Launch();
        // Needs the rig that Launch builds, and must come before Play, because the name is looked
        // up when the level is placed.
        Camera.自动目标 = target;
        _w.RunTo(60);

        Play(level);

        var scene = World.Scenes.GetLoaded(level)!;
        var marker = scene.RootObjects.Single(o => o.Name == "摄像机");
        Assert.False(marker.ActiveSelf);
        Assert.True(Vector3.Distance(MarkerPosition(level), Rig.Transform.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(MarkerRotation(level), Rig.Transform.Rotation) < 0.01f);
        Assert.Same(scene.RootObjects.Single(o => o.Name == target).Transform, Camera.围绕目标点);
    }

    [Fact]
    public void A_level_without_a_marker_or_a_target_keeps_the_rig_and_the_orbit_target_and_logs_nothing_more()
    {
        Launch();
        _w.RunTo(60);
        var old = World.CreateObject("旧目标").Transform;
        Camera.围绕目标点 = old;
        var position = Rig.Transform.Position;
        var rotation = Rig.Transform.Rotation;
        // Counted here because launching may already have logged warnings; only the increase
        // matters.
        int warnings = World.Log.WarningCount;

        Play(4);

        Assert.True(World.Scenes.IsLoaded(4));
        Assert.Equal(position, Rig.Transform.Position);
        Assert.Equal(rotation, Rig.Transform.Rotation);
        Assert.Same(old, Camera.围绕目标点);
        Assert.Equal(warnings + 1, World.Log.WarningCount); // the menu slot's own unload warning, nothing else
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Fact]
    public void An_entry_within_0_6_s_of_the_main_scene_loading_loads_nothing_and_a_later_one_does()
    {
        Launch(storedLevel: 3, s => s.关卡场景 = 3); // the block goes straight to the level slot
        _w.RunTo(60);

        // The entry still marks the game as running; only the scene load is held back.
        Assert.Equal(1, _w.Prefs.GetInt("游戏状态"));
        Assert.False(World.Scenes.IsLoaded(3));

        // Leaving and entering again, now more than 1 s after the main scene loaded, takes the
        // normal path.
        BackToMenu();
        Play(3);
        Assert.True(World.Scenes.IsLoaded(3));
    }

    [Fact]
    public void A_slot_stores_the_index_it_chose_at_its_previous_entry_and_swaps_one_level_for_the_next()
    {
        Launch();
        _w.RunTo(60);
        Play(3);
        BackToMenu();
        Assert.False(World.Scenes.IsLoaded(3));

        Play(5); // odd again: the same slot
        // The slot stores its earlier choice before making the new one, so the value is 3 while
        // scene 5 is the one loaded.
        Assert.Equal(3, _w.Prefs.GetInt("场景数字"));
        Assert.True(World.Scenes.IsLoaded(5));

        Play(6); // the block goes straight from the odd slot to the even one
        Assert.False(World.Scenes.IsLoaded(5));
        // The old slot's exit and the new slot's entry both happen on this move, and the exit must
        // not take the new level away.
        Assert.True(World.Scenes.IsLoaded(6));
        Assert.Equal(1, _w.Prefs.GetInt("游戏状态"));
    }

    /// <summary>
    /// 30 is the lowest limit that gives soft shadows; at 29, or with the setting off, the lamp's
    /// hard shadows are removed altogether.
    /// </summary>
    [Theory]
    [InlineData(true, 60, LightShadows.Soft)]
    [InlineData(true, 30, LightShadows.Soft)]
    [InlineData(true, 29, LightShadows.None)]
    [InlineData(false, 60, LightShadows.None)]
    public void The_lights_of_a_loaded_level_get_soft_shadows_only_when_enabled_at_30_frames_or_more(bool enabled, int frameRate, LightShadows expected)
    {
        Launch(author: s => { s.开启灯光影子 = enabled; s.帧数限制 = frameRate; });
        _w.RunTo(60);

        Play(6);

        var lamp = World.Scenes.GetLoaded(6)!.RootObjects.Single(o => o.Name == "灯");
        Assert.Equal(expected, lamp.GetComponent<Light>()!.Shadows);
        // The inactive child keeps the hard shadows it was built with.
        Assert.Equal(LightShadows.Hard, lamp.Transform.GetChild(0).Object.GetComponent<Light>()!.Shadows);
    }

    [Fact]
    public void Returning_to_the_menu_restores_time_music_game_state_and_the_menu_camera()
    {
        Launch();
        _w.RunTo(60);
        Play(3);
        // Slow motion left over from the battle, which the menu must set back to 1.
        World.Clock.TimeScale = 0.5f;
        float leftAt = _w.Time;

        Startup.关卡场景 = 0;
        // Eight frames are enough for the block to reach the menu slot but too few for the
        // camera's return, which comes later. Ten more frames cover it.
        _w.RunFor(8);
        Assert.Equal(1f, World.Clock.TimeScale);
        Assert.Equal(0, _w.Prefs.GetInt("游戏状态"));
        Assert.Same(_menuMusic, Music.Clip);
        Assert.True(Music.IsPlaying);
        Assert.InRange(_w.Prefs.GetFloat("返回主场景时间"), leftAt, leftAt + 0.1f);
        Assert.True(Vector3.Distance(MarkerPosition(3), Rig.Transform.Position) < 1e-4f); // 0.1 s after the entry

        _w.RunFor(10);
        Assert.Equal(Vector3.Zero, Rig.Transform.Position);
        Assert.True(MathUtil.Angle(MathUtil.Euler(25, 0, 0), Rig.Transform.Rotation) < 0.01f);
        Assert.True(_w.Logged("回到主界面了"));
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)] // both requests, the rating panel's last
    [InlineData(6, true, false)]
    [InlineData(8, false, true)]
    public void Entering_the_menu_slot_shows_the_ad_money_or_the_rating_panel_by_level_1_5_s_later(int level, bool adMoney, bool rating)
    {
        Launch(storedLevel: level);
        // The panels are due 1.5 s after the block enters the menu slot at launch, so 1.4 s is
        // just too early and 1.7 s just late enough.
        _w.RunUntil(1.4f);
        Assert.False(Panel("广告钱界面").ActiveSelf);
        Assert.False(Panel("好评界面").ActiveSelf);

        _w.RunUntil(1.7f);

        Assert.Equal(adMoney, Panel("广告钱界面").ActiveSelf);
        Assert.Equal(rating, Panel("好评界面").ActiveSelf);
    }

    [Fact]
    public void Missing_menu_panels_are_logged_and_the_menu_entry_goes_on()
    {
        // The builder has already set both panels, so the test takes them away again before the
        // component starts.
        Launch(storedLevel: 4, s => { s.广告钱界面 = null; s.好评界面 = null; });
        _w.RunUntil(1.7f);

        Assert.True(_w.Logged("广告钱界面为空！！！"));
        Assert.True(_w.Logged("好评模块为空！！！"));
        Assert.Equal(0, _w.Prefs.GetInt("游戏状态"));
        Assert.Equal(0, World.Log.ErrorCount);
    }

    /// <summary>A kinematic box that is not the selector, passed through a slot's trigger.</summary>
    void PassThrough(int slot = 0)
    {
        var passer = World.CreateObject("路过的箱子");
        passer.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
        passer.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // Takes the slot's world position at this moment, since the slots move with the rig and
        // one test shifts it.
        passer.Transform.Position = World.Find("FPS玩家/场景主控制/关卡触发器" + slot)!.Transform.Position;
        // These frames let the entry be reported; the box then jumps far away and the next four
        // let the exit be reported.
        _w.RunFor(4);
        passer.Transform.Position = new Vector3(100, 100, 100);
        _w.RunFor(4);
    }

    [Fact]
    public void Only_the_selector_entering_a_slot_switches_the_weather_and_the_game_state()
    {
        _weather = true;
        Launch();
        _w.RunTo(60);
        Assert.Equal(77f, World.Rendering.Settings.FogEnd);
        // The launch itself had set the fog to 77. This other value shows whether a later entry
        // applies the weather again.
        World.Rendering.Settings.FogEnd = 1;

        PassThrough(slot: 2);
        Assert.Equal(1f, World.Rendering.Settings.FogEnd);
        Assert.Equal(0, _w.Prefs.GetInt("游戏状态"));

        Play(3);
        Assert.Equal(77f, World.Rendering.Settings.FogEnd);
        Assert.Equal(1, _w.Prefs.GetInt("游戏状态"));
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(6.5f, true)]
    public void Anything_leaving_a_slot_runs_the_menu_correction_which_moves_rig_and_interface_only_after_6_s(float at, bool corrected)
    {
        Launch();
        _w.RunUntil(at);
        var orbit = World.CreateObject("旧目标").Transform;
        Camera.围绕目标点 = orbit;
        // Moves the rig off its menu place, so that a correction back to zero can be seen.
        Rig.Transform.Position = new Vector3(0, 0, 4); // the slots go with it
        _w.RunFor(4);
        // The clone has to outlive the pass, although an exit by the selector would remove it.
        var survivor = World.Clone(World.CreateObject("弹壳"));
        int oneShots = Music.OneShotCount;

        PassThrough();

        // The exit sound plays in both cases; only the moves depend on the 6 s.
        Assert.Equal(oneShots + 1, Music.OneShotCount);
        Assert.Equal(corrected ? Vector3.Zero : new Vector3(0, 0, 4), Rig.Transform.Position);
        Assert.Equal(!corrected, World.Find(战斗界面路径, includeInactive: true)!.ActiveSelf);
        Assert.Same(corrected ? World.Find("初始场景")!.Transform : orbit, Camera.围绕目标点);
        Assert.False(survivor.IsDestroyed); // only the selector's exit removes clones
        Assert.False(_w.Logged("要卸载的场景不存在或已经被卸载！"));
    }

    [Fact]
    public void The_selector_leaving_the_menu_slot_warns_that_it_has_no_scene_to_unload()
    {
        Launch();
        _w.RunTo(60);

        Play(3);
        // Slot 0 never loaded a scene, so the block's departure from it gives the warning once.
        Assert.Equal(1, World.Log.Count("要卸载的场景不存在或已经被卸载！"));

        BackToMenu(); // the level slot unloads its scene without a warning
        Assert.False(World.Scenes.IsLoaded(3));
        Assert.Equal(1, World.Log.Count("要卸载的场景不存在或已经被卸载！"));
    }

    [Fact]
    public void Reports_that_contradict_where_the_selector_stands_never_unload_or_reload_the_level()
    {
        Launch();
        _w.RunTo(60);
        Play(3); // odd levels use slot 2
        var slot = World.Find("FPS玩家/场景主控制/关卡触发器2")!.GetComponent<chufachangj>()!;
        var block = World.Find("FPS玩家/场景主控制/选择方块")!.GetComponent<BoxCollider>()!;
        // Each of the two false reports below is expected to add one warning and do nothing else.
        int warnings = World.Log.WarningCount;

        // Whatever the engine reports: an exit while the block still stands in the slot, an entry without a leave.
        Report(slot, "OnTriggerExit", block);
        Report(slot, "OnTriggerEntry", block);
        _w.RunFor(30);

        Assert.True(World.Scenes.IsLoaded(3));
        // A second entry must not load the level again on top of the one already there.
        Assert.Single(World.Scenes.LoadedScenes, s => s.BuildIndex == 3);
        Assert.Equal(1, _w.Prefs.GetInt("游戏状态"));
        Assert.Equal(warnings + 2, World.Log.WarningCount);

        BackToMenu(); // the real leave still unloads
        Assert.False(World.Scenes.IsLoaded(3));
        Assert.Equal(0, _w.Prefs.GetInt("游戏状态"));
    }

    /// <summary>
    /// The callbacks are not public, so they are called by name through reflection. Renaming one
    /// makes the lookup return null and the test fail with an exception.
    /// </summary>
    static void Report(chufachangj trigger, string callback, Collider other) =>
        typeof(chufachangj).GetMethod(callback, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(trigger, [other]);

    [Fact]
    public void Leaving_a_level_destroys_every_active_clone_but_the_ad_overlays()
    {
        Launch();
        _w.RunTo(60);
        Play(3);
        var zombie = World.Clone(World.CreateObject("僵尸"));
        // A clone inside another clone, which must go along with its parent.
        var effect = World.Clone(World.CreateObject("爆炸特效"), zombie.Transform);
        var interstitial = World.Clone(World.CreateObject("Interstitial"));
        // Its parent is spared as an ad overlay, but that does not protect a clone under it with a
        // different name.
        var nested = World.Clone(World.CreateObject("按钮"), interstitial.Transform);
        var rewarded = World.Clone(World.CreateObject("Rewarded广告"));
        var sleeping = World.Clone(World.CreateObject("休眠的僵尸"));
        // Only active clones are removed, so this one has to be put to sleep before the level is
        // left.
        sleeping.SetActive(false);
        var kept = World.CreateObject("掩体");
        World.Scenes.KeepAcrossLoads(kept);
        // Being under an object kept across scene loads does not save a clone, while the kept
        // object itself, not a clone, stays.
        var keptClone = World.Clone(World.CreateObject("飘字"), kept.Transform);

        BackToMenu();

        Assert.All(new[] { zombie, effect, nested, keptClone }, o => Assert.True(o.IsDestroyed, o.Name));
        Assert.All(new[] { interstitial, rewarded, sleeping, kept }, o => Assert.False(o.IsDestroyed, o.Name));
    }
}
