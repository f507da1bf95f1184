/*
 * Tests jiemianguanliqi, the component that opens and closes the result panels, through its three
 * ways in: messages sent to the tagged interface object, direct calls, and the N and M keys. A
 * last test covers its periodic cleanup. The constructor builds the launcher, the interface and
 * both panels before adding the manager, which holds them as 界面1 and 界面2. The other panel fields
 * stay unset until a test fills them.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class InterfaceManagerTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _ui;
    readonly SceneObject _victory;
    readonly SceneObject _failure;
    readonly SceneObject _launcher;
    readonly jiemianguanliqi _manager;

    public InterfaceManagerTests()
    {
        _w.AddAdsAndAnalytics();
        _launcher = _w.Make("FPS玩家/武器发射器");
        _ui = _w.Make("FPS玩家/标准摄像机/界面");
        _ui.Tag = "界面";
        _victory = _w.Make("FPS玩家/标准摄像机/界面/胜利结算界面", active: false);
        // Opening this panel is what hides the launcher and reports the stage end, so the tests
        // can tell a real opening from a repeated request.
        _victory.AddComponent<shenglishibai>();
        _failure = _w.Make("FPS玩家/标准摄像机/界面/失败结算界面", active: false);
        _manager = _ui.AddComponent(new jiemianguanliqi { 界面1 = _victory, 界面2 = _failure });
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks the receiver up by tag and sends by method name, so both the tag and the names of the
    /// manager's methods are under test.
    /// </summary>
    void SendToInterface(string message) => _w.During(() => _w.World.FindWithTag("界面")!.SendMessage(message));

    [Fact]
    public void The_victory_message_opens_the_victory_panel_and_a_second_one_changes_nothing()
    {
        _w.Prefs.SetInt("游戏关卡", 3);
        _w.RunUntil(2.5f);

        SendToInterface("开启胜利面板");
        Assert.True(_victory.ActiveSelf);
        Assert.False(_launcher.ActiveSelf);
        Assert.Single(_w.Events(ShellWorld.Tokens.StageEndEventToken));

        // Puts back what the first opening changed. If the second message ran the opening again,
        // the launcher would be hidden, the score cleared and a second stage-end event recorded.
        _launcher.SetActive(true);
        _w.Prefs.SetInt("玩家分数", 50);
        _w.RunFor(10);
        SendToInterface("开启胜利面板");

        Assert.True(_victory.ActiveSelf);
        Assert.True(_launcher.ActiveSelf);
        Assert.Equal(50, _w.Prefs.GetInt("玩家分数"));
        Assert.Single(_w.Events(ShellWorld.Tokens.StageEndEventToken));
    }

    [Fact]
    public void The_panel_requests_open_and_close_their_panels_and_a_missing_native_panel_is_skipped()
    {
        _manager.开启失败面板();
        Assert.True(_failure.ActiveSelf);
        _manager.关闭失败面板();
        Assert.False(_failure.ActiveSelf);
        _manager.开启胜利面板();
        Assert.True(_victory.ActiveSelf);
        _manager.关闭胜利面板();
        Assert.False(_victory.ActiveSelf);

        // 界面3 is still null here, and the request must pass without an exception.
        _manager.开启原生奖励();
        var native = _w.Make("FPS玩家/标准摄像机/界面/原生奖励", active: false);
        _manager.界面3 = native;
        _manager.开启原生奖励();
        Assert.True(native.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.N, true, false)]
    [InlineData(Key.M, false, true)]
    public void The_N_and_M_keys_open_the_victory_and_the_failure_panel(Key key, bool victory, bool failure)
    {
        _w.Tick();
        _w.Key(key);

        Assert.Equal(victory, _victory.ActiveSelf);
        Assert.Equal(failure, _failure.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Past_3_s_on_every_60th_frame_while_the_watched_panel_is_open_it_clears_the_cover_and_recentres(bool watchedOpen, bool cleared)
    {
        var watched = _w.Make("FPS玩家/标准摄像机/界面/被监视的面板", active: watchedOpen);
        var cover = _w.Make("FPS玩家/标准摄像机/界面/遮罩");
        var renderer = cover.AddComponent<MeshRenderer>();
        _manager.界面4 = watched;
        _manager.界面5 = cover;
        // A position away from zero, so that recentring can be seen.
        _ui.Transform.LocalPosition = new Vector3(1, 2, 3);

        // Frame 120 is a multiple of 60 but comes too early. Frame 180, at 3 s, is the first to
        // meet both conditions, and nothing may have changed one frame before it.
        _w.RunTo(179); // frame 120 came at 2 s
        Assert.Equal(Color.White, renderer.Material.Color);
        Assert.Equal(new Vector3(1, 2, 3), _ui.Transform.LocalPosition);

        _w.RunTo(180);
        Assert.Equal(cleared ? Color.Clear : Color.White, renderer.Material.Color);
        Assert.Equal(cleared ? Vector3.Zero : new Vector3(1, 2, 3), _ui.Transform.LocalPosition);
    }
}
