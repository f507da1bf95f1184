/*
 * Drives the settings screen through scripted taps, drags and keys, and checks the result in three
 * places: the controls, the running game and the settings file. Each test calls Start first, which
 * creates the run and the scripted input that Step, Tap, Drag and Settings all use. Those helpers
 * queue steps for coming frames and then, except for Step, run the game far enough for the steps
 * to be played. Every test has its own temporary folder, so saved values do not pass from one to
 * another.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Combat;
using Holdout.Game.Ui;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The settings screen in the real game, headless: opened from the start screen, its sliders and choices
/// keeping the saved values, and what they change in play.</summary>
public sealed class SettingsScenarioTests : IDisposable
{
    const string Screen = ScenePaths.设置界面;
    const string Content = Screen + "/内容";
    const string SensitivityKnob = Content + "/操作页/灵敏度/滑条/滑块";
    const string MasterKnob = Content + "/音频页/主音量/滑条/滑块";

    readonly TempFolder _dir = new("holdout-settings-run");
    GameRun? _run;
    ScriptedInput _input = null!;

    public void Dispose()
    {
        // The run goes first, while its data folder still exists. It is null if the test failed
        // before creating one.
        _run?.Dispose();
        _dir.Dispose();
    }

    GameRun Start(string? settingsJson = null)
    {
        // The file must be in the folder before GameRun is built, because saved settings are
        // applied at start-up. With no JSON the game starts on its defaults.
        if (settingsJson != null) File.WriteAllText(_dir.Combine(GameSettings.FileName), settingsJson);
        _run = new GameRun(dataFolder: _dir.Path);
        // Taps land where the object is seen, so that tabs testing their own areas see them.
        _input = new ScriptedInput(_run.World, []) { ScreenPointOf = _run.World.Services.Get<CameraPicker>().ScreenPointOf };
        _run.World.Input.Source = _input;
        _run.RunTo(90);
        return _run;
    }

    /// <summary>
    /// Replaces whatever frame the step was given (callers pass 0) with the next one. The caller
    /// has to run the game afterwards for the step to happen.
    /// </summary>
    void Step(ScriptStep step) => _input.Add(step with { Frame = _run!.Frame + 1 });

    void Tap(string path)
    {
        Step(new ScriptStep(0, ScriptStepKind.Tap, Path: path));
        _run!.RunFor(3);
    }

    /// <summary>Presses on the object (or at the screen's centre), moves the pointer by <paramref name="step"/> on
    /// each of <paramref name="frames"/> frames, and lets go.</summary>
    void Drag(string? path, Vector2 step, int frames)
    {
        var run = _run!;
        var screen = run.World.Rendering.Screen;
        _input.Add(path != null
            ? new ScriptStep(run.Frame + 1, ScriptStepKind.Press, Path: path)
            : new ScriptStep(run.Frame + 1, ScriptStepKind.PressAt, Point: new Vector2(screen.Width / 2f, screen.Height / 2f)));
        // One step per frame, in order: called at frame 100 with 10 frames, the press falls on
        // 101, the drags on 102 to 111 and the release on 112. Running frames + 3 ends at 113, one
        // frame past the release.
        for (int i = 0; i < frames; i++) _input.Add(new ScriptStep(run.Frame + 2 + i, ScriptStepKind.Drag, Point: step));
        _input.Add(new ScriptStep(run.Frame + 2 + frames, ScriptStepKind.Release));
        run.RunFor(frames + 3);
    }

    SettingsScreen Settings => _run!.Object(Screen).GetComponent<SettingsScreen>()!;

    [Fact]
    public void SETTINGS_on_the_start_screen_opens_the_screen_in_place_of_it_and_BACK_brings_the_start_screen_back()
    {
        var run = Start();
        Tap(ScenePaths.设置按钮);
        Assert.True(run.Object(Screen).ActiveSelf);
        Assert.False(run.Object(ScenePaths.开始游戏界面).ActiveSelf);
        Assert.True(Settings.Ready);

        Tap(Content + "/返回按钮");
        Assert.False(run.Object(Screen).ActiveSelf);
        Assert.True(run.Object(ScenePaths.开始游戏界面).ActiveSelf);
    }

    [Fact]
    public void The_sliders_show_and_keep_the_saved_values_after_their_own_start_stored_1()
    {
        var run = Start("""{"masterVolume": 0.3, "musicVolume": 0.45, "aimSensitivity": 0.2, "quality": 2, "fpsCap": 30}""");
        Assert.Equal(0.3f, run.World.Audio.Listener.Volume); // applied at start-up
        Tap(ScenePaths.设置按钮);

        var master = run.Object(MasterKnob).GetComponent<tuodongtiao>()!;
        Assert.Equal(0.3f, master.属性);
        Assert.Equal(0.3f, run.World.Prefs.GetFloat(StoredKeys.音量大小));
        Assert.Equal("0.30", master.显示文本!.GetComponent<TextLabel>()!.Text);
        // The knob's position is measured from the middle of the track, so 0.5 sits at zero. On a
        // 3.8-unit track 0.3 gives -0.2 * 3.8 = -0.76.
        Assert.Equal((0.3f - 0.5f) * master.宽度, master.Transform.LocalPosition.X, 4);
        Assert.Equal(0.2f, run.Object(SensitivityKnob).GetComponent<tuodongtiao>()!.属性);
        Assert.True(Settings.QualityChoices[3].Raised); // automatic, 0, 1, 2
        // The cap of 30 from the file corresponds to the first choice.
        Assert.True(Settings.FpsCapChoices[0].Raised);
        Assert.Equal(0.3f, run.World.Audio.Listener.Volume);

        // Closed and opened again, still the saved values.
        Tap(Content + "/返回按钮");
        Tap(ScenePaths.设置按钮);
        Assert.Equal(0.3f, master.属性);
    }

    [Fact]
    public void Dragging_the_master_volume_sets_the_listener_at_once_and_the_file_on_letting_go()
    {
        var run = Start();
        Tap(ScenePaths.设置按钮);
        Drag(MasterKnob, new Vector2(-19, 0), 10); // 190 pixels left: 1.9 units of a 3.8-unit track
        // Half the track is half the range, so the volume drops from its default of 1 to 0.5. The
        // file is read only after Drag has released the knob, since letting go is what saves.
        Assert.Equal(0.5f, run.World.Audio.Listener.Volume, 3);
        var file = JsonNode.Parse(File.ReadAllText(_dir.Combine(GameSettings.FileName)))!;
        Assert.Equal(0.5, file["masterVolume"]!.GetValue<double>(), 3);
    }

    [Fact]
    public void The_sensitivity_slider_dragged_makes_the_same_drag_turn_the_view_further()
    {
        var run = Start();
        Tap(ScenePaths.开始按钮);
        run.RunFor(120);
        var rig = run.Object(ScenePaths.FPS玩家).Transform;

        // Measures the yaw of one fixed drag, 10 frames of 2 pixels from the screen's centre.
        // Resetting the rig first makes two calls comparable, and Wrap180 turns a reading such as
        // 350 into -10.
        float Turn()
        {
            rig.EulerAngles = Vector3.Zero;
            Drag(null, new Vector2(2, 0), 10);
            return MathUtil.Wrap180(rig.EulerAngles.Y);
        }

        float before = Turn();
        Assert.InRange(before, 5f, 40f);

        // As the pause menu does: the settings screen over the battle, back to nothing.
        SettingsScreen.OpenIn(run.World, null);
        run.RunFor(3);
        Tap(Content + "/分页栏/并列按钮操作");
        run.RunFor(15);
        // Read just before the knob is dragged, as the yaw the view must still have afterwards.
        float yaw = MathUtil.Wrap180(rig.EulerAngles.Y);
        Drag(SensitivityKnob, new Vector2(19, 0), 5); // 95 pixels right: from 0.5 to 0.75
        Assert.Equal(yaw, MathUtil.Wrap180(rig.EulerAngles.Y), 3); // the knob's drag does not aim
        Assert.Equal(0.75f, run.World.Services.Get<SettingsService>().Current.AimSensitivity, 3);
        Tap(Content + "/返回按钮");
        Assert.False(run.Object(Screen).ActiveSelf);

        float after = Turn();
        // Raising the sensitivity from 0.5 to 0.75 multiplies the turn by the square root of 3,
        // and the mouse-look test expects 3 times at 1. Both fit a factor of 9^(s - 0.5), so equal
        // knob movements multiply the speed equally.
        Assert.Equal(before * MathF.Sqrt(3f), after, 1);
    }

    [Fact]
    public void From_the_pause_menu_the_settings_work_while_the_game_stands_still_and_Escape_goes_back_to_the_menu()
    {
        var run = Start();
        Tap(ScenePaths.开始按钮);
        run.RunFor(120);
        Step(new ScriptStep(0, ScriptStepKind.Key, Key: Key.Escape));
        run.RunFor(3);
        Assert.True(run.World.Clock.Paused);
        // Kept to show at the end that game time did not advance during the whole visit to the
        // settings.
        float time = run.World.Clock.Time;

        Tap(ScenePaths.暂停菜单 + "/设置按钮");
        run.RunFor(20); // the page slides in on real time
        Assert.True(Settings.Ready);
        Assert.False(run.Object(ScenePaths.暂停菜单).ActiveSelf);
        Tap(Content + "/分页栏/并列按钮画面");
        run.RunFor(20);
        Tap(Content + "/画面页/帧率显示/选项/选项2");
        Assert.True(run.World.Services.Get<SettingsService>().Current.ShowFps);
        Assert.Equal(Content + "/画面页", Settings.Sections[2].开启界面!.Path);
        // The page has to have reached its resting height of 0.1, so the 20 frames above must
        // cover the whole slide.
        Assert.Equal(0.1f, Settings.Sections[2].开启界面!.Transform.LocalPosition.Y, 3);

        Step(new ScriptStep(0, ScriptStepKind.Key, Key: Key.Escape));
        run.RunFor(3);
        Assert.False(run.Object(Screen).ActiveSelf);
        Assert.True(run.Object(ScenePaths.暂停菜单).ActiveSelf);
        Assert.True(run.World.Clock.Paused);
        Assert.Equal(time, run.World.Clock.Time);
        Assert.Contains("\"showFps\": true", File.ReadAllText(_dir.Combine(GameSettings.FileName)));
    }

    [Fact]
    public void Inverted_aim_and_sensitivity_reach_mouse_look_too()
    {
        var run = Start();
        Tap(ScenePaths.开始按钮);
        run.RunFor(120);
        var rig = run.Object(ScenePaths.FPS玩家).Transform;
        var look = new TestPointer { Position = new Vector2(640, 360) };
        // From here the test pointer replaces the scripted input, so Tap, Step and Drag no longer
        // reach the game.
        run.World.Input.Source = look;

        float Pitch()
        {
            // The pitch is reset so that each call measures a single frame of the same 50-unit
            // look movement.
            rig.EulerAngles = Vector3.Zero;
            look.Look = new Vector2(0, 50);
            run.RunFor(1);
            return MathUtil.Wrap180(rig.EulerAngles.X);
        }

        float normal = Pitch();
        Assert.True(normal < 0, $"moving up pitched {normal}");
        run.World.Services.Get<SettingsService>().Change(s => { s.InvertY = true; s.AimSensitivity = 1f; });
        // Inverting flips the sign and sensitivity 1 triples the default speed, hence -3 times the
        // first pitch.
        Assert.Equal(-3f * normal, Pitch(), 2);
    }
}
