namespace Holdout.Sdks.AdMediation;

/// <summary>The kinds of ad unit the mediation SDK serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    MRec,
}
