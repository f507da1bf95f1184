using Holdout.Engine.Core;

namespace Holdout.Game.Ads;

/// <summary>
/// The game's one gateway to the ad-mediation SDK. Callers reach it through <see cref="Instance"/> without
/// checking, inside their own guards: while no manager exists in the running world, a call fails there and the
/// caller's guard swallows it.
/// </summary>
public sealed class AdMediationManager : Behaviour
{
    /// <summary>The manager of the world whose frame is running; null (as non-null type) when there is none.</summary>
    public static AdMediationManager Instance => World.Current?.GetSingleton<AdMediationManager>()!;

    protected override void OnCreate() => World.SetSingleton(this);

    protected override void OnDestruction()
    {
        if (World.GetSingleton<AdMediationManager>() == this) World.SetSingleton<AdMediationManager>(null);
    }

    public bool IsRewardedAdReady() => false;

    public bool IsInterstitialReady() => false;

    /// <summary>Shows a rewarded ad; <paramref name="action"/> later receives whether the reward was earned.</summary>
    public bool ShowVideo(string desc, Action<bool>? action)
    {
        action?.Invoke(false);
        return false;
    }

    public void ShowInterstitial(string desc) { }
}
