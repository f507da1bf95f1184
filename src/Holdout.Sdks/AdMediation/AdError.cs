namespace Holdout.Sdks.AdMediation;

/// <summary>A failed load or display: a code and a readable message.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
