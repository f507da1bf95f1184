using Holdout.Desktop;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The real game, headless, in a temporary data folder, driven frame by frame with scripted steps.</summary>
public sealed class GameRun : IDisposable
{
    readonly ScriptedInput _script;
    readonly GameSession _session;
    readonly TempFolder? _folder;

    /// <param name="dataFolder">a data folder the caller owns and deletes; by default one of the run's own, which
    /// the program makes and the run deletes</param>
    /// <param name="arguments">further command-line arguments, e.g. ["--ads", "close-early"]</param>
    public GameRun(int seed = 1, string? dataFolder = null, IEnumerable<string>? arguments = null)
    {
        DataFolder = dataFolder ?? (_folder = new TempFolder("holdout-run", create: false)).Path;
        var (options, error) = ProgramOptions.Parse(["--headless", "--seed", seed.ToString(), "--data-dir", DataFolder, .. arguments ?? []]);
        Assert.True(options != null, error);
        _session = new GameSession(options);
        // As the program's own script does: a tap puts the pointer on the object, for components that test the pointer.
        World.Input.Source = _script = new ScriptedInput(World, []) { ScreenPointOf = World.Services.Get<CameraPicker>().ScreenPointOf };
    }

    public string DataFolder { get; }

    public World World => _session.World;

    public int Frame => World.Clock.FrameCount;

    /// <summary>Runs frames until the frame counter reaches <paramref name="frame"/>.</summary>
    public void RunTo(int frame)
    {
        while (World.Clock.FrameCount < frame) _session.Tick(ProgramOptions.HeadlessFrameTime);
    }

    public void RunFor(int frames) => RunTo(Frame + frames);

    /// <summary>Taps the object at a scene path on the next frame and lets the tap land.</summary>
    public void Tap(string path)
    {
        _script.Add(new ScriptStep(Frame + 1, ScriptStepKind.Tap, Path: path));
        RunFor(2);
    }

    /// <summary>Adds a step to the run's script (for a frame still to come).</summary>
    public void Add(ScriptStep step) => _script.Add(step);

    public void Key(Key key)
    {
        _script.Add(new ScriptStep(Frame + 1, ScriptStepKind.Key, Key: key));
        RunFor(2);
    }

    /// <summary>The coins the level's pick-ups still credit: each one does when it goes, the level's unloading too.</summary>
    public int PickupCoins()
    {
        var coins = new List<Holdout.Game.Ads.jianqian>();
        World.Find("金币拾取组")?.GetComponentsInChildren(coins);
        return coins.Where(j => !j.Name.Contains("Clone")).Sum(j => j.金钱);
    }

    public SceneObject Object(string path) => World.Find(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    public void Dispose()
    {
        _session.Finish();
        _session.Dispose();
        _folder?.Dispose();
    }
}
