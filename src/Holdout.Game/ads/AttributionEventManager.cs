using System.Collections;
using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Scheduling;
using Holdout.Sdks.Attribution;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Ads;

/// <summary>
/// The game's one gateway to the attribution SDK: the app-open, level start and end, ad and no-ad events and a
/// heartbeat every 20 s of game time, each sent by its event token with its parameters as ordered (name, value)
/// text pairs. Starts the SDK on creation and keeps its object across scene loads. The app token and the event
/// tokens are deployment settings (<see cref="DeploymentSettings"/>).
/// Callers reach it through <see cref="Instance"/> inside their own guards.
/// </summary>
public sealed class AttributionEventManager : Behaviour
{
    /// <summary>The ad kind of the ad reports, sent as its number in decimal.</summary>
    public enum AdsType
    {
        IV = 0,
        RV = 1,
    }

    string appToken = "";
    string ad = "";
    string noad = "";
    string open = "";
    string stage_start = "";
    string stage_end = "";
    string x20s = "";

    int logIndex;
    DateTimeOffset StartTime;

    TimeProvider? _wallClock;
    AttributionSdk? _sdk;

    /// <summary>The manager of the world whose frame is running (or made current); null when there is none.</summary>
    public static AttributionEventManager Instance => World.Current?.Services.Find<AttributionEventManager>()!;

    /// <summary>
    /// The wall clock that times levels. Defaults to a <see cref="TimeProvider"/> registered as the world's
    /// singleton, else the system clock; the construction moment is read from it on creation.
    /// </summary>
    public TimeProvider WallClock
    {
        get => _wallClock ??= (IsAttached ? World.Services.Find<TimeProvider>() : null) ?? TimeProvider.System;
        set => _wallClock = value;
    }

    AttributionSdk Sdk => _sdk ??= World.Services.Get<AttributionSdk>();

    protected override void OnCreate()
    {
        StartTime = WallClock.GetLocalNow();
        World.Services.Set(this);
        Scenes.KeepAcrossLoads(Object);
        var settings = World.Services.Get<DeploymentSettings>();
        appToken = settings.AppToken;
        ad = settings.AdEventToken;
        noad = settings.NoAdEventToken;
        open = settings.OpenEventToken;
        stage_start = settings.StageStartEventToken;
        stage_end = settings.StageEndEventToken;
        x20s = settings.HeartbeatEventToken;

        var config = new AttributionConfig(appToken, AttributionEnvironment.Production)
        {
            LogLevel = AttributionLogLevel.Verbose,
            LogHandler = message => Log.Info(message),
        };
        Sdk.Start(config);
        StartRoutine(Log20s());
    }

    protected override void OnDestruction()
    {
        if (World.Services.Find<AttributionEventManager>() == this) World.Services.Set<AttributionEventManager>(null);
    }

    /// <summary>Sends one event with the token; each pair, in order, becomes one callback parameter.</summary>
    public void TrackEvent(string eventToken, IReadOnlyList<(string Name, string Value)> list)
    {
        var e = new AttributionEvent(eventToken);
        foreach (var (name, value) in list) e.AddCallbackParameter(name, value);
        Sdk.TrackEvent(e);
    }

    /// <summary>Sends one event with the token and no parameters.</summary>
    public void EventNoPram(string eventToken) => Sdk.TrackEvent(new AttributionEvent(eventToken));

    public void OpenEvent() => TrackEvent(open, []);

    public void StageStartEvent(int level)
    {
        StartTime = WallClock.GetLocalNow();
        TrackEvent(stage_start, [("id", Number(level))]);
    }

    /// <summary>"time" is the whole wall-clock seconds since the last level start (or since creation);
    /// "result" is "3" for a won level and "0" for a lost one.</summary>
    public void StageEndEvent(int level, bool result)
    {
        int seconds = (int)(WallClock.GetLocalNow() - StartTime).TotalSeconds;
        TrackEvent(stage_end,
        [
            ("id", Number(level)),
            ("next_stage_id", Number(level + 1)),
            ("time", Number(seconds)),
            ("result", result ? "3" : "0"),
        ]);
    }

    public void AdEvent(string desc, AdsType type) => TrackEvent(ad, [("id", desc), ("type", Number((int)type))]);

    public void NoAdEvent(string desc, AdsType type) => TrackEvent(noad, [("id", desc), ("type", Number((int)type))]);

    /// <summary>The heartbeat: sends the next number at once, waits 20 s of game time (held while the game is
    /// paused), then hands over to a new heartbeat.</summary>
    public IEnumerator Log20s()
    {
        logIndex++;
        TrackEvent(x20s, [("id", Number(logIndex))]);
        yield return new WaitSeconds(20f);
        StartRoutine(Log20s());
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
