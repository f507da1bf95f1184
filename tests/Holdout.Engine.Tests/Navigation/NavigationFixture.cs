using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Tests.Navigation;

/// <summary>Small yards for the navigation tests: a ground slab, static walls, agents, and a way to run frames.</summary>
public static class NavigationFixture
{
    public const float Frame = 1f / 60f;

    public static World NewWorld() => new(new WorldOptions { Seed = 1 });

    /// <summary>A square ground slab tagged as ground, its top at <paramref name="top"/>, centred on the origin.</summary>
    public static SceneObject Ground(World world, float size = 20f, float top = 0f)
    {
        var o = world.CreateObject("地面");
        o.Tag = "地面";
        o.IsStatic = true;
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return o;
    }

    /// <summary>A static box standing on the ground at y = 0: <paramref name="from"/> and <paramref name="to"/> are
    /// opposite corners on the ground plane (x, z).</summary>
    public static SceneObject Wall(World world, Vector2 from, Vector2 to, float height = 2f)
    {
        var o = world.CreateObject("墙");
        o.IsStatic = true;
        var c = (from + to) * 0.5f;
        o.Transform.Position = new Vector3(c.X, height * 0.5f, c.Y);
        var size = Vector2.Abs(to - from);
        o.AddComponent<BoxCollider>().Size = new Vector3(size.X, height, size.Y);
        return o;
    }

    public static NavigationAgent Agent(World world, Vector3 at, string name = "agent", float radius = 0.4f)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var a = o.AddComponent<NavigationAgent>();
        a.Radius = radius;
        return a;
    }

    /// <summary>Ticks until <paramref name="done"/> holds after a frame, at most <paramref name="maxFrames"/>; returns
    /// the frames run, or -1 when it never held.</summary>
    public static int RunUntil(World world, Func<bool> done, int maxFrames, Action? eachFrame = null)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            world.Tick(Frame);
            eachFrame?.Invoke();
            if (done()) return i;
        }
        return -1;
    }

    public static void Run(World world, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Tick(Frame);
            eachFrame?.Invoke();
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(Flat(a), Flat(b));

    /// <summary>The agent has come to rest at the end of its path.</summary>
    public static bool Settled(NavigationAgent a) =>
        !a.PathPending && a.Velocity.Length() < 0.02f && a.RemainingDistance <= a.StoppingDistance + 0.05f;
}
