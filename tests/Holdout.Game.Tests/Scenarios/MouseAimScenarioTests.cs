/*
 * Plays the game frame by frame through a GameRun to check when the cursor may be captured and
 * what mouse motion and buttons do in battle. StartBattle takes the run from the menu into an
 * armed level, which both tests need. The capture test then queries CursorCapture.Wanted in
 * different states, while the aiming test swaps in a TestPointer and compares yaw, ammunition and
 * rockets.
 */
using System.Numerics;
using Holdout.Desktop.Input;
using Holdout.Engine.Maths;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Combat;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>Mouse-look in the real game: when the window captures the cursor, and what moving and clicking do.</summary>
public sealed class MouseAimScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests do not share a run.
    /// </summary>
    readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    void StartBattle()
    {
        _run.RunTo(90);
        _run.Tap(ScenePaths.开始按钮);
        _run.RunFor(120);
        Assert.True(_run.Object(ScenePaths.武器发射器).ActiveInHierarchy, "the launcher was not armed");
    }

    [Fact]
    public void The_cursor_is_captured_in_battle_with_the_window_focused_and_no_panel_waiting_for_a_click()
    {
        var world = _run.World;
        _run.RunTo(90);
        Assert.False(CursorCapture.Wanted(world, focused: true), "captured on the menu");
        StartBattle();
        Assert.True(CursorCapture.Wanted(world, focused: true), "not captured in battle");
        Assert.False(CursorCapture.Wanted(world, focused: false), "captured without the focus");
        // Each panel is shown alone and hidden before the next, so a failure names the panel that
        // did not block capture.
        foreach (string panel in new[]
        {
            ScenePaths.胜利结算界面, ScenePaths.失败结算界面, ScenePaths.激励广告面板, ScenePaths.补充子弹, ScenePaths.技能充能,
            ScenePaths.暂停菜单, ScenePaths.暂停提示,
        })
        {
            var o = _run.Object(panel);
            o.SetActive(true);
            Assert.False(CursorCapture.Wanted(world, focused: true), $"captured with {panel} shown");
            o.SetActive(false);
        }
    }

    [Fact]
    public void Moving_the_mouse_turns_the_view_and_never_fires_a_left_click_fires_a_right_click_sends_a_rocket()
    {
        StartBattle();
        var prefs = _run.World.Prefs;
        var rig = _run.Object(ScenePaths.FPS玩家).Transform;
        var launcher = _run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        var screen = _run.World.Rendering.Screen;
        var look = new TestPointer { Position = new Vector2(screen.Width / 2f, screen.Height / 2f) };
        _run.World.Input.Source = look;
        _run.RunFor(30);
        int ammo = prefs.GetInt(StoredKeys.普通武器子弹数量), rockets = launcher.火箭弹数量;
        float yaw = MathUtil.Wrap180(rig.EulerAngles.Y);

        for (int i = 0; i < 30; i++)
        {
            // Thirty frames of 5 units make 150, which must turn the rig 15 degrees, or 0.1 degree
            // a unit. The vertical part alternates 2 and -2 and sums to zero.
            look.Look = new Vector2(5, i % 2 == 0 ? 2 : -2);
            _run.RunFor(1);
        }
        Assert.Equal(yaw + 15f, MathUtil.Wrap180(rig.EulerAngles.Y), 2);
        Assert.Equal(ammo, prefs.GetInt(StoredKeys.普通武器子弹数量));
        Assert.Equal(rockets, launcher.火箭弹数量);

        // Pressed for one frame; the 30 frames that follow would reveal a shot repeating after the
        // release.
        look.Primary = true;
        _run.RunFor(1);
        look.Primary = false;
        _run.RunFor(30);
        Assert.Equal(ammo - 1, prefs.GetInt(StoredKeys.普通武器子弹数量));

        look.Secondary = true;
        _run.RunFor(1);
        look.Secondary = false;
        _run.RunFor(1);
        Assert.Equal(rockets - 1, launcher.火箭弹数量);
    }
}
