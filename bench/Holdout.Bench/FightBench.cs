using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop;
using Holdout.Engine.Callbacks;
using Holdout.Sdks.Attribution;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Bench;

/// <summary>
/// A fight in the real game, headless: the yard level entered as --scene yard enters it, the autoplay bot firing
/// the chosen weapon, and <see cref="Zombies"/> zombies alive at every frame — the level's waves are switched off
/// and the bench clones the level's own templates at its spawn points whenever one dies. The player's body is kept
/// alive from here (its health raised before each frame), so the fight never ends. One frame a run; the notes give
/// the physics steps' share, the bytes of steady frames (no zombie spawned or died, no object made or destroyed and no
/// component started: a blast or a freeze dome going off is an event too) with the part allocated inside the physics library's own step
/// apart, how many steady frames allocated anything at all (frames that sent an analytics event or used a named call for
/// the first time in the process are counted apart: both allocate by nature), and the store's file writes. The bot is timed apart too:
/// it is the benchmark's player, and its look for a target (a ray to each zombie in its cone until one is in sight,
/// through the levels' walls and crates) is no cost of the game; the notes give the frames' median and p95 without
/// it. The figures cover the runner's measured runs only.
/// </summary>
public sealed class FightBench(int zombies, int weaponId, string weaponName) : IBenchmark, IDisposable
{
    /// <summary>The zombie counts run when none is named on the command line.</summary>
    public static readonly int[] DefaultCounts = [10, 25, 50, 100, 200];

    /// <summary>The pistol and the fastest-firing weapon (weapon IDs, 1-based).</summary>
    public const int Pistol = 1;
    public const int FastFire = 12;

    GameSession _session = null!;
    string _data = "";
    diyirencheng? _body;
    SceneObject[] _templates = [];
    Vector3[] _points = [];
    readonly List<zdwanjiadonghua> _alive = [];
    readonly GameRandom _random = new(19);
    long _frames, _physicsTicks, _frameTicks, _steadyFrames, _steadyBytes, _steadySolverBytes, _spawned, _writesBefore;
    long _allocatingFrames, _ownAllocatingFrames, _groups, _coarseGroups, _botTicks;
    long _firstUseFrames, _firstUseBytes, _analyticsFrames, _analyticsBytes;
    int _runs;
    readonly List<double> _gameMs = new(2000);
    TimedInput? _bot;

    /// <summary>The bot, timed: it is the benchmark's player, and its look for a target (a ray to each zombie in the
    /// cone until one is in sight) is not the game's cost.</summary>
    sealed class TimedInput(IInputSource inner) : IInputSource
    {
        public long Ticks;

        public void Read(int frameIndex, InputFrame frame)
        {
            long t0 = Stopwatch.GetTimestamp();
            inner.Read(frameIndex, frame);
            Ticks += Stopwatch.GetTimestamp() - t0;
        }
    }

    public int Zombies => zombies;

    public string Name => "fight";

    public string Unit => "frame";

    public string? Notes
    {
        get
        {
            double frameMs = Ms(_frameTicks) / Math.Max(1, _frames);
            double physicsMs = Ms(_physicsTicks) / Math.Max(1, _frames);
            int writes = _session.World.Prefs.FileWrites - (int)_writesBefore;
            double seconds = _frames * (double)ProgramOptions.HeadlessFrameTime;
            double steady = Math.Max(1, _steadyFrames);
            var game = _gameMs.ToArray();
            Array.Sort(game);
            double gameMedian = game.Length == 0 ? 0 : game[game.Length / 2];
            double gameP95 = game.Length == 0 ? 0 : game[Math.Min(game.Length - 1, (int)Math.Ceiling(game.Length * 0.95) - 1)];
            return $"{weaponName}, {zombies} zombies alive; mean frame {frameMs:0.000} ms of which physics {physicsMs:0.000} ms " +
                   $"({100 * physicsMs / Math.Max(1e-9, frameMs):0}%) and the bot's look for a target {Ms(_botTicks) / Math.Max(1, _frames):0.000} ms; " +
                   $"without the bot median {gameMedian:0.000} ms, p95 {gameP95:0.000} ms; {_steadyBytes / steady:0} B per steady frame over {_steadyFrames} " +
                   $"steady frames, {_steadySolverBytes / steady:0} B of it inside the physics library, " +
                   $"{(_steadyBytes - _steadySolverBytes) / steady:0} B elsewhere; {_allocatingFrames} steady frames allocated, " +
                   $"{_ownAllocatingFrames} of them outside the physics library; apart: {_analyticsFrames} frames with an analytics or ad event " +
                   $"({_analyticsBytes / (double)Math.Max(1, _analyticsFrames):0} B each) and {_firstUseFrames} with a named call's first use " +
                   $"in the process ({_firstUseBytes / (double)Math.Max(1, _firstUseFrames):0} B each); {_spawned / (double)Math.Max(1, _frames) * 60:0.0} spawns a second; " +
                   $"{writes} store writes in {seconds:0} s of game time; {_session.World.Physics.BodyCount} bodies, " +
                   $"{_session.World.Physics.ColliderCount} colliders, {_session.World.CountWithTag(SceneTags.僵尸)} objects tagged zombie; " +
                   $"{_coarseGroups / (double)Math.Max(1, _frames):0.0} of {_groups / (double)Math.Max(1, _frames):0.0} collider groups coarse in a mean frame";
        }
    }

    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        var (options, error) = ProgramOptions.Parse(["--headless", "--autoplay", "--seed", "1", "--data-dir", _data, "--scene", "yard"]);
        _session = new GameSession(options ?? throw new InvalidOperationException(error));
        var world = _session.World;
        world.Log.ToStandardError = false;
        if (world.Input.Source is { } player) world.Input.Source = _bot = new TimedInput(player);
        // The main scene sets up a new save in its first frames; the weapon is chosen after that and before the
        // level entry starts the level (0.6 s in), as the arsenal would have left it.
        for (int i = 0; i < 10; i++) Tick();
        world.Prefs.SetInt(StoredKeys.武器ID, weaponId);
        boci? waves = null;
        for (int i = 0; i < 1200 && (waves == null || world.Prefs.GetInt(StoredKeys.游戏状态) != 1); i++)
        {
            Tick();
            waves = world.Find("波次控制")?.GetComponent<boci>();
        }
        if (waves == null || world.Prefs.GetInt(StoredKeys.游戏状态) != 1) throw new InvalidOperationException("fight: the level did not start");
        // The bench keeps the count; the waves would add to it and their end would call the victory.
        waves.Enabled = false;
        var group = waves.刷怪组 ?? throw new InvalidOperationException("fight: the waves have no spawn group");
        var points = new List<Vector3>();
        var templates = new List<SceneObject>();
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var point = group.Transform.GetChild(i);
            points.Add(point.Position);
            for (int k = 0; k < point.ChildCount; k++) templates.Add(point.GetChild(k).Object);
        }
        // Zombies a wave released before this count towards the crowd.
        var early = new List<SceneObject>();
        world.FindAllWithTag(SceneTags.僵尸, early);
        foreach (var o in early)
            if (o.GetComponent<zdwanjiadonghua>() is { } z) _alive.Add(z);
        _points = [.. points];
        _templates = [.. templates];
        // Into the fight: the crowd up and walking, the bot firing at it.
        for (int i = 0; i < 300; i++) Run();
        _runs = 0;
        ResetFigures();
    }

    /// <summary>The figures cover the measured runs only: the runner's warm-up runs are left out.</summary>
    void ResetFigures()
    {
        _frames = _physicsTicks = _frameTicks = _steadyFrames = _steadyBytes = _steadySolverBytes = _spawned = 0;
        _allocatingFrames = _ownAllocatingFrames = _groups = _coarseGroups = _botTicks = 0;
        _firstUseFrames = _firstUseBytes = _analyticsFrames = _analyticsBytes = 0;
        _gameMs.Clear();
        _writesBefore = _session.World.Prefs.FileWrites;
    }

    public void Run()
    {
        if (++_runs == ((IBenchmark)this).Counts.Warmup + 1) ResetFigures();
        var world = _session.World;
        _body ??= world.FindWithTag(SceneTags.Player)?.GetComponent<diyirencheng>();
        if (_body != null) _body.生命值 = 1_000_000;
        int spawned = KeepCrowd();
        int before = _alive.Count;
        long physicsBefore = world.Physics.StepTicks;
        long solverBefore = world.Physics.SolverBytes;
        long madeBefore = world.Index.AddedCount, goneBefore = world.Index.RemovedCount, startedBefore = world.Lifecycle.StartedCount;
        long botBefore = _bot?.Ticks ?? 0;
        long buildsBefore = MethodCache.BuildCount;
        int recordsBefore = Records(), adsBefore = AdEvents();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Tick();
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        _frames++;
        _frameTicks += t1 - t0;
        long bot = (_bot?.Ticks ?? 0) - botBefore;
        _botTicks += bot;
        _gameMs.Add(Ms(t1 - t0 - bot));
        _physicsTicks += world.Physics.StepTicks - physicsBefore;
        _groups += world.Physics.GroupCount;
        _coarseGroups += world.Physics.CoarseGroupCount;
        long solver = world.Physics.SolverBytes - solverBefore;
        // A component started is something come into play too: a pooled object's first use.
        bool objectsKept = world.Index.AddedCount == madeBefore && world.Index.RemovedCount == goneBefore
            && world.Lifecycle.StartedCount == startedBefore;
        if (spawned != 0 || Prune() != before || !objectsKept) return;
        // Two more events that allocate by nature: the analytics record of the periodic event (text), and a named call's
        // first use in the process (looked up and compiled once); their frames are counted apart.
        if (Records() != recordsBefore || AdEvents() != adsBefore)
        {
            _analyticsFrames++;
            _analyticsBytes += bytes;
        }
        else if (MethodCache.BuildCount != buildsBefore)
        {
            _firstUseFrames++;
            _firstUseBytes += bytes;
        }
        else
        {
            _steadyFrames++;
            _steadyBytes += bytes;
            _steadySolverBytes += solver;
            if (bytes > 0) _allocatingFrames++;
            if (bytes > solver) _ownAllocatingFrames++;
        }
    }

    void Tick() => _session.Tick(ProgramOptions.HeadlessFrameTime);

    int Records() => _session.World.Services.Find<AttributionSdk>()?.Records.Count ?? 0;

    int AdEvents() => _session.World.Services.Find<Holdout.Sdks.AdMediation.AdMediationSdk>()?.EventsRaised ?? 0;

    /// <summary>Clones zombies up to the count, each at a spawn point spread a few metres sideways; returns how many.</summary>
    int KeepCrowd()
    {
        Prune();
        int made = 0;
        while (_alive.Count < zombies)
        {
            var template = _templates[_random.Range(0, _templates.Length)];
            // A template a stray blast took (they stand at the spawn points) is skipped; the crowd needs one left.
            if (template.IsDestroying)
            {
                if (Array.TrueForAll(_templates, static t => t.IsDestroying)) throw new InvalidOperationException("fight: every template is gone");
                continue;
            }
            var at = _points[_random.Range(0, _points.Length)] + new Vector3(_random.Range(-6f, 6f), 0, _random.Range(-2f, 6f));
            var zombie = _session.World.Clone(template, at, Quaternion.Identity).GetComponent<zdwanjiadonghua>()
                ?? throw new InvalidOperationException("fight: a template is not a zombie");
            _alive.Add(zombie);
            made++;
        }
        _spawned += made;
        return made;
    }

    /// <summary>Forgets the zombies that died (their component gone); returns how many are left.</summary>
    int Prune()
    {
        _alive.RemoveAll(static z => !z.IsAttached || z.IsDestroying);
        return _alive.Count;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        _session.Finish();
        _session.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException e) { Console.Error.WriteLine($"fight: could not remove {_data}: {e.Message}"); }
    }
}
