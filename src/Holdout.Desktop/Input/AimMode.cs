namespace Holdout.Desktop.Input;

/// <summary>How the player turns the view in the window.</summary>
public enum AimMode
{
    /// <summary>The cursor is captured in battle and the mouse turns the view; clicks only fire.</summary>
    Mouse,

    /// <summary>Holding the left button and dragging turns the view, as on a touch screen.</summary>
    Drag,
}
