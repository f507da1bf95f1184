namespace Holdout.Sdks.AdMediation;

/// <summary>Why a load or a display failed.</summary>
public enum AdErrorCode
{
    /// <summary>No ad was available for the request.</summary>
    NoFill = 204,
    /// <summary>The SDK was not initialised, or has no key.</summary>
    NotInitialized = -1,
    /// <summary>Asked to show a unit with no loaded ad.</summary>
    NotReady = -2,
    /// <summary>Another full-window ad is on screen.</summary>
    AlreadyShowing = -3,
    /// <summary>The ad could not be displayed.</summary>
    DisplayFailed = -4,
    /// <summary>A failure injected by a test or a development run.</summary>
    Injected = -5,
}
