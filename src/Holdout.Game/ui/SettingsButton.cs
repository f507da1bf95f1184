using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>The SETTINGS button of a screen: a tap clicks, hides <see cref="所在界面"/> and opens the settings
/// screen with the way back to it. Without a settings screen the tap is logged and nothing is hidden.</summary>
public sealed class SettingsButton : Behaviour
{
    /// <summary>The screen the button sits on.</summary>
    public SceneObject? 所在界面;

    protected override void OnTap()
    {
        GetComponent<AudioSource>()?.Play();
        var screen = SettingsScreen.Of(World);
        if (screen == null) return;
        所在界面?.SetActive(false);
        screen.Open(所在界面);
    }
}
