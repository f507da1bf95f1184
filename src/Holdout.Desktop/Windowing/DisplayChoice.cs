using Holdout.Game.Ui;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// What the window takes from the command line and what from the player's settings: an explicit --fps, --fullscreen
/// or window size wins; otherwise the settings file decides, and without one the window file's full-screen state
/// stands (the state the window had when it last closed).
/// </summary>
internal static class DisplayChoice
{
    /// <summary>Frames a second the window aims for; 0 is uncapped.</summary>
    public static int FrameRate(int? optionFps, GameSettings settings) => optionFps ?? settings.FrameRateCap;

    public static bool FullscreenAtStart(ProgramOptions options, WindowSettings saved, SettingsService settings) =>
        options.Fullscreen || (options.Width == null && options.Height == null
            && (settings.LoadedFromFile ? settings.Current.Fullscreen : saved.Fullscreen));
}
