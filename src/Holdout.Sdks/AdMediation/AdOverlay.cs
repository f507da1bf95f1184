namespace Holdout.Sdks.AdMediation;

/// <summary>
/// The full-window ad on screen, if any: the state a window draws and the close button it offers.
/// While <see cref="IsShowing"/>, the window covers the game with a plate reading <see cref="Caption"/>, shows
/// the whole seconds of <see cref="SecondsLeft"/> (rounded up) as a countdown, and draws a close button that
/// calls <see cref="Close"/>; a click elsewhere on the plate may call <see cref="Click"/>. The game's own input
/// should not see the clicks the overlay takes. The countdown runs on unscaled time, so a paused game still
/// finishes its ad. At the end of the countdown the ad closes by itself, a rewarded one with its reward.
/// </summary>
public sealed class AdOverlay
{
    readonly AdMediationSdk _sdk;

    internal AdOverlay(AdMediationSdk sdk) => _sdk = sdk;

    public const string Caption = "Advertisement";

    public bool IsShowing { get; private set; }

    /// <summary>Interstitial or rewarded; meaningful while showing.</summary>
    public AdFormat Format { get; private set; }

    public string AdUnitId { get; private set; } = "";

    /// <summary>Length of the countdown of the ad on screen, in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Unscaled seconds the ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);

    /// <summary>Closes the ad now. Before the countdown ends a rewarded ad grants nothing. Does nothing when no ad
    /// is showing.</summary>
    public void Close()
    {
        if (IsShowing) End(earned: false);
    }

    /// <summary>The viewer clicked the ad itself.</summary>
    public void Click()
    {
        if (IsShowing) _sdk.Raise(AdFormatEvents(), new AdInfo(AdUnitId, Format), static (e, i) => e.RaiseClicked(i));
    }

    internal void Begin(string adUnitId, AdFormat format, float duration)
    {
        IsShowing = true;
        AdUnitId = adUnitId;
        Format = format;
        Duration = MathF.Max(0f, duration);
        Elapsed = 0f;
    }

    internal void Advance(float seconds, AdShowPolicy policy)
    {
        if (!IsShowing) return;
        Elapsed += seconds;
        if (policy == AdShowPolicy.CloseEarly && Elapsed >= Duration * 0.5f) End(earned: false);
        else if (Elapsed >= Duration) End(earned: true);
    }

    void End(bool earned)
    {
        IsShowing = false;
        var info = new AdInfo(AdUnitId, Format);
        var events = AdFormatEvents();
        _sdk.Log($"{(Format == AdFormat.Rewarded ? "rewarded" : "interstitial")} ad {(earned ? "watched to the end" : "closed early")}");
        if (earned && Format == AdFormat.Rewarded)
            _sdk.Raise(events, info, static (e, i) => e.RaiseRewardReceived(i, new AdReward("reward", 1)));
        _sdk.Raise(events, info, static (e, i) => e.RaiseHidden(i));
    }

    AdUnitEvents AdFormatEvents() => Format == AdFormat.Rewarded ? _sdk.Rewarded : _sdk.Interstitial;
}
