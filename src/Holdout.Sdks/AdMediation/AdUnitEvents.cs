namespace Holdout.Sdks.AdMediation;

/// <summary>
/// The events of one full-window format. Each load ends in exactly one <see cref="Loaded"/> or
/// <see cref="LoadFailed"/>; each show ends in exactly one <see cref="Hidden"/> or <see cref="DisplayFailed"/>,
/// and for a rewarded ad watched to the end <see cref="RewardReceived"/> comes just before <see cref="Hidden"/>.
/// Every event is raised on the main thread, from the SDK's step of a frame, never inside the call that caused it.
/// </summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    /// <summary>Rewarded ads only.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    internal void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info.AdUnitId, info);

    internal void RaiseLoadFailed(string adUnitId, AdError error) => LoadFailed?.Invoke(adUnitId, error);

    internal void RaiseDisplayed(AdInfo info) => Displayed?.Invoke(info.AdUnitId, info);

    internal void RaiseClicked(AdInfo info) => Clicked?.Invoke(info.AdUnitId, info);

    internal void RaiseHidden(AdInfo info) => Hidden?.Invoke(info.AdUnitId, info);

    internal void RaiseDisplayFailed(AdInfo info, AdError error) => DisplayFailed?.Invoke(info.AdUnitId, error, info);

    internal void RaiseRewardReceived(AdInfo info, AdReward reward) => RewardReceived?.Invoke(info.AdUnitId, reward, info);
}
