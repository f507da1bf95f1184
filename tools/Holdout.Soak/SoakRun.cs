using Holdout.Desktop;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Soak;

/// <summary>
/// One autoplayed run of the real game, headless, in a data folder of its own, started from a save at a chosen
/// level. It watches for the ways a run can stop making progress: a battle without its level scene, or nothing
/// changing (level, state, scene, zombies, score, panels) for a long stretch of game time.
/// </summary>
public sealed class SoakRun
{
    /// <summary>Frames of a battle with no level scene loaded after which the run counts as stuck.</summary>
    const int EmptyBattleFrames = 600;

    /// <summary>Frames without any change of progress after which the run counts as stuck (three minutes).</summary>
    const int IdleFrames = 3 * 60 * 60;

    readonly int _seed;
    readonly int _frames;
    readonly int _level;

    readonly string? _keepIn;

    /// <param name="keepIn">a folder to keep the run's data folder in (its log, save and records), or null</param>
    public SoakRun(int seed, int frames, int level, string? keepIn = null)
    {
        _seed = seed;
        _frames = frames;
        _level = level;
        _keepIn = keepIn;
    }

    public int Seed => _seed;
    public bool Stuck { get; private set; }
    public string StuckReason { get; private set; } = "";
    public int StuckFrame { get; private set; } = -1;
    public int Errors { get; private set; }
    public int StartLevel { get; private set; }
    public int HighestLevel { get; private set; }
    public int Wins { get; private set; }
    public int FramesRun { get; private set; }

    public void Run()
    {
        string data = _keepIn != null ? Path.Combine(_keepIn, $"seed-{_seed}") : Path.Combine(Path.GetTempPath(), $"holdout-soak-{_seed}-" + Guid.NewGuid().ToString("N"));
        if (_keepIn != null && Directory.Exists(data)) Directory.Delete(data, recursive: true);
        try
        {
            if (_level > 1) WriteSave(data, _seed, _level);
            using var session = Start(data, _seed, "--autoplay");
            var world = session.World;
            int emptyBattle = 0, idle = 0;
            string last = "";
            for (int frame = 0; frame < _frames; frame++)
            {
                session.Tick(ProgramOptions.HeadlessFrameTime);
                FramesRun++;
                int level = world.Prefs.GetInt("游戏关卡");
                // The first frame creates or reads the save.
                if (frame == 0) StartLevel = HighestLevel = level;
                if (level > HighestLevel) { Wins += level - HighestLevel; HighestLevel = level; }
                if (Stuck) continue;

                bool battle = world.Prefs.GetInt("游戏状态") == 1;
                emptyBattle = battle && LevelScene(world) == null ? emptyBattle + 1 : 0;
                string progress = Progress(world);
                idle = progress == last ? idle + 1 : 0;
                last = progress;
                if (emptyBattle >= EmptyBattleFrames) MarkStuck(world, "a battle without a level scene");
                else if (idle >= IdleFrames) MarkStuck(world, "nothing changed for three minutes: " + progress);
            }
            Errors = world.Log.ErrorCount;
            session.Finish();
        }
        finally
        {
            try { if (_keepIn == null) Directory.Delete(data, recursive: true); }
            catch (IOException e) { Console.Error.WriteLine($"soak: could not remove {data}: {e.Message}"); }
        }
    }

    void MarkStuck(World world, string reason)
    {
        Stuck = true;
        StuckReason = reason;
        StuckFrame = world.Clock.FrameCount;
    }

    internal static GameSession Start(string data, int seed, params string[] extra)
    {
        var (options, error) = ProgramOptions.Parse(["--headless", "--seed", seed.ToString(), "--data-dir", data, .. extra]);
        var session = new GameSession(options ?? throw new InvalidOperationException(error));
        session.World.Log.ToStandardError = false;
        return session;
    }

    /// <summary>A save as the game leaves it, with the level set to the chosen one.</summary>
    internal static void WriteSave(string data, int seed, int level)
    {
        using var session = Start(data, seed);
        session.Tick(ProgramOptions.HeadlessFrameTime);
        session.Tick(ProgramOptions.HeadlessFrameTime);
        session.World.Prefs.SetInt("游戏关卡", level);
        session.Finish();
    }

    static Scene? LevelScene(World world)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            if (scene.BuildIndex > 0 && scene.BuildIndex < 100) return scene;
        return null;
    }

    /// <summary>What a watcher sees change while a game goes on.</summary>
    static string Progress(World world)
    {
        var p = world.Prefs;
        var scene = LevelScene(world);
        return $"level {p.GetInt("游戏关卡")} state {p.GetInt("游戏状态")} scene {scene?.BuildIndex ?? 0} " +
               $"zombies {world.CountWithTag("僵尸")} score {p.GetInt("玩家分数")} coins {p.GetInt("金币")} " +
               $"shots {p.GetInt("普通武器子弹数量")} victory {world.Find("FPS玩家/标准摄像机/界面/胜利结算界面") != null} " +
               $"failure {world.Find("FPS玩家/标准摄像机/界面/失败结算界面") != null}";
    }
}
