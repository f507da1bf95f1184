using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// Breakables in an empty world: crates (a 1 m cube drawn and boxed, the breakable with four pieces that do not break again), a ground
/// slab, plain objects thrown at them by name (a bullet is anything named with "子弹"), the templates of the
/// destruction and coin effects, and zombie bodies with one "CAT" bone. Frames are 1/64 s.
/// </summary>
public sealed class BreakableFixture : IDisposable
{
    public const float Dt = 1 / 64f;

    public readonly World World;
    public readonly ParticleEffect Splinters, CoinBurst;

    public BreakableFixture(int seed = 3)
    {
        World = new World(new WorldOptions { Seed = seed });
        using (World.BeginConstruction())
        {
            var holder = World.CreateObject("模板");
            holder.SetActive(false);
            // They do not play, so that the only draws from the world's random source are the breakables' own.
            Splinters = World.CreateObject("碎木特效", holder.Transform).AddComponent(new ParticleEffect { PlayOnActivate = false });
            CoinBurst = World.CreateObject("冒钱特效", holder.Transform).AddComponent(new ParticleEffect { PlayOnActivate = false });
        }
        World.Tick(Dt);
    }

    public void Dispose() => World.Dispose();

    /// <summary>A 1 m crate centred at <paramref name="at"/>, with the effect templates and four pieces.</summary>
    public ShatterOnCollision Crate(Vector3 at, Action<ShatterOnCollision>? author = null, string name = "箱子")
    {
        using (World.BeginConstruction())
        {
            var o = World.CreateObject(name);
            o.Transform.Position = at;
            o.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube, Material = new Material(Shaders.Standard) });
            o.AddComponent<BoxCollider>();
            // Pieces (0.63 m, stretched to at most 0.82) are below the least size that breaks, so a piece never breaks again.
            o.AddComponent(new MeshShatter { PieceCount = 4, MinSize = 0.9f });
            var crate = new ShatterOnCollision { 销毁特效 = Splinters, 冒钱 = CoinBurst };
            author?.Invoke(crate);
            return o.AddComponent(crate);
        }
    }

    /// <summary>A slab whose top is at y = 0, the navigation grid's ground.</summary>
    public SceneObject Ground()
    {
        using (World.BeginConstruction())
        {
            var o = World.CreateObject("地面");
            o.Tag = "地面";
            o.Transform.Position = new Vector3(0, -0.5f, 0);
            o.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            return o;
        }
    }

    /// <summary>A small sphere <paramref name="distance"/> m from <paramref name="target"/> against
    /// <paramref name="direction"/>, flying at it at <paramref name="speed"/> m/s without gravity.</summary>
    public SceneObject Throw(Vector3 target, float speed, string name = "普通子弹(Clone)", Vector3? direction = null,
        float distance = 0.8f, float mass = 0.001f)
    {
        var d = Vector3.Normalize(direction ?? Vector3.UnitZ);
        using (World.BeginConstruction())
        {
            var o = World.CreateObject(name);
            o.Transform.Position = target - d * distance;
            o.AddComponent<SphereCollider>().Radius = 0.05f;
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = mass;
            rb.CollisionDetection = CollisionDetectionMode.Continuous;
            rb.Velocity = d * speed;
            return o;
        }
    }

    /// <summary>Throws at the crate's centre, lets the contact happen and takes the thrown object away again.</summary>
    public void Hit(Component target, float speed = 20f, string name = "普通子弹(Clone)", Vector3? direction = null)
    {
        var thrown = Throw(target.Transform.Position, speed, name, direction);
        RunFor(1.2f / speed + 0.1f);
        World.Destroy(thrown);
        World.Tick(Dt);
    }

    /// <summary>A zombie root named "僵尸" at <paramref name="at"/> with one 0.6 m bone and a switched-off zombie
    /// component of 500 health.</summary>
    public zdwanjiadonghua Zombie(Vector3 at)
    {
        using (World.BeginConstruction())
        {
            var root = World.CreateObject("僵尸");
            root.Transform.Position = at;
            World.CreateObject("CATSpine", root.Transform).AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            var body = root.AddComponent<zdwanjiadonghua>();
            body.Enabled = false;
            body.生命值 = 500;
            return body;
        }
    }

    /// <summary>The live objects of that name (pieces are "箱子(Clone)").</summary>
    public List<SceneObject> Named(string name) => World.FindAllByName(name).Where(o => !o.IsDestroyed && !o.IsDestroying).ToList();

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Tick(Dt);
    }

    /// <summary>Runs frames until game time reaches <paramref name="time"/>.</summary>
    public void RunUntil(float time)
    {
        while (World.Clock.Time < time) World.Tick(Dt);
    }

    /// <summary>Counts the contacts its object hears.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public int Count;

        protected override void OnContact(Contact contact) => Count++;
    }
}
