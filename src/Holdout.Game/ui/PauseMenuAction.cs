namespace Holdout.Game.Ui;

/// <summary>What a button of the pause menu asks for.</summary>
public enum PauseMenuAction
{
    Resume,
    Settings,
    RestartLevel,
    QuitToMenu,
    QuitGame,
}
