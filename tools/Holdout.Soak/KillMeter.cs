using System.Globalization;
using System.Numerics;
using Holdout.Desktop;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Soak;

/// <summary>
/// How far from the camera zombies die in an autoplayed run from a fresh save through the first levels: every
/// zombie is watched each frame, and the first frame its health is 0 or less (or its component is gone while its
/// health says dead) records its distance from the main camera under the level scene it died in.
/// </summary>
public sealed class KillMeter
{
    readonly int _seed;
    readonly int _frames;
    readonly int _lastLevel;
    readonly List<SceneObject> _tagged = [];
    readonly Dictionary<zdwanjiadonghua, Vector3> _alive = [];
    readonly List<zdwanjiadonghua> _gone = [];

    public KillMeter(int seed, int frames, int lastLevel)
    {
        _seed = seed;
        _frames = frames;
        _lastLevel = lastLevel;
    }

    /// <summary>Kill distances in metres, by the build index of the level scene they happened in.</summary>
    public SortedDictionary<int, List<float>> Distances { get; } = [];

    public int FramesRun { get; private set; }

    public void Run()
    {
        string data = Path.Combine(Path.GetTempPath(), $"holdout-kills-{_seed}-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = SoakRun.Start(data, _seed, "--autoplay");
            var world = session.World;
            for (int frame = 0; frame < _frames; frame++)
            {
                session.Tick(ProgramOptions.HeadlessFrameTime);
                FramesRun++;
                Watch(world);
                if (world.Prefs.GetInt(StoredKeys.游戏关卡) > _lastLevel) break;
            }
            session.Finish();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException e) { Console.Error.WriteLine($"soak: could not remove {data}: {e.Message}"); }
        }
    }

    void Watch(World world)
    {
        var camera = Camera.Main(world);
        if (camera == null) return;
        var eye = camera.Transform.Position;
        int level = LevelIndex(world);

        // Deaths first, so that a zombie that died this frame is measured where it last stood.
        _gone.Clear();
        foreach (var (zombie, at) in _alive)
        {
            if (zombie.生命值 > 0 && !zombie.IsDestroyed && !zombie.IsDestroying) continue;
            _gone.Add(zombie);
            if (zombie.生命值 <= 0 && level > 0) Record(level, Vector3.Distance(at, eye));
        }
        foreach (var zombie in _gone) _alive.Remove(zombie);

        world.FindAllWithTag(SceneTags.僵尸, _tagged);
        foreach (var o in _tagged)
        {
            var zombie = o.GetComponent<zdwanjiadonghua>();
            if (zombie == null || zombie.生命值 <= 0) continue;
            _alive[zombie] = o.Transform.Position;
        }
    }

    void Record(int level, float distance)
    {
        if (!Distances.TryGetValue(level, out var list)) Distances[level] = list = [];
        list.Add(distance);
    }

    static int LevelIndex(World world)
    {
        foreach (var scene in world.Scenes.LoadedScenes)
            if (scene.BuildIndex > 0 && scene.BuildIndex < 100) return scene.BuildIndex;
        return 0;
    }

    /// <summary>One line: the count, median and 90th percentile of some distances.</summary>
    public static string Summary(string label, List<float> distances)
    {
        if (distances.Count == 0) return $"{label}: 0 kills";
        var sorted = distances.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {sorted.Length} kills, median {Percentile(sorted, 0.5f):F1} m, p90 {Percentile(sorted, 0.9f):F1} m");
    }

    static float Percentile(float[] sorted, float p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
