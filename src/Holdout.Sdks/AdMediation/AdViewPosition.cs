namespace Holdout.Sdks.AdMediation;

/// <summary>Where a banner or medium rectangle sits on the screen.</summary>
public enum AdViewPosition
{
    Centered,
    BottomCenter,
    /// <summary>At the point last given by <see cref="AdMediationSdk.UpdateMRecPosition"/>.</summary>
    Custom,
}
