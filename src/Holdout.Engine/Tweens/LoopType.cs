namespace Holdout.Engine.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start values to the end values again.</summary>
    Restart,

    /// <summary>Loops alternate direction: odd loops run from the end values back to the start values.</summary>
    PingPong,

    /// <summary>Each loop continues from where the previous ended, moving by the same change again.</summary>
    Incremental,
}
