namespace Holdout.Sdks.AdMediation;

/// <summary>What an ad event says about the ad: its unit and format.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format);
