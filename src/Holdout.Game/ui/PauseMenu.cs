using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Sdks.AdMediation;

namespace Holdout.Game.Ui;

/// <summary>
/// The player's pause. Escape in battle (a level running, no result or ad panel up) opens <see cref="菜单"/> and
/// holds the game (<see cref="Engine.Core.Clock.Paused"/>); Escape again, or RESUME, lets it go on. SETTINGS opens
/// the settings screen, which comes back to the menu (Escape there comes back too). RESTART LEVEL and QUIT TO MENU
/// leave the battle as a result panel does (the weapon put away, the level score cleared), let the game run again and
/// hand the level flow to the main button <see cref="关卡流程"/>: the failure panel's restart, or the way back to the
/// menu after a result; the menu stays up under the fade until that flow closes it. QUIT GAME asks the program to end
/// by its usual path (the save written, the world quit).
/// <para>When the window loses the focus during a level the game is held too and <see cref="暂停提示"/> ("PAUSED")
/// shows, until the focus is back and the pointer is let go (so the click that brings the window back fires no
/// shot); the game then goes on unless the menu is open.</para>
/// <para>Escape does nothing outside battle. The component must sit under an object that runs while paused.</para>
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The name of the settings screen's component, and its operation that shows it: the screen is met by
    /// these names, so the menu does not depend on how it is built.</summary>
    public const string SettingsScreenType = "SettingsScreen", SettingsScreenOpen = "Open";

    /// <summary>Seconds from QUIT TO MENU to the menu, as a result button takes.</summary>
    public const float QuitToMenuDelay = 0.6f;

    /// <summary>The menu panel.</summary>
    public SceneObject? 菜单;

    /// <summary>The notice shown while the window has lost the focus.</summary>
    public SceneObject? 暂停提示;

    /// <summary>The main button whose restart and way back to the menu the menu uses; its panel is the menu.</summary>
    public dianjidonghua? 关卡流程;

    SceneObject? _battle, _launcher, _settings;
    readonly SceneObject?[] _resultPanels = new SceneObject?[4];
    bool _open, _away, _holding;

    /// <summary>The menu is open (or its settings screen): the game is held for it.</summary>
    public bool IsOpen => _open;

    /// <summary>The window has lost the focus during a level: the game is held and "PAUSED" shows.</summary>
    public bool Away => _away;

    protected override void OnStart()
    {
        _battle = World.Find(ScenePaths.战斗界面, includeInactive: true);
        _launcher = World.Find(ScenePaths.武器发射器, includeInactive: true);
        _resultPanels[0] = World.Find(ScenePaths.胜利结算界面, includeInactive: true);
        _resultPanels[1] = World.Find(ScenePaths.失败结算界面, includeInactive: true);
        _resultPanels[2] = World.Find(ScenePaths.插屏广告面板, includeInactive: true);
        _resultPanels[3] = World.Find(ScenePaths.激励广告面板, includeInactive: true);
    }

    protected override void OnFrame()
    {
        Focus();
        if (Input.GetKeyDown(Key.Escape)) Escape();
        if (_open) KeepShown();
    }

    protected override void OnDeactivate()
    {
        _open = _away = false;
        Hold();
    }

    /// <summary>Runs what a button of the menu asks for.</summary>
    public void Do(PauseMenuAction action)
    {
        switch (action)
        {
            case PauseMenuAction.Resume: Resume(); break;
            case PauseMenuAction.Settings: Settings(); break;
            case PauseMenuAction.RestartLevel: RestartLevel(); break;
            case PauseMenuAction.QuitToMenu: QuitToMenu(); break;
            case PauseMenuAction.QuitGame: QuitGame(); break;
        }
    }

    /// <summary>A level is being played: the battle interface and the weapon are up.</summary>
    bool InBattle() =>
        Prefs.GetInt(StoredKeys.游戏状态) == 1 && _battle is { ActiveInHierarchy: true } && _launcher is { ActiveInHierarchy: true };

    bool CanOpen()
    {
        if (!InBattle() || 菜单 == null) return false;
        foreach (var panel in _resultPanels)
            if (panel is { ActiveInHierarchy: true }) return false;
        return !World.Services.Get<AdMediationSdk>().Overlay.IsShowing;
    }

    void Escape()
    {
        if (!_open)
        {
            if (CanOpen()) Open();
        }
        else if (_settings is { ActiveInHierarchy: true })
        {
            // Back from the settings screen, as its own way back does.
            _settings.SetActive(false);
            菜单?.SetActive(true);
        }
        else Resume();
    }

    public void Open()
    {
        if (_open || 菜单 == null) return;
        _open = true;
        菜单.SetActive(true);
        Input.ResetAxes();
        Input.CursorLocked = false;
        Hold();
        Log.Info("pause menu opened");
    }

    public void Resume()
    {
        if (!_open) return;
        Close();
        Log.Info("pause menu closed");
    }

    void Close()
    {
        _open = false;
        if (_settings is { ActiveSelf: true }) _settings.SetActive(false);
        菜单?.SetActive(false);
        Hold();
    }

    public void Settings()
    {
        if (!_open) return;
        var screen = World.Find(ScenePaths.设置界面, includeInactive: true);
        Component? component = null;
        var open = screen == null ? null : FindOpen(screen, out component);
        if (screen == null || open == null)
        {
            Log.Warning($"pause menu: no settings screen at {ScenePaths.设置界面}");
            return;
        }
        if (!Guarded("settings screen", () => open.Invoke(component, [菜单]))) return;
        _settings = screen;
        if (screen.ActiveInHierarchy) 菜单?.SetActive(false);
    }

    static System.Reflection.MethodInfo? FindOpen(SceneObject screen, out Component? component)
    {
        foreach (var c in screen.Components)
        {
            if (c.GetType().Name != SettingsScreenType) continue;
            component = c;
            return c.GetType().GetMethod(SettingsScreenOpen, [typeof(SceneObject)]);
        }
        component = null;
        return null;
    }

    public void RestartLevel()
    {
        if (!LeaveBattle()) return;
        Log.Info("pause menu: restarting the level");
        关卡流程!.黑幕效果();
        关卡流程.重开();
    }

    public void QuitToMenu()
    {
        if (!LeaveBattle()) return;
        Log.Info("pause menu: back to the menu");
        关卡流程!.黑幕效果();
        CallLater(nameof(回到主界面), QuitToMenuDelay);
    }

    public void 回到主界面() => 关卡流程?.结束基础控制();

    public void QuitGame()
    {
        Log.Info("pause menu: quitting the game");
        World.RequestQuit();
    }

    /// <summary>Ends the pause and leaves the battle as a result panel does when it opens: no shot and no hurt on the
    /// way out. The menu stays up until the level flow closes it. False, with the menu closed, when there is no
    /// level flow to hand over to.</summary>
    bool LeaveBattle()
    {
        if (!_open) return false;
        if (关卡流程 == null)
        {
            Log.Warning("pause menu: no level flow to restart or leave the level with");
            Close();
            return false;
        }
        _open = false;
        if (_settings is { ActiveSelf: true }) _settings.SetActive(false);
        Hold();
        _launcher?.SetActive(false);
        Prefs.SetInt(StoredKeys.玩家分数, 0);
        return true;
    }

    /// <summary>While open, the menu or its settings screen is shown: a screen closed by its own way back that did not
    /// bring the menu back leaves the menu up rather than a paused game with nothing on screen.</summary>
    void KeepShown()
    {
        if (菜单 == null || 菜单.ActiveSelf || _settings is { ActiveInHierarchy: true }) return;
        菜单.SetActive(true);
    }

    void Focus()
    {
        bool away = Input.Focused ? _away && Input.PointerHeld : _away || InBattle();
        if (away == _away) return;
        _away = away;
        暂停提示?.SetActive(away);
        if (away) Input.ResetAxes();
        Hold();
        Log.Info(away ? "the window lost the focus: paused" : "the window has the focus again");
    }

    /// <summary>Holds the game while the menu is open or the window is away; the clock's pause is only written when
    /// that changes, and is the menu's alone.</summary>
    void Hold()
    {
        bool hold = _open || _away;
        if (hold == _holding) return;
        _holding = hold;
        Clock.Paused = hold;
    }
}
