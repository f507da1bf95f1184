/*
 * Checks what the panel component does when its object is switched on, and how the same component
 * closes a parent panel from a button. Panel builds an inactive panel with the ad and analytics
 * managers, and OpenAt switches it on at a chosen game time and lets it work for 0.4 s. That time
 * matters: openings before and after the 2 s mark of the level are expected to behave differently,
 * so most cases are timed to fall clearly on one side. Results are read from the camera, the
 * launcher, the preference store and the recorded analytics events.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Sdks.AdMediation;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Tests.Shell;

/// <summary>Result and interstitial panels opening during a level: the camera zoomed in and turned, the weapon
/// launcher on, a score of 40 on level 6.</summary>
public sealed class ResultPanelTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _camera;
    readonly SceneObject _launcher;

    public ResultPanelTests()
    {
        _camera = _w.Make("FPS玩家/标准摄像机"); // the rig's first child
        // Position, rotation and the field of view of 30 all differ from the neutral view, so both
        // a reset and the lack of one can be seen.
        _camera.Transform.SetLocalPositionAndRotation(new Vector3(0, 1.6f, 0.2f), MathUtil.Euler(10, 20, 0));
        _camera.AddComponent(new RenderCamera { FieldOfView = 30 });
        _launcher = _w.Make("FPS玩家/武器发射器");
        _w.Prefs.SetInt("游戏关卡", 6);
        _w.Prefs.SetInt("玩家分数", 40);
    }

    public void Dispose() => _w.Dispose();

    SceneObject Panel(string name, bool closeChildren = false, AdShowPolicy ads = AdShowPolicy.Watch)
    {
        _w.AddAdsAndAnalytics(ads);
        // Made inactive so that the component is complete before OpenAt switches the panel on for
        // the first time.
        var panel = _w.Make("FPS玩家/标准摄像机/界面/" + name, active: false);
        panel.AddComponent(new shenglishibai { 玩家摄影机 = _camera, 武器发射器 = _launcher, 关闭全部子物体 = closeChildren });
        return panel;
    }

    void OpenAt(SceneObject panel, float time)
    {
        // Does nothing when the time has already passed, so a second opening must name a later
        // time than the first one ended at.
        _w.RunUntil(time);
        _w.World.Input.CursorLocked = true;
        _w.SetActive(panel, true);
        // Opened at 1.5 s, the panel is checked at about 1.93 s, so an early case ends before the
        // 2 s mark as well.
        _w.RunSeconds(0.4f);
    }

    [Theory]
    [InlineData("胜利结算界面", 1.5f, null, null)]
    [InlineData("胜利结算界面", 2.5f, "result=3", "发送了胜利打点")]
    [InlineData("失败结算界面", 1.5f, null, null)]
    [InlineData("失败结算界面", 2.5f, "result=0", "发送了失败打点")]
    public void A_result_panel_resets_the_view_and_after_2_s_also_stops_the_weapon_clears_the_score_and_reports_the_end(string name, float at, string? result, string? logged)
    {
        var panel = Panel(name);

        OpenAt(panel, at);

        Assert.False(_w.World.Input.CursorLocked);
        Assert.Equal(60f, _camera.GetComponent<RenderCamera>()!.FieldOfView, 3);
        Assert.Equal(Vector3.Zero, _camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, _camera.Transform.LocalRotation);
        // A null result in the row marks an opening before 2 s, where the weapon and score stay
        // and no event is sent.
        bool late = result != null;
        Assert.Equal(!late, _launcher.ActiveSelf);
        Assert.Equal(late ? 0 : 40, _w.Prefs.GetInt("玩家分数"));
        Assert.Equal(40, _w.Prefs.GetInt("结算分数")); // the level's score, kept for the stars either way
        var ends = _w.Events(ShellWorld.Tokens.StageEndEventToken);
        if (!late)
        {
            Assert.Empty(ends);
            return;
        }
        var end = Assert.Single(ends);
        // Only the first two parameters and the fourth are compared; the third is left unchecked.
        Assert.Equal(["id=6", "next_stage_id=7"], end[..2]);
        Assert.Equal(result, end[3]);
        Assert.True(_w.Logged(logged!));
    }

    [Fact]
    public void A_panel_opened_again_repeats_its_set_up_and_its_report()
    {
        var panel = Panel("胜利结算界面");
        OpenAt(panel, 2.5f);
        panel.SetActive(false);
        // The launcher and the score are put back to values the first opening had changed, so that
        // a second set-up leaves a visible trace.
        _launcher.SetActive(true);
        _w.Prefs.SetInt("玩家分数", 12);

        // The first opening ended at about 2.93 s, so 3 s still lies ahead.
        OpenAt(panel, 3f);

        Assert.Equal(2, _w.Events(ShellWorld.Tokens.StageEndEventToken).Count);
        Assert.False(_launcher.ActiveSelf);
        Assert.Equal(0, _w.Prefs.GetInt("玩家分数"));
        Assert.Equal(12, _w.Prefs.GetInt("结算分数"));
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void A_panel_that_closes_its_children_does_so_only_after_2_s(float at, bool closed)
    {
        var panel = Panel("失败结算界面", closeChildren: true);
        // The children are added under the inactive panel and are active themselves, so ActiveSelf
        // turns false only if the panel switches them off.
        var a = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面/重开按钮");
        var b = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面/复活按钮");

        OpenAt(panel, at);

        Assert.Equal(!closed, a.ActiveSelf);
        Assert.Equal(!closed, b.ActiveSelf);
        Assert.True(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(AdShowPolicy.Watch, "tokad")]
    [InlineData(AdShowPolicy.NoFill, "tokna")]
    public void The_interstitial_panel_shows_an_interstitial_and_closes_itself_leaving_the_level_as_it_is(AdShowPolicy ads, string report)
    {
        var panel = Panel("插屏广告面板", ads: ads);

        OpenAt(panel, 2.5f);

        Assert.False(panel.ActiveSelf);
        // Filled or not, exactly one event with the same parameters is sent; only the token
        // differs.
        Assert.Equal(["id=关卡插屏", "type=0"], Assert.Single(_w.Events(report)));
        // The simulated ad lasts 1 s and the check comes about 0.4 s after opening, so a filled ad
        // is still on screen.
        Assert.Equal(ads == AdShowPolicy.Watch, _w.Ads!.Overlay.IsShowing);
        // An ad panel is no result panel: the view, the weapon and the score stay.
        Assert.Equal(30f, _camera.GetComponent<RenderCamera>()!.FieldOfView);
        Assert.Equal(new Vector3(0, 1.6f, 0.2f), _camera.Transform.LocalPosition);
        Assert.True(_launcher.ActiveSelf);
        Assert.Equal(40, _w.Prefs.GetInt("玩家分数"));
        Assert.Equal(0, _w.Prefs.GetInt("结算分数"));
        Assert.Empty(_w.Events(ShellWorld.Tokens.StageEndEventToken));
    }

    [Fact]
    public void The_interstitial_panel_opened_in_the_first_2_s_stays_open_and_shows_nothing()
    {
        var panel = Panel("插屏广告面板");

        // The check comes at about 1.4 s, still inside the first 2 s.
        OpenAt(panel, 1f);

        Assert.True(panel.ActiveSelf);
        Assert.Empty(_w.Events("tokad"));
        Assert.Empty(_w.Events("tokna"));
    }

    [Fact]
    public void Without_the_ad_and_analytics_managers_a_panel_still_does_the_rest()
    {
        var panel = _w.Make("FPS玩家/标准摄像机/界面/胜利结算界面", active: false);
        // The launcher is not handed over here, yet it must end up off, so the component has to
        // find it by itself.
        panel.AddComponent(new shenglishibai { 玩家摄影机 = _camera });

        OpenAt(panel, 2.5f);

        Assert.False(_launcher.ActiveSelf);
        Assert.Equal(0, _w.Prefs.GetInt("玩家分数"));
        Assert.True(_w.Logged("发送了胜利打点"));
        // Missing managers must not lead to logged errors.
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    [Fact]
    public void Closing_a_panel_lets_time_run_again()
    {
        var panel = Panel("胜利结算界面");
        OpenAt(panel, 2.5f);
        var component = panel.GetComponent<shenglishibai>()!;

        component.PauseGame();
        Assert.Equal(0f, _w.World.Clock.TimeScale);
        component.StartGame();
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        // Paused once more so that switching the panel off has a stopped clock to restart.
        component.PauseGame();
        panel.SetActive(false);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)] // something stands in front of it
    public void A_tap_on_a_closing_button_closes_its_parent_when_the_pointer_ray_hits_it_first(bool closes, bool covered, bool expectClosed)
    {
        var panel = _w.Make("FPS玩家/标准摄像机/界面/提示面板");
        // Moved before the button is placed, because the button hangs below the camera and would
        // be carried along by a later move.
        _camera.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var button = _w.Make("FPS玩家/标准摄像机/界面/提示面板/关闭按钮");
        button.Transform.Position = new Vector3(0, 0, 5);
        button.AddComponent(new BoxCollider { Size = Vector3.One });
        button.AddComponent(new shenglishibai { 关闭当前界面 = closes });
        if (covered)
        {
            var cover = _w.World.CreateObject("挡板");
            // The cover spans z 2.5 to 3.5 and the button 4.5 to 5.5, so a ray from the camera at
            // the origin through the screen centre meets the cover first.
            cover.Transform.Position = new Vector3(0, 0, 3);
            cover.AddComponent(new BoxCollider { Size = Vector3.One });
        }
        _w.RunUntil(2.5f);
        var screen = _w.World.Rendering.Screen;
        // Scheduled for the same frame as the tap below, which also uses FrameCount + 1, so the
        // pointer is at the screen centre when the tap is handled.
        _w.AddStep(new ScriptStep(_w.FrameCount + 1, ScriptStepKind.PointerAt, Point: new Vector2(screen.Width / 2f, screen.Height / 2f)));

        _w.Tap(button);

        Assert.Equal(!expectClosed, panel.ActiveSelf);
    }
}
