/*
 * Drives PauseMenu with scripted keys and focus changes on a minimal interface. The constructor
 * sets up a state that counts as battle: game state 1, an active launcher and no result panel;
 * tests then break one of these or go on from there. Escape and lost focus are two separate
 * reasons to pause, with their own panels, and the clock runs only when neither holds. Input goes
 * through the world's frames, so each key or focus change also advances the frame count.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The pause menu's own rules on a small interface: when Escape opens it, the settings screen's round
/// trip, and the focus.</summary>
public sealed class PauseMenuTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _menu, _notice, _victory, _launcher;
    readonly PauseMenu _pause;

    public PauseMenuTests()
    {
        // PauseMenu lives below this object and has to keep running while the clock is paused, or
        // a second Escape would go unseen.
        _w.Make(ScenePaths.界面).RunsWhilePaused = true;
        _w.Make(ScenePaths.战斗界面);
        _launcher = _w.Make(ScenePaths.武器发射器);
        _victory = _w.Make(ScenePaths.胜利结算界面, active: false);
        _menu = _w.Make(ScenePaths.暂停菜单, active: false);
        _notice = _w.Make(ScenePaths.暂停提示, active: false);
        _pause = _w.Make(ScenePaths.界面 + "/暂停控制").AddComponent<PauseMenu>();
        _pause.菜单 = _menu;
        _pause.暂停提示 = _notice;
        _w.Prefs.SetInt(StoredKeys.游戏状态, 1);
        _w.RunFor(3);
    }

    public void Dispose() => _w.Dispose();

    bool Paused => _w.World.Clock.Paused;

    /// <summary>Stands in for the settings screen, met by its type's name and its Open(returnTo).</summary>
    sealed class SettingsScreen : Behaviour
    {
        public SceneObject? ReturnTo;

        public void Open(SceneObject? returnTo)
        {
            // The caller's object is kept so that the test can check that the menu passes itself
            // as the place to return to.
            ReturnTo = returnTo;
            Object.SetActive(true);
        }
    }

    [Theory]
    [InlineData("battle", true)]
    [InlineData("menu", false)]
    [InlineData("result panel", false)]
    [InlineData("no weapon", false)]
    public void Escape_opens_the_menu_only_in_battle_and_again_resumes(string where, bool opens)
    {
        // Each case removes just one of the battle conditions; "battle" leaves them all in place.
        switch (where)
        {
            case "menu": _w.Prefs.SetInt(StoredKeys.游戏状态, 0); break;
            case "result panel": _victory.SetActive(true); break;
            case "no weapon": _launcher.SetActive(false); break;
        }
        // Taken before the key press, so the frame that handles Escape is included in the later
        // comparison.
        float time = _w.Time;
        _w.Key(Key.Escape);
        Assert.Equal(opens, _menu.ActiveSelf);
        Assert.Equal(opens, Paused);
        Assert.Equal(opens, _pause.IsOpen);
        _w.RunFor(30);
        if (opens) Assert.Equal(time + 1 / 60f, _w.Time, 5); // the frame Escape opened it still ran
        // In the three refusing cases the condition is still broken, so this second press must not
        // open the menu either.
        _w.Key(Key.Escape);
        Assert.False(_menu.ActiveSelf);
        Assert.False(Paused);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    [Fact]
    public void Settings_hides_the_menu_for_the_screen_and_Escape_comes_back_to_the_menu_then_resumes()
    {
        var screen = _w.Make(ScenePaths.设置界面, active: false).AddComponent<SettingsScreen>();
        _w.Key(Key.Escape);
        _pause.Do(PauseMenuAction.Settings);
        Assert.Same(_menu, screen.ReturnTo);
        Assert.True(screen.Object.ActiveSelf);
        Assert.False(_menu.ActiveSelf);
        _w.RunFor(10);
        // The hidden menu must not be mistaken for a closed one: the game stays paused while the
        // settings are up.
        Assert.True(Paused);
        Assert.False(_menu.ActiveSelf);

        // One Escape steps back one level, closing the screen without resuming the game.
        _w.Key(Key.Escape);
        Assert.False(screen.Object.ActiveSelf);
        Assert.True(_menu.ActiveSelf);
        Assert.True(Paused);

        // The screen's own way back re-activates the menu; closed without it, the menu comes back anyway.
        _pause.Do(PauseMenuAction.Settings);
        screen.Object.SetActive(false);
        // One frame is enough for PauseMenu to notice that the screen has gone and to show the
        // menu itself.
        _w.RunFor(1);
        Assert.True(_menu.ActiveSelf);
        Assert.True(Paused);

        _w.Key(Key.Escape);
        Assert.False(Paused);
        Assert.False(_menu.ActiveSelf);
    }

    [Fact]
    public void Without_a_settings_screen_the_button_logs_one_line_and_the_menu_stays()
    {
        _w.Key(Key.Escape);
        _pause.Do(PauseMenuAction.Settings);
        _w.RunFor(2);
        // Two frames have passed, so a warning repeated each frame would fail this check.
        Assert.Single(_w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(ScenePaths.设置界面));
        Assert.True(_menu.ActiveSelf);
        Assert.True(Paused);
        Assert.Equal(0, _w.World.Log.ErrorCount);
    }

    void Focus(bool focused)
    {
        // Steps are bound to a frame number, so this one is queued for the next frame and the tick
        // below carries it out.
        _w.AddStep(new ScriptStep(_w.FrameCount + 1, ScriptStepKind.Focus, Focused: focused));
        _w.Tick();
    }

    [Fact]
    public void Losing_the_focus_in_battle_shows_PAUSED_until_it_is_back_and_the_pointer_let_go()
    {
        Focus(false);
        Assert.True(_notice.ActiveSelf);
        Assert.True(Paused);
        // A pause caused by lost focus is not an open menu, and IsOpen keeps the two apart.
        Assert.False(_pause.IsOpen);

        // The click that brings the window back is held: nothing goes on until it is let go.
        _w.AddStep(new ScriptStep(_w.FrameCount + 1, ScriptStepKind.PressAt, Point: new(10, 10)));
        // The press was queued for the same frame as this focus step, so the pointer is already
        // down when the focus returns.
        Focus(true);
        _w.RunFor(3);
        Assert.True(Paused);
        Assert.True(_notice.ActiveSelf);
        _w.AddStep(new ScriptStep(_w.FrameCount + 1, ScriptStepKind.Release));
        _w.Tick();
        Assert.False(_notice.ActiveSelf);
        Assert.False(Paused);
    }

    [Fact]
    public void With_the_menu_open_the_focus_coming_back_leaves_the_game_paused_and_out_of_battle_the_focus_pauses_nothing()
    {
        _w.Key(Key.Escape);
        Focus(false);
        Assert.True(_notice.ActiveSelf);
        Focus(true);
        Assert.False(_notice.ActiveSelf);
        Assert.True(_menu.ActiveSelf);
        // Only the focus reason has ended; the open menu still holds the pause.
        Assert.True(Paused);
        _w.Key(Key.Escape);
        Assert.False(Paused);

        _w.Prefs.SetInt(StoredKeys.游戏状态, 0);
        Focus(false);
        Assert.False(_notice.ActiveSelf);
        Assert.False(Paused);
    }

    [Fact]
    public void The_pause_leaves_a_time_scale_a_panel_set_alone()
    {
        _w.World.Clock.TimeScale = 0;
        _w.Key(Key.Escape);
        // A pause that saved the scale at opening and restored it on closing would bring back 0
        // and leave the game frozen after the menu.
        _w.World.Clock.TimeScale = 1; // a panel closing while the menu is up
        _w.RunFor(5);
        float time = _w.Time;
        _w.RunFor(5);
        // Time stands still although the scale is 1, so the pause does not work through the scale.
        Assert.Equal(time, _w.Time);
        _w.Key(Key.Escape);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        Assert.False(Paused);
    }
}
