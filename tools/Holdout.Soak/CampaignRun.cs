using Holdout.Desktop;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Soak;

/// <summary>
/// The real game, headless, played by the autoplay bot from a fresh save through a chosen level: the bot restarts a
/// lost level from the defeat panel as a player would, and the run gives up on a level lost more than the allowed
/// retries. It records every try at a level (<see cref="CampaignAttempt"/>) by watching the save and the result
/// panels, and nothing else: the game runs exactly as `holdout --headless --autoplay --seed N` would.
/// </summary>
public sealed class CampaignRun
{
    /// <summary>The campaign's length when no level is named: fifteen levels, or as many as the game has.</summary>
    public const int DefaultLevels = 15;

    /// <summary>Game seconds a level may run without a result panel before the run counts as stuck.</summary>
    public const float AttemptLimit = 600f;

    /// <summary>Game seconds outside a level (menus, ads) before the run counts as stuck.</summary>
    const float BetweenLimit = 120f;

    readonly int _seed;
    readonly int? _levels;
    readonly int _retries;
    readonly List<CampaignAttempt> _attempts = [];
    readonly List<string> _errors = [];

    Open? _open;
    float _lastStart = float.NaN;
    float _idleSince;

    /// <param name="levels">the last level to play; null for <see cref="DefaultLevels"/> or as many as are registered</param>
    /// <param name="retries">how many times a lost level is restarted before the run gives up</param>
    public CampaignRun(int seed, int? levels = null, int retries = 3)
    {
        _seed = seed;
        _levels = levels;
        _retries = retries;
    }

    public int Seed => _seed;

    /// <summary>Called after every frame with the running world (tests use it to step in).</summary>
    public Action<World>? AfterFrame { get; init; }

    /// <summary>Every try, in the order played.</summary>
    public IReadOnlyList<CampaignAttempt> Attempts => _attempts;

    /// <summary>The level the run meant to finish.</summary>
    public int LastLevel { get; private set; }

    /// <summary>How the run ended: "finished", or why it stopped early.</summary>
    public string Ending { get; private set; } = "";

    public bool Finished => Ending == "finished";

    public int FramesRun { get; private set; }

    public float GameSeconds { get; private set; }

    /// <summary>Error lines logged outside any level (menus, loading).</summary>
    public int ErrorsBetweenLevels { get; private set; }

    /// <summary>Plays the campaign in <paramref name="dataFolder"/>, which should not exist yet (a fresh save);
    /// by default a temporary folder the run removes.</summary>
    public void Run(string? dataFolder = null)
    {
        string data = dataFolder ?? Path.Combine(Path.GetTempPath(), $"holdout-campaign-{_seed}-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = SoakRun.Start(data, _seed, "--autoplay");
            var world = session.World;
            world.Log.Logged += OnLogged;
            var control = world.Find(ScenePaths.场景主控制)?.GetComponent<chushihua>();
            int registered = control?.关卡场景上限 ?? 0;
            LastLevel = _levels ?? Math.Min(DefaultLevels, Math.Max(1, registered));
            while (Ending.Length == 0)
            {
                session.Tick(ProgramOptions.HeadlessFrameTime);
                FramesRun++;
                Watch(world);
                AfterFrame?.Invoke(world);
            }
            GameSeconds = world.Clock.Time;
            if (_open != null) Close(world);
            ErrorsBetweenLevels = _errors.Count;
            world.Log.Logged -= OnLogged;
            session.Finish();
        }
        finally
        {
            if (dataFolder == null)
            {
                try { Directory.Delete(data, recursive: true); }
                catch (IOException e) { Console.Error.WriteLine($"campaign: could not remove {data}: {e.Message}"); }
            }
        }
    }

    void OnLogged(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        int end = entry.Message.IndexOf('\n');
        string line = end < 0 ? entry.Message : entry.Message[..end];
        if (_open != null) _open.Errors.Add(line);
        else _errors.Add(line);
    }

    void Watch(World world)
    {
        var prefs = world.Prefs;
        float now = world.Clock.Time;
        var scene = LevelScene(world);
        bool battle = prefs.GetInt(StoredKeys.游戏状态) == 1 && scene != null;
        float started = prefs.GetFloat(StoredKeys.开局游戏时间);

        if (_open != null)
        {
            // A new start (a restart goes through the menu slot so quickly that the old scene may still be there),
            // or back at the menu with the level gone: the try is over, its reward claimed.
            if ((battle && started != _open.StartedAt) || (!battle && scene == null))
            {
                Close(world);
                if (Ending.Length > 0) return;
            }
            else
            {
                if (_open.Result == null)
                {
                    if (world.Find(ScenePaths.胜利结算界面) != null) _open.End(CampaignAttempt.Won, now);
                    else if (world.Find(ScenePaths.失败结算界面) != null) _open.End(CampaignAttempt.Lost, now);
                    else if (now - _open.StartedAt > AttemptLimit)
                    {
                        _open.End(CampaignAttempt.Stuck, now);
                        Close(world);
                        Ending = $"stuck in level {_attempts[^1].Level}: no result in {AttemptLimit:F0} s";
                    }
                }
                return;
            }
        }

        if (battle && started != _lastStart)
        {
            _lastStart = started;
            int level = prefs.GetInt(StoredKeys.游戏关卡);
            int tries = 1;
            foreach (var a in _attempts) if (a.Level == level) tries++;
            _open = new Open(level, scene!.BuildIndex, scene.Name, tries, started, prefs.GetInt(StoredKeys.金币));
            _idleSince = now;
            return;
        }
        if (now - _idleSince > BetweenLimit) Ending = $"stuck between levels at game time {now:F0} s";
    }

    void Close(World world)
    {
        var open = _open!;
        _open = null;
        _idleSince = world.Clock.Time;
        float end = open.EndedAt ?? world.Clock.Time;
        var attempt = new CampaignAttempt(open.Level, open.Scene, open.SceneName, open.Try, open.Result ?? CampaignAttempt.Left,
            end - open.StartedAt, world.Prefs.GetInt(StoredKeys.金币) - open.CoinsAtStart, open.Errors);
        _attempts.Add(attempt);
        if (attempt.Result == CampaignAttempt.Won && attempt.Level >= LastLevel) Ending = "finished";
        else if (attempt.Result == CampaignAttempt.Lost && attempt.Try > _retries)
            Ending = $"gave up on level {attempt.Level} after {attempt.Try} defeats";
    }

    static Scene? LevelScene(World world)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            if (scene.BuildIndex > 0 && scene.BuildIndex < 100) return scene;
        return null;
    }

    /// <summary>The try being played.</summary>
    sealed class Open(int level, int scene, string sceneName, int attempt, float startedAt, int coins)
    {
        public int Level { get; } = level;
        public int Scene { get; } = scene;
        public string SceneName { get; } = sceneName;
        public int Try { get; } = attempt;
        public float StartedAt { get; } = startedAt;
        public int CoinsAtStart { get; } = coins;
        public List<string> Errors { get; } = [];
        public string? Result { get; private set; }
        public float? EndedAt { get; private set; }

        public void End(string result, float at)
        {
            Result = result;
            EndedAt = at;
        }
    }
}
