using Holdout.Desktop;

namespace Holdout.Bench;

/// <summary>
/// The whole game, headless, as the autoplay bot plays level 1: the main scene, the level, its waves of zombies,
/// the weapon and bullets, physics, navigation and the interface — one frame per run, measured mid-fight.
/// </summary>
public sealed class GameBench : IBenchmark, IDisposable
{
    GameSession _session = null!;
    string _data = "";

    public string Name => "game";

    public string Unit => "frame";

    public string? Notes => $"frame {_session.World.Clock.FrameCount}, {_session.World.CountWithTag("僵尸")} zombies, level {_session.World.Prefs.GetInt("游戏关卡")}";

    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        var (options, error) = ProgramOptions.Parse(["--headless", "--autoplay", "--seed", "1", "--data-dir", _data]);
        _session = new GameSession(options ?? throw new InvalidOperationException(error));
        _session.World.Log.ToStandardError = false;
        // Into the first level, waves on their way.
        for (int i = 0; i < 500; i++) Run();
    }

    public void Run() => _session.Tick(ProgramOptions.HeadlessFrameTime);

    public void Dispose()
    {
        _session.Finish();
        _session.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"game: could not remove {_data}: {e.Message}"); }
    }
}
