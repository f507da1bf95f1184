using System.Diagnostics;
using Holdout.Content;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;
using Holdout.Game.Shell;
using Holdout.Game.StockChart;
using Holdout.Game.Ui;
using Holdout.Quotes;
using Holdout.Sdks.AdMediation;

namespace Holdout.Desktop;

/// <summary>
/// One run of the game: the world, its content and input, ticked frame by frame by the headless loop or the
/// window, then quit and dumped.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly ProgramOptions _options;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    QuoteService? _quotes;

    /// <summary>Builds the world and loads the start scene. <paramref name="input"/> is the world's input (the
    /// window's); a script given in the options plays over it.</summary>
    public GameSession(ProgramOptions options, IInputSource? input = null)
    {
        _options = options;
        string data = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(data);
        World = new World(new WorldOptions { Seed = options.Seed, DataFolder = data, LogToStandardError = true });
        // What the machine is, before the main scene rates it.
        MachineInfo.Describe(World.Rendering.Device, World.Log);
        GameContent.Register(World);
        // Without a window there is no one to look at a browser: the store page's address is only logged.
        World.Platform.Urls.LogOnly = options.Headless;
        World.Services.Get<AdMediationSdk>().Policy = options.Ads ?? (options.Headless ? AdShowPolicy.Watch : AdShowPolicy.Interactive);
        // The stock chart talks to the program's own quote service unless the deployment settings name hosts; it
        // starts only when the chart first asks, so a game that never shows the chart opens no port.
        World.Services.Set(new QuoteHosts(World, StartQuotes));
        int start = GameContent.MainScene, level = 0;
        if (options.Scene != null)
        {
            start = GameContent.FindScene(World, options.Scene);
            if (start < 0) throw new ArgumentException($"--scene: no scene named {options.Scene}");
            // A level is played from the main scene, entered as the start button enters it.
            if (GameContent.IsLevel(start)) (level, start) = (start, GameContent.MainScene);
        }
        var picker = World.Services.Get<CameraPicker>();
        World.Input.Picker = picker;
        World.Input.Source = input;
        if (options.Autoplay) World.Input.Source = Bot = new AutoplayBot(World, options.Aim);
        if (options.ScriptSteps != null)
            World.Input.Source = new ScriptedInput(World, options.ScriptSteps, World.Input.Source)
            {
                ScreenPointOf = picker.ScreenPointOf,
            };
        World.Log.Info($"holdout starting: seed {World.Random.Seed}, data folder {data}");
        World.Scenes.Load(start);
        if (!options.Tutorial && World.Find(ScenePaths.新手引导, includeInactive: true)?.GetComponent<TutorialRecord>() is { } tutorial)
            tutorial.跳过 = true;
        // The player's settings (volumes, quality, aim) hold from the first frame; the window reads its own.
        World.Services.Get<SettingsService>().Apply();
        // Chosen on the command line, the level replaces the one the main scene rated the machine at.
        if (options.Quality is int quality) zidongpeizhi.ApplyQuality(World, quality);
        if (level > 0) World.CreateObject(nameof(LevelEntry)).AddComponent(new LevelEntry { Level = level });
    }

    public World World { get; }

    string StartQuotes()
    {
        _quotes ??= QuoteService.Start();
        return _quotes.BaseAddress;
    }

    /// <summary>The bot playing the game with --autoplay, else null.</summary>
    public AutoplayBot? Bot { get; }

    public int FramesRun { get; private set; }

    public void Tick(float realSeconds)
    {
        World.Tick(realSeconds);
        FramesRun++;
    }

    /// <summary>The window lost the focus: the player may be about to close it or leave it for long, so what
    /// changed goes to the disk now rather than within the save interval.</summary>
    public void FocusLost() => World.Prefs.FlushSoon();

    /// <summary>Quits the world and writes the dump when one was asked for. Returns false when the dump could not
    /// be written, which is logged as an error.</summary>
    public bool Finish()
    {
        World.Quit();
        if (_options.Dump == null) return true;
        try
        {
            DumpWriter.Write(_options.Dump, World, FramesRun, _clock.Elapsed.TotalSeconds, _options.DumpTree);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"--dump: could not write {_options.Dump}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        World.Dispose();
        _quotes?.Dispose();
    }
}
