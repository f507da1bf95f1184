namespace Holdout.Sdks.AdMediation;

/// <summary>What happens when a full-window ad is loaded or shown, when no person is there to decide.</summary>
public enum AdShowPolicy
{
    /// <summary>Every ad fills and is watched to the end (the reward is earned).</summary>
    Watch,
    /// <summary>Every ad fills and is closed half way through (no reward).</summary>
    CloseEarly,
    /// <summary>No load ever fills, so nothing is ready to show.</summary>
    NoFill,
    /// <summary>Loads fill, but every show fails to display.</summary>
    Fail,
    /// <summary>A person watches the overlay: the countdown runs, and closing before it ends forfeits the reward.</summary>
    Interactive,
}
