using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Sdks.Deployment;

namespace Holdout.Sdks.AdMediation;

/// <summary>
/// Stand-in for the ad-mediation SDK, one per world (<see cref="Of"/>). The call shapes are those of a mediation
/// SDK: set the key, initialise, load / ready / show interstitial and rewarded units, create / show / hide / move a
/// banner and a medium rectangle. Every event is queued and raised from this system's step of a frame (after the
/// components' frame callbacks), so handlers always run on the main thread and never inside the call that caused
/// them. Loads complete after <see cref="LoadSeconds"/> and ads run for their duration on unscaled time, so a paused
/// game (time scale 0) still gets its ad and its answer.
/// What happens is set by <see cref="Policy"/>, <see cref="FillRate"/> and the injected failures; a full-window ad
/// on screen is described by <see cref="Overlay"/> for the window to draw.
/// </summary>
public sealed class AdMediationSdk : WorldSystem, IWorldService<AdMediationSdk>
{
    static AdMediationSdk IWorldService<AdMediationSdk>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Events;

    readonly record struct PendingLoad(string AdUnitId, AdFormat Format, double Due);

    readonly List<PendingLoad> _loads = [];
    readonly Dictionary<string, AdFormat> _ready = [];
    readonly Dictionary<string, AdView> _views = [];
    List<Action> _queue = [];
    List<Action> _delivering = [];
    readonly GameRandom _random;
    double _time;
    string _sdkKey = "";
    readonly Dictionary<AdFormat, int> _loadFailures = [];
    readonly Dictionary<AdFormat, int> _displayFailures = [];
    float _fillRate = 1f;

    AdMediationSdk(World world) : base(world)
    {
        // Its own random source, so that fill draws never shift the game's seeded sequence.
        _random = new GameRandom(world.Random.Seed ^ 0x51AD);
        Overlay = new AdOverlay(this);
    }

    /// <summary>The SDK of this world, created on first use.</summary>

    // ---- configuration (development and tests) -------------------------------------------------------------

    /// <summary>Decides loads and shows when no person is watching; <see cref="AdShowPolicy.Interactive"/> leaves
    /// closing to the window's close button and the countdown.</summary>
    public AdShowPolicy Policy { get; set; } = AdShowPolicy.Watch;

    /// <summary>Share of loads that fill, from 0 to 1.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Unscaled seconds from a load request to its loaded or load-failed event.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Unscaled seconds a full-window ad lasts under an automatic policy.</summary>
    public float SimulatedSeconds { get; set; } = 1f;

    /// <summary>Length of the countdown under <see cref="AdShowPolicy.Interactive"/>.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    /// <summary>The next <paramref name="count"/> loads of the format to complete fail, whatever the policy.</summary>
    public void InjectLoadFailures(AdFormat format, int count) => _loadFailures[format] = Math.Max(0, count);

    /// <summary>The next <paramref name="count"/> shows of a ready ad of the format fail to display.</summary>
    public void InjectDisplayFailures(AdFormat format, int count) => _displayFailures[format] = Math.Max(0, count);

    /// <summary>Raised at once (not queued) for every load request, with the unit and format: a probe for tests.</summary>
    public event Action<string, AdFormat>? LoadRequested;

    // ---- state for the window --------------------------------------------------------------------------------

    /// <summary>The full-window ad on screen, if any.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>The banners and medium rectangles created so far.</summary>
    public IReadOnlyCollection<AdView> Views => _views.Values;

    public AdView? View(string adUnitId) => _views.GetValueOrDefault(adUnitId);

    public bool IsInitialized { get; private set; }

    // ---- the SDK's calls ---------------------------------------------------------------------------------------

    /// <summary>Raised once after <see cref="InitializeSdk"/>.</summary>
    public event Action? Initialized;

    public AdUnitEvents Rewarded { get; } = new();

    public AdUnitEvents Interstitial { get; } = new();

    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey ?? "";
        Log($"SDK key set: {SecretText.Mask(_sdkKey)}");
    }

    /// <summary>Returns at once; loads may be asked right after. Without a key every load fails.</summary>
    public void InitializeSdk()
    {
        if (_sdkKey.Length == 0) World.Log.Error("ad SDK: initialised without an SDK key; every load will fail");
        else Log($"initialised (policy {AdShowPolicyText.Name(Policy)})");
        IsInitialized = true;
        _queue.Add(() => Initialized?.Invoke());
    }

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdFormat.Rewarded);

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdFormat.Interstitial);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdFormat.Rewarded);

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdFormat.Interstitial);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Show(adUnitId, AdFormat.Rewarded);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(adUnitId, AdFormat.Interstitial);

    public void CreateBanner(string adUnitId, AdViewPosition position) => CreateView(adUnitId, AdFormat.Banner, position);

    public void ShowBanner(string adUnitId) => SetShowing(adUnitId, AdFormat.Banner, true);

    public void HideBanner(string adUnitId) => SetShowing(adUnitId, AdFormat.Banner, false);

    public void CreateMRec(string adUnitId, AdViewPosition position) => CreateView(adUnitId, AdFormat.MRec, position);

    public void ShowMRec(string adUnitId) => SetShowing(adUnitId, AdFormat.MRec, true);

    public void HideMRec(string adUnitId) => SetShowing(adUnitId, AdFormat.MRec, false);

    /// <summary>Moves the medium rectangle to a point in screen pixels.</summary>
    public void UpdateMRecPosition(string adUnitId, float x, float y)
    {
        if (!TryView(adUnitId, AdFormat.MRec, out var view)) return;
        view.Position = AdViewPosition.Custom;
        view.X = x;
        view.Y = y;
    }

    // ---- inner working ---------------------------------------------------------------------------------------

    void Load(string adUnitId, AdFormat format)
    {
        LoadRequested?.Invoke(adUnitId, format);
        _loads.Add(new PendingLoad(adUnitId, format, _time + Math.Max(0f, LoadSeconds)));
    }

    bool IsReady(string adUnitId, AdFormat format) => _ready.TryGetValue(adUnitId, out var f) && f == format;

    void Complete(PendingLoad load)
    {
        var events = EventsOf(load.Format);
        AdError? error = null;
        if (!IsInitialized || _sdkKey.Length == 0) error = new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised with a key");
        else if (TakeOne(_loadFailures, load.Format))
            error = new AdError(AdErrorCode.Injected, "injected load failure");
        else if (Policy == AdShowPolicy.NoFill || (_fillRate < 1f && _random.Range(0f, 1f) >= _fillRate))
            error = new AdError(AdErrorCode.NoFill, "no fill");
        if (error != null)
        {
            Log($"{Describe(load.Format)} {SecretText.Mask(load.AdUnitId)} failed to load: {error.Message}");
            _queue.Add(() => events.RaiseLoadFailed(load.AdUnitId, error));
            return;
        }
        _ready[load.AdUnitId] = load.Format;
        Raise(events, new AdInfo(load.AdUnitId, load.Format), static (e, i) => e.RaiseLoaded(i));
    }

    void Show(string adUnitId, AdFormat format)
    {
        var events = EventsOf(format);
        var info = new AdInfo(adUnitId, format);
        AdError? error = null;
        if (!IsReady(adUnitId, format)) error = new AdError(AdErrorCode.NotReady, "no ad is loaded for this unit");
        else if (Overlay.IsShowing) error = new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen");
        else
        {
            _ready.Remove(adUnitId);
            if (TakeOne(_displayFailures, format)) error = new AdError(AdErrorCode.Injected, "injected display failure");
            else if (Policy == AdShowPolicy.Fail) error = new AdError(AdErrorCode.DisplayFailed, "the ad could not be displayed");
        }
        if (error != null)
        {
            Log($"{Describe(format)} {SecretText.Mask(adUnitId)} failed to display: {error.Message}");
            _queue.Add(() => events.RaiseDisplayFailed(info, error));
            return;
        }
        float duration = Policy == AdShowPolicy.Interactive ? CountdownSeconds : SimulatedSeconds;
        Overlay.Begin(adUnitId, format, duration);
        Log($"showing a {Describe(format)} ad for {duration:0.##} s");
        Raise(events, info, static (e, i) => e.RaiseDisplayed(i));
    }

    void CreateView(string adUnitId, AdFormat format, AdViewPosition position)
    {
        if (_views.TryGetValue(adUnitId, out var existing)) existing.Position = position;
        else _views[adUnitId] = new AdView(adUnitId, format, position);
    }

    void SetShowing(string adUnitId, AdFormat format, bool showing)
    {
        if (TryView(adUnitId, format, out var view)) view.IsShowing = showing;
    }

    bool TryView(string adUnitId, AdFormat format, out AdView view)
    {
        if (_views.TryGetValue(adUnitId, out view!) && view.Format == format) return true;
        World.Log.Warning($"ad SDK: no {Describe(format)} created for unit {SecretText.Mask(adUnitId)}");
        return false;
    }

    static bool TakeOne(Dictionary<AdFormat, int> counts, AdFormat format)
    {
        if (counts.GetValueOrDefault(format) <= 0) return false;
        counts[format]--;
        return true;
    }

    AdUnitEvents EventsOf(AdFormat format) => format == AdFormat.Rewarded ? Rewarded : Interstitial;

    static string Describe(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "rewarded",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Banner => "banner",
        _ => "medium rectangle",
    };

    internal void Raise(AdUnitEvents events, AdInfo info, Action<AdUnitEvents, AdInfo> raise)
    {
        EventsRaised++;
        _queue.Add(() => raise(events, info));
    }

    /// <summary>Ad events raised so far (a load done or failed, an ad shown, clicked, closed): for benchmarks and
    /// allocation tests, which leave such frames out of the steady ones.</summary>
    public int EventsRaised { get; private set; }

    internal void Log(string message) => World.Log.Info("ad SDK: " + message);

    /// <summary>Completes due loads, runs the ad on screen, then raises what was queued before this step; events
    /// queued by the handlers wait for the next frame.</summary>
    protected override void Frame()
    {
        float dt = World.Clock.UnscaledFrameTime;
        _time += dt;
        for (int i = 0; i < _loads.Count;)
        {
            if (_loads[i].Due > _time + 1e-9) { i++; continue; }
            var load = _loads[i];
            _loads.RemoveAt(i);
            Complete(load);
        }
        Overlay.Advance(dt, Policy);
        if (_queue.Count == 0) return;
        (_delivering, _queue) = (_queue, _delivering);
        foreach (var raise in _delivering)
        {
            try { raise(); }
            catch (Exception e) { World.Log.Exception("ad SDK: an event handler failed", e); }
        }
        _delivering.Clear();
    }
}
