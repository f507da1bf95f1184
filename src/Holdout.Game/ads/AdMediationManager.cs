using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Sdks.AdMediation;
using Holdout.Sdks.Deployment;
using static Holdout.Game.Ads.AttributionEventManager;

namespace Holdout.Game.Ads;

/// <summary>
/// The game's one gateway to the ad-mediation SDK. On creation it initialises the SDK, keeps one interstitial and
/// one rewarded ad loading (again after every show; failed loads are retried after 2, 4, 8, 16, 32 and then every
/// 64 s of game time), creates the banner and the medium rectangle, and keeps its object across scene loads.
/// Every ad opportunity is reported to <see cref="AttributionEventManager"/> as an ad or a no-ad event.
/// <see cref="ShowVideo"/> answers each request exactly once: false at once when no ad is ready, otherwise when the
/// ad ends (true only if the reward was earned), and the answer comes before the report of the ad's end.
/// The ad-unit identifiers and the SDK key are deployment settings (<see cref="DeploymentSettings"/>).
/// Callers reach it through <see cref="Instance"/> without checking, inside their own guards.
/// </summary>
public sealed class AdMediationManager : Behaviour
{
    string RVKey = "";
    string IVKey = "";
    string BannerKey = "";
    string MrecKey = "";

    string? adDesc;
    Action<bool>? showVideoAction;
    int retryInterstitialAttempt;
    int retryAttempt;
    bool isRewardedWin;

    IReadOnlyList<string> _sdkKeyPieces = [];
    AdMediationSdk? _sdk;

    /// <summary>The manager of the world whose frame is running (or made current); null when there is none.</summary>
    public static AdMediationManager Instance => World.Current?.Services.Find<AdMediationManager>()!;

    /// <summary>The SDK key, joined from the pieces it is stored in.</summary>
    string SdkKey => string.Concat(_sdkKeyPieces);

    AdMediationSdk Sdk => _sdk ??= World.Services.Get<AdMediationSdk>();

    protected override void OnCreate()
    {
        World.Services.Set(this);
        Scenes.KeepAcrossLoads(Object);
        var settings = World.Services.Get<DeploymentSettings>();
        RVKey = settings.RewardedAdUnit;
        IVKey = settings.InterstitialAdUnit;
        BannerKey = settings.BannerAdUnit;
        MrecKey = settings.MrecAdUnit;
        _sdkKeyPieces = settings.SdkKeyPieces;
        InitSdk();
    }

    protected override void OnDestruction()
    {
        Unsubscribe();
        if (World.Services.Find<AdMediationManager>() == this) World.Services.Set<AdMediationManager>(null);
    }

    // ---- set-up ----------------------------------------------------------------------------------------------

    void InitSdk()
    {
        Sdk.Initialized -= OnSdkInitializedEvent;
        Sdk.Initialized += OnSdkInitializedEvent;
        Sdk.SetSdkKey(SdkKey);
        Sdk.InitializeSdk();
        InitAdEvent();
    }

    static void OnSdkInitializedEvent() { }

    void InitAdEvent()
    {
        InitializeRewardedAds();
        InitializeInterstitialAds();
        InitializeMRecAds();
        InitializeBanner();
    }

    public void InitializeRewardedAds()
    {
        var e = Sdk.Rewarded;
        UnsubscribeRewarded(e);
        e.Loaded += OnRewardedAdLoadedEvent;
        e.LoadFailed += OnRewardedAdLoadFailedEvent;
        e.Displayed += OnRewardedAdDisplayedEvent;
        e.Clicked += OnRewardedAdClickedEvent;
        e.Hidden += OnRewardedAdHiddenEvent;
        e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        e.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void InitializeInterstitialAds()
    {
        var e = Sdk.Interstitial;
        UnsubscribeInterstitial(e);
        e.Loaded += OnInterstitialLoadedEvent;
        e.LoadFailed += OnInterstitialLoadFailedEvent;
        e.Displayed += OnInterstitialDisplayedEvent;
        e.Clicked += OnInterstitialClickedEvent;
        e.Hidden += OnInterstitialHiddenEvent;
        e.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    public void InitializeMRecAds()
    {
        Log.Info("MREC广告+        ");
        Sdk.CreateMRec(MrecKey, AdViewPosition.Centered);
    }

    public void InitializeBanner() => Sdk.CreateBanner(BannerKey, AdViewPosition.BottomCenter);

    // Subscribing twice would answer and report every ad twice, so the set-up steps can be run again safely.
    void UnsubscribeRewarded(AdUnitEvents e)
    {
        e.Loaded -= OnRewardedAdLoadedEvent;
        e.LoadFailed -= OnRewardedAdLoadFailedEvent;
        e.Displayed -= OnRewardedAdDisplayedEvent;
        e.Clicked -= OnRewardedAdClickedEvent;
        e.Hidden -= OnRewardedAdHiddenEvent;
        e.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        e.RewardReceived -= OnRewardedAdReceivedRewardEvent;
    }

    void UnsubscribeInterstitial(AdUnitEvents e)
    {
        e.Loaded -= OnInterstitialLoadedEvent;
        e.LoadFailed -= OnInterstitialLoadFailedEvent;
        e.Displayed -= OnInterstitialDisplayedEvent;
        e.Clicked -= OnInterstitialClickedEvent;
        e.Hidden -= OnInterstitialHiddenEvent;
        e.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
    }

    void Unsubscribe()
    {
        if (_sdk == null) return;
        _sdk.Initialized -= OnSdkInitializedEvent;
        UnsubscribeRewarded(_sdk.Rewarded);
        UnsubscribeInterstitial(_sdk.Interstitial);
    }

    // ---- queries and shows -----------------------------------------------------------------------------------

    public bool IsRewardedAdReady() => Sdk.IsRewardedAdReady(RVKey);

    public bool IsInterstitialReady() => Sdk.IsInterstitialReady(IVKey);

    /// <summary>Shows an interstitial when one is ready and reports the opportunity either way; never answers.</summary>
    public void ShowInterstitial(string desc)
    {
        adDesc = desc;
        if (Sdk.IsInterstitialReady(IVKey))
        {
            Sdk.ShowInterstitial(IVKey);
            SendInterstitialADEvent(true);
        }
        else SendInterstitialADEvent(false);
    }

    /// <summary>
    /// Shows a rewarded ad; <paramref name="action"/> (may be null) later hears true when the reward was earned and
    /// false otherwise. With no ad ready it hears false before this returns. A new call replaces a callback still
    /// pending, which then never hears.
    /// </summary>
    public void ShowVideo(string desc, Action<bool>? action)
    {
        adDesc = desc;
        showVideoAction = action;
        isRewardedWin = false;
        if (Sdk.IsRewardedAdReady(RVKey))
        {
            Sdk.ShowRewardedAd(RVKey);
            return;
        }
        SendRewardedADEvent(false);
        Answer(false);
    }

    public void UpdateMRecPosition(float x, float y) => Sdk.UpdateMRecPosition(MrecKey, x, y);

    public void ShowMrecCenteredAd(bool isMRECShowing)
    {
        Log.Info("是否打开MREC   " + (isMRECShowing ? "True" : "False"));
        if (isMRECShowing) Sdk.ShowMRec(MrecKey);
        else Sdk.HideMRec(MrecKey);
    }

    public void ShowBannerAd(bool isShwo)
    {
        if (isShwo) Sdk.ShowBanner(BannerKey);
        else Sdk.HideBanner(BannerKey);
    }

    // ---- loading (also reached by the delayed named calls of the retries) ----------------------------------

    void LoadInterstitial() => Sdk.LoadInterstitial(IVKey);

    void LoadRewardedAd() => Sdk.LoadRewardedAd(RVKey);

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2^min(6, attempt).</summary>
    static float RetryDelay(int attempt) => 1 << Math.Min(6, attempt);

    // ---- interstitial events ---------------------------------------------------------------------------------

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryInterstitialAttempt = 0;

    void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        retryInterstitialAttempt++;
        CallLater(nameof(LoadInterstitial), RetryDelay(retryInterstitialAttempt));
    }

    void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) { }

    void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();

    void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadInterstitial();
        SendInterstitialADEvent(false);
    }

    // ---- rewarded events -------------------------------------------------------------------------------------

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        retryAttempt++;
        CallLater(nameof(LoadRewardedAd), RetryDelay(retryAttempt));
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) { }

    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) => isRewardedWin = true;

    void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAd();
        Answer(isRewardedWin);
        SendRewardedADEvent(isRewardedWin);
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadRewardedAd();
        Answer(false);
        SendRewardedADEvent(false);
    }

    // ---- answers and reports ---------------------------------------------------------------------------------

    /// <summary>Calls the pending callback once and forgets it. It is forgotten first, so a callback that asks for
    /// another ad keeps its new request; a failing callback is logged and the report still goes out.</summary>
    void Answer(bool earned)
    {
        var action = showVideoAction;
        showVideoAction = null;
        if (action == null) return;
        try { action(earned); }
        catch (Exception e) { Log.Exception("AdMediationManager: the rewarded-ad callback failed", e); }
    }

    void SendInterstitialADEvent(bool hasAD) => Report(hasAD, AdsType.IV);

    void SendRewardedADEvent(bool hasAD) => Report(hasAD, AdsType.RV);

    void Report(bool hasAD, AdsType type)
    {
        var analytics = World.Services.Find<AttributionEventManager>();
        if (analytics == null)
        {
            Log.Warning($"AdMediationManager: no AttributionEventManager in this world; the {(hasAD ? "ad" : "no-ad")} report for \"{adDesc}\" is not sent");
            return;
        }
        if (hasAD) analytics.AdEvent(adDesc ?? "", type);
        else analytics.NoAdEvent(adDesc ?? "", type);
    }
}
