using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Sdks.AdMediation;
using Holdout.Sdks.Attribution;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.Shell;

/// <summary>
/// A real world for the level-flow components: objects made at the scene paths they look up, frames of 1/60 s,
/// scripted taps and keys, and on request the ad and analytics managers with test tokens and ads that load at once.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    public static readonly DeploymentSettings Tokens = new()
    {
        SdkKeyPieces = ["shell-", "test-key"],
        RewardedAdUnit = "00000000000000b1",
        InterstitialAdUnit = "00000000000000b2",
        BannerAdUnit = "00000000000000b3",
        MrecAdUnit = "00000000000000b4",
        AppToken = "shellapptoken",
        AdEventToken = "tokad",
        NoAdEventToken = "tokna",
        OpenEventToken = "tokop",
        StageStartEventToken = "tokss",
        StageEndEventToken = "tokse",
        HeartbeatEventToken = "tokhb",
    };

    readonly ScriptedInput _script;

    /// <param name="dataFolder">where the store is kept, for runs that restart over one save; none keeps it in memory</param>
    public ShellWorld(int seed = 1, string? dataFolder = null)
    {
        World = new World(new WorldOptions { Seed = seed, DataFolder = dataFolder });
        World.Input.Source = _script = new ScriptedInput(World, []);
    }

    public World World { get; }

    public PreferenceStore Prefs => World.Prefs;

    public int FrameCount => World.Clock.FrameCount;

    public float Time => World.Clock.Time;

    /// <summary>The ad SDK stand-in, once <see cref="AddAdsAndAnalytics"/> ran.</summary>
    public AdMediationSdk? Ads { get; private set; }

    /// <summary>
    /// Creates the objects of a scene path that do not exist yet (under inactive ones too) and returns the last.
    /// </summary>
    public SceneObject Make(string path, bool active = true)
    {
        var names = path.Split('/');
        SceneObject? current = null;
        foreach (var name in names)
        {
            SceneObject? next = null;
            if (current == null)
            {
                foreach (var o in World.FindAllByName(name))
                    if (!o.IsDestroyed && o.Transform.Parent == null) { next = o; break; }
            }
            else
            {
                foreach (var child in current.Transform.Children)
                    if (child.Object.Name == name) { next = child.Object; break; }
            }
            current = next ?? World.CreateObject(name, current?.Transform);
        }
        if (!active) current!.SetActive(false);
        return current!;
    }

    /// <summary>The two class-wide managers on one object, with test tokens and ads that fill and load at once.</summary>
    public void AddAdsAndAnalytics(AdShowPolicy policy = AdShowPolicy.Watch)
    {
        World.Services.Set(Tokens);
        Ads = World.Services.Get<AdMediationSdk>();
        Ads.LoadSeconds = 0;
        Ads.SimulatedSeconds = 1;
        Ads.Policy = policy;
        var holder = World.CreateObject("广告管理");
        holder.AddComponent<AdMediationManager>();
        holder.AddComponent<AttributionEventManager>();
    }

    /// <summary>The analytics events sent with a token, each as its "name=value" parameters in order.</summary>
    public List<string[]> Events(string token) =>
        [.. World.Services.Get<AttributionSdk>().Records.Where(r => r.EventToken == token).Select(r => r.Parameters.Select(p => p.Key + "=" + p.Value).ToArray())];

    public void Tick() => World.Tick(Frame);

    /// <summary>Runs frames until the frame counter reaches <paramref name="frame"/>.</summary>
    public void RunTo(int frame)
    {
        while (World.Clock.FrameCount < frame) Tick();
    }

    public void RunFor(int frames) => RunTo(FrameCount + frames);

    /// <summary>Runs frames until game time has passed <paramref name="seconds"/>.</summary>
    public void RunUntil(float seconds)
    {
        while (World.Clock.Time <= seconds) Tick();
    }

    public void RunSeconds(float seconds) => RunUntil(Time + seconds);

    /// <summary>Taps the object (by its scene path) on the next frame, runs that frame and returns; the release
    /// comes with the frame after.</summary>
    public void Tap(SceneObject target)
    {
        _script.Add(new ScriptStep(FrameCount + 1, ScriptStepKind.Tap, Path: target.Path));
        Tick();
    }

    /// <summary>Presses a key on the next frame and releases it on the one after; runs both frames.</summary>
    public void Key(Key key)
    {
        _script.Add(new ScriptStep(FrameCount + 1, ScriptStepKind.Key, Key: key));
        RunFor(2);
    }

    /// <summary>Switches an object on or off as a component would during a frame, with this world current, so that
    /// the class-wide managers are reachable from the callbacks it runs.</summary>
    public void SetActive(SceneObject target, bool active)
    {
        using (World.MakeCurrent()) target.SetActive(active);
    }

    /// <summary>Runs component code as if during a frame (this world current).</summary>
    public void During(Action action)
    {
        using (World.MakeCurrent()) action();
    }

    public void AddStep(ScriptStep step) => _script.Add(step);

    public bool Logged(string text) => World.Log.Contains(text);

    public void Dispose() => World.Dispose();
}
