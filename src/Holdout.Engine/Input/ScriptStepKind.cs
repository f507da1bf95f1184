namespace Holdout.Engine.Input;

public enum ScriptStepKind
{
    /// <summary>Press on the object at a path, release the next frame.</summary>
    Tap,
    /// <summary>Press on the object at a path and hold.</summary>
    Press,
    Release,
    /// <summary>Move the pointer to a screen point and press.</summary>
    PressAt,
    /// <summary>Move the pointer to a screen point without pressing.</summary>
    PointerAt,
    /// <summary>Move the pointer by a number of pixels this frame.</summary>
    Drag,
    /// <summary>Key down this frame, up the next.</summary>
    Key,
    KeyDown,
    KeyUp,
    /// <summary>The window gains (<see cref="ScriptStep.Focused"/> true) or loses the focus, until another such step.</summary>
    Focus,
}
