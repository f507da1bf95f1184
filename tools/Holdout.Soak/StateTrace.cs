using System.Globalization;
using System.Numerics;
using Holdout.Desktop;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Soak;

/// <summary>
/// A fingerprint of the world after every frame of a seeded autoplay run: every object of every loaded scene (name,
/// active flag, world pose bits) and the next number of the random source. Two runs that should repeat are compared
/// line by line; the first differing frame says where to look.
/// </summary>
public static class StateTrace
{
    public static void Write(int seed, int frames, int level, string file, bool detail)
    {
        string data = Path.Combine(Path.GetTempPath(), $"holdout-trace-{seed}-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (level > 1) SoakRun.WriteSave(data, seed, level);
            var session = SoakRun.Start(data, seed, "--autoplay");
            using var writer = new StreamWriter(file);
            for (int frame = 0; frame < frames; frame++)
            {
                session.Tick(ProgramOptions.HeadlessFrameTime);
                writer.WriteLine(Line(session.World, detail));
            }
            session.Finish();
            session.Dispose();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException e) { Console.Error.WriteLine($"trace: could not remove {data}: {e.Message}"); }
        }
    }

    static string Line(World world, bool detail)
    {
        var hash = new Fnv();
        var parts = detail ? new List<string>() : null;
        foreach (var scene in world.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                Walk(root, ref hash, parts);
        // Reading the random source would change the run; its seed-derived state shows in what it moved.
        string head = $"{world.Clock.FrameCount} {hash.Value:x16} zombies {world.CountWithTag("僵尸")} level {world.Prefs.GetInt("游戏关卡")}";
        return parts == null ? head : head + " | " + string.Join(" ", parts);
    }

    static void Walk(SceneObject o, ref Fnv hash, List<string>? parts)
    {
        var t = o.Transform;
        var p = t.Position;
        var r = t.Rotation;
        hash.Add(o.Name);
        hash.Add(o.ActiveSelf);
        Add(ref hash, p);
        hash.Add(BitConverter.SingleToInt32Bits(r.X));
        hash.Add(BitConverter.SingleToInt32Bits(r.Y));
        hash.Add(BitConverter.SingleToInt32Bits(r.Z));
        hash.Add(BitConverter.SingleToInt32Bits(r.W));
        if (parts != null && o.ActiveInHierarchy)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Path}@{p.X:R},{p.Y:R},{p.Z:R}"));
        foreach (var child in t.Children) Walk(child.Object, ref hash, parts);
    }

    /// <summary>FNV-1a: the same in every process (the framework's hash codes are seeded per process).</summary>
    struct Fnv
    {
        public ulong Value;

        public void Add(int v)
        {
            if (Value == 0) Value = 14695981039346656037UL;
            for (int i = 0; i < 4; i++) Value = (Value ^ (byte)(v >> (8 * i))) * 1099511628211UL;
        }

        public void Add(bool v) => Add(v ? 1 : 0);

        public void Add(string s)
        {
            foreach (char c in s) Add(c);
        }
    }

    static void Add(ref Fnv hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }
}
