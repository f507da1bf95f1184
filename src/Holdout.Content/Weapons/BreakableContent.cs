using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Content.Weapons;

/// <summary>
/// The battlefield that breaks: wooden crates and barrels with yellow-painted braces and bands (they read as
/// "shoot me"), plank walls and a plank door, each a <see cref="ShatterOnCollision"/> that hangs until its hits are
/// in, bursts into splinters and tumbling pieces, and carves the zombies' grid while it stands; stones on a
/// ledge that crush what they fall on; a steel shield that swallows bullets; and a shooting range of swaying
/// targets. Every breakable is one mesh with one collider on its own object (the shatter is asked at the
/// collider's object), and shatters on the contact that breaks it; its pieces are too small to break again,
/// and live at most a few seconds.
/// </summary>
internal static class BreakableContent
{
    public const string GroupName = "可破坏物";
    public const string CrateName = "木箱";
    public const string BarrelName = "木桶";
    public const string WallName = "木板墙";
    public const string DoorName = "木门";
    public const string StoneName = "石头";
    public const string ShieldName = "防弹盾";

    static readonly Color Wood = new(0.52f, 0.37f, 0.21f);
    static readonly Color DarkWood = new(0.3f, 0.2f, 0.12f);
    static readonly Color Paint = new(0.95f, 0.72f, 0.1f);
    static readonly Color Iron = new(0.22f, 0.22f, 0.24f);
    static readonly Color Steel = new(0.5f, 0.53f, 0.56f);
    static readonly Color Rock = new(0.46f, 0.44f, 0.42f);

    /// <summary>The effects a level's breakables clone: splinters when one breaks, the coin burst when coins drop.</summary>
    public sealed record Effects(ParticleEffect Splinters, ParticleEffect Coins);

    /// <summary>The level's effect templates, under an inactive holder so that only their clones play.</summary>
    public static Effects Templates(Engine.Core.World world)
    {
        var holder = world.CreateObject("可破坏模板").Inactive();
        var burst = holder.Child("碎木特效").With<TimedRemoval>(t => t.Seconds = 1.6f);
        var splinters = DeathBurst.Emit(burst, p =>
        {
            p.ShapeRadius = 0.35f;
            p.BurstCount = 50;
            p.Lifetime = 1.1f;
            p.Speed = 4.5f;
            p.SpeedVariation = 2.5f;
            p.Size = 0.2f;
            p.EndSize = 0.1f;
            p.StartColor = new Color(0.85f, 0.66f, 0.4f);
            p.EndColor = new Color(0.5f, 0.36f, 0.2f, 0.5f);
            p.GravityModifier = 2.2f;
        });
        DeathBurst.Emit(burst.Child("木屑尘"), p =>
        {
            p.ShapeRadius = 0.45f;
            p.BurstCount = 20;
            p.Lifetime = 1.4f;
            p.Speed = 1.1f;
            p.Size = 0.7f;
            p.EndSize = 1.4f;
            p.StartColor = new Color(0.55f, 0.48f, 0.38f, 0.6f);
            p.EndColor = new Color(0.45f, 0.4f, 0.34f, 0f);
            p.GravityModifier = -0.05f;
        });
        var coins = CoinPickups.Burst(holder).GetComponent<ParticleEffect>()!;
        return new Effects(splinters, coins);
    }

    /// <summary>The group breakables stand in: not static, so the grid leaves them to carve for themselves.</summary>
    public static SceneObject Group(Engine.Core.World world) => world.CreateObject(GroupName);

    const float CrateHalf = 0.45f;

    // Every crate and barrel looks the same, so they share one mesh each (built once, never changed).
    static readonly Lazy<Mesh> CrateMesh = new(BuildCrateMesh);
    static readonly Lazy<Mesh> BarrelMesh = new(BuildBarrelMesh);

    static Mesh BuildCrateMesh()
    {
        const float h = CrateHalf;
        var b = new BoxMeshBuilder();
        b.Add(Vector3.Zero, new Vector3(h - 0.02f, 0, 0), new Vector3(0, h - 0.02f, 0), new Vector3(0, 0, h - 0.02f), Wood);
        // Dark edge boards all round, and a painted brace across each side.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float t in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.Add(new Vector3(s * (h - 0.04f), 0, t * (h - 0.04f)), new Vector3(0.05f, 0, 0), new Vector3(0, h, 0), new Vector3(0, 0, 0.05f), DarkWood);
                b.Add(new Vector3(0, s * (h - 0.04f), t * (h - 0.04f)), new Vector3(h, 0, 0), new Vector3(0, 0.05f, 0), new Vector3(0, 0, 0.05f), DarkWood);
                b.Add(new Vector3(s * (h - 0.04f), t * (h - 0.04f), 0), new Vector3(0.05f, 0, 0), new Vector3(0, 0.05f, 0), new Vector3(0, 0, h), DarkWood);
            }
        float d = MathF.Sqrt(0.5f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Add(new Vector3(0, 0, s * h), new Vector3(d, d, 0) * (h * 1.25f), new Vector3(-d, d, 0) * 0.05f, new Vector3(0, 0, 0.015f), Paint);
            b.Add(new Vector3(s * h, 0, 0), new Vector3(0, 0, 0.015f), new Vector3(0, d, -d) * 0.05f, new Vector3(0, d, d) * (h * 1.25f), Paint);
        }
        return b.Build(CrateName);
    }

    /// <summary>A 0.9 m crate standing on the ground at <paramref name="ground"/>.</summary>
    public static ShatterOnCollision Crate(SceneObject parent, Effects effects, Vector3 ground, float yaw, int health = 2, float coinChance = 0f)
    {
        const float h = CrateHalf;
        var crate = parent.Child(CrateName).At(ground + new Vector3(0, h, 0)).Turn(0, yaw, 0);
        crate.With<BoxCollider>(c => c.Size = new Vector3(2 * h));
        return Breakable(crate, CrateMesh.Value, effects, health, pieces: 6, 2 * h, s =>
        {
            s.捡钱概率 = coinChance;
            // Crates and barrels wait for their hits however long it takes.
            s.解锁后固定销毁 = false;
        });
    }

    static Mesh BuildBarrelMesh()
    {
        var b = new BoxMeshBuilder();
        void Ring(float y, float half, float r, Color c)
        {
            for (int k = 0; k < 2; k++)
            {
                float a = k * MathF.PI / 4f;
                var x = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * r;
                var z = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * r;
                b.Add(new Vector3(0, y, 0), x, new Vector3(0, half, 0), z, c);
            }
        }
        Ring(0f, 0.5f, 0.34f, Wood);
        Ring(0f, 0.36f, 0.36f, Wood);
        Ring(0.38f, 0.035f, 0.365f, Iron);
        Ring(-0.38f, 0.035f, 0.365f, Iron);
        Ring(0.08f, 0.07f, 0.37f, Paint);
        return b.Build(BarrelName);
    }

    /// <summary>A wooden barrel, 1 m tall, standing at <paramref name="ground"/>.</summary>
    public static ShatterOnCollision Barrel(SceneObject parent, Effects effects, Vector3 ground, int health = 3, float coinChance = 0f)
    {
        var barrel = parent.Child(BarrelName).At(ground + new Vector3(0, 0.5f, 0));
        barrel.With<BoxCollider>(c => c.Size = new Vector3(0.72f, 1f, 0.72f));
        return Breakable(barrel, BarrelMesh.Value, effects, health, pieces: 6, 1f, s =>
        {
            s.捡钱概率 = coinChance;
            s.解锁后固定销毁 = false;
            s.刚体质量 = 20f;
        });
    }

    /// <summary>
    /// A wall of horizontal planks between two posts, <paramref name="width"/> by <paramref name="height"/>, standing on
    /// the ground at <paramref name="ground"/> across the x axis (turned by <paramref name="yaw"/>). It goes ten
    /// seconds after its first hit whatever its health, so a wall across the zombies' way never holds them for long.
    /// </summary>
    public static ShatterOnCollision PlankWall(SceneObject parent, Effects effects, Vector3 ground, float width, float height,
        float yaw = 0f, int health = 6)
    {
        var b = new BoxMeshBuilder();
        var rnd = new GameRandom((int)(ground.X * 31 + ground.Z * 7));
        for (float y = 0.16f; y < height - 0.05f; y += 0.26f)
        {
            float shade = rnd.Range(0.85f, 1.1f);
            var plank = new Color(Wood.R * shade, Wood.G * shade, Wood.B * shade);
            float skew = rnd.Range(-0.06f, 0.06f);
            b.Add(new Vector3(skew, y, 0), new Vector3(width / 2 - 0.02f, 0, 0), new Vector3(0, 0.11f, 0), new Vector3(0, 0, 0.04f), plank);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            b.Add(new Vector3(s * (width / 2 - 0.08f), height / 2, 0.02f), new Vector3(0.08f, 0, 0), new Vector3(0, height / 2, 0), new Vector3(0, 0, 0.08f), DarkWood);
        // A painted cross brace on the face the player sees: two boards corner to corner.
        float len = MathF.Sqrt(width * width + height * height) / 2 - 0.1f;
        var up = Vector3.Normalize(new Vector3(width, height, 0));
        foreach (var along in (ReadOnlySpan<Vector3>)[up, new Vector3(-up.X, up.Y, 0)])
        {
            var across = new Vector3(-along.Y, along.X, 0);
            b.Add(new Vector3(0, height / 2, -0.06f), along * len, across * 0.06f, new Vector3(0, 0, 0.015f), Paint);
        }
        var wall = parent.Child(WallName).At(ground).Turn(0, yaw, 0);
        wall.With<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, height / 2, 0);
            c.Size = new Vector3(width, height, 0.2f);
        });
        return Breakable(wall, b.Build(WallName), effects, health, pieces: 10, MathF.Max(width, height), s => s.刚体质量 = 30f);
    }

    /// <summary>
    /// A doorway in a wall: two posts and a lintel, solid, with a plank door of <paramref name="health"/> filling it.
    /// The door goes ten seconds after its first hit, and, shot or not, gives way by itself (lifts, tips and shrinks
    /// away) <paramref name="holds"/> seconds after the level begins, so the zombies behind it always get through.
    /// </summary>
    public static ShatterOnCollision Doorway(SceneObject solidParent, SceneObject parent, Effects effects, Vector3 ground,
        float width, float height, float wallHeight, Color wall, int health = 8, float holds = 20f)
    {
        LevelKit.Solid(solidParent, "门框", wall, ground + new Vector3(0, height + (wallHeight - height) / 2, 0), new Vector3(width + 0.8f, wallHeight - height, 0.6f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            LevelKit.Solid(solidParent, "门柱", Iron, ground + new Vector3(s * (width / 2 + 0.2f), height / 2, 0), new Vector3(0.4f, height, 0.6f));
        var b = new BoxMeshBuilder();
        int boards = (int)(width / 0.3f);
        float board = width / boards;
        for (int i = 0; i < boards; i++)
        {
            float shade = 0.9f + 0.12f * (i % 2);
            b.Add(new Vector3(-width / 2 + board * (i + 0.5f), height / 2, 0), new Vector3(board / 2 - 0.015f, 0, 0), new Vector3(0, height / 2 - 0.02f, 0),
                new Vector3(0, 0, 0.05f), new Color(Wood.R * shade, Wood.G * shade, Wood.B * shade));
        }
        foreach (float y in (ReadOnlySpan<float>)[0.35f, 0.5f, 0.65f])
            b.Add(new Vector3(0, height * y, -0.07f), new Vector3(width / 2 - 0.05f, 0, 0), new Vector3(0, 0.07f, 0), new Vector3(0, 0, 0.025f), y == 0.5f ? Paint : DarkWood);
        var door = parent.Child(DoorName).At(ground);
        door.With<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, height / 2, 0);
            c.Size = new Vector3(width, height, 0.16f);
        });
        return Breakable(door, b.Build(DoorName), effects, health, pieces: 8, MathF.Max(width, height), s =>
        {
            s.刚体质量 = 40f;
            s.定时销毁 = true;
            s.定时销毁时间 = holds;
        });
    }

    /// <summary>The pieces every breakable shares: its mesh, its sound, its shatter and the breakable itself.</summary>
    static ShatterOnCollision Breakable(SceneObject o, Mesh mesh, Effects effects, int health, int pieces, float size,
        Action<ShatterOnCollision> author)
    {
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(Shaders.Standard, Color.White);
        });
        o.With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(SoundSynth.WoodBreak);
            a.PlayOnActivate = false;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            a.MaxDistance = 60f;
        });
        // Pieces are about half the object's size, under three quarters along any axis: below the least size, so
        // they never break again; and they go within three seconds (two after they land), before a fight piles them up.
        o.With<MeshShatter>(m =>
        {
            m.ClonePieces = true;
            m.PieceCount = pieces;
            m.MinSize = 0.75f * size;
            m.Force = 5f;
            m.PieceLifetime = 3f;
        });
        return o.Add<ShatterOnCollision>(s =>
        {
            s.生命值 = health;
            // The contact that breaks it also shatters it, whatever its speed (a blast's swelling has none).
            s.摔坏高度 = 0f;
            s.挡路物体 = true;
            s.销毁特效 = effects.Splinters;
            s.冒钱 = effects.Coins;
            author(s);
        });
    }

    /// <summary>
    /// A ledge across a lane: two steel posts and a beam <paramref name="height"/> up at <paramref name="at"/>, with
    /// stones resting on its front lip. A shot stone drops into the lane and crushes the zombie under it.
    /// </summary>
    public static void StoneLedge(SceneObject solidParent, SceneObject parent, Vector3 at, float width, float height, int stones)
    {
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            LevelKit.Solid(solidParent, "岩架柱", Iron, at + new Vector3(s * (width / 2), height / 2, 0), new Vector3(0.3f, height, 0.3f));
        LevelKit.Solid(solidParent, "岩架", Steel, at + new Vector3(0, height + 0.12f, 0.1f), new Vector3(width + 0.3f, 0.24f, 0.8f));
        for (int i = 0; i < stones; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / stones;
            // On the front lip, their centres just past the edge: held in place, they drop as soon as they are freed.
            var stone = parent.Child(StoneName).At(at + new Vector3(x, height + 0.56f, -0.42f)).Size(0.7f);
            stone.Block("岩", PrimitiveType.Sphere, Rock, Vector3.Zero, new Vector3(1f, 0.8f, 0.9f), new Vector3(0, i * 40f, 12f));
            stone.Block("岩角", PrimitiveType.Cube, new Color(0.4f, 0.38f, 0.36f), new Vector3(0.2f, 0.15f, -0.1f), new Vector3(0.5f, 0.4f, 0.5f), new Vector3(20, 35, 10));
            stone.With<SphereCollider>(c => c.Radius = 0.45f);
            stone.With<Rigidbody>(rb => { rb.Mass = 60f; rb.Constraints = RigidbodyConstraints.FreezeAll; });
            stone.With<shitou>();
        }
    }

    /// <summary>A steel shield on two feet, 1.2 × 1.7 m, facing the player: bullets that reach it vanish.</summary>
    public static SceneObject Shield(SceneObject parent, Vector3 ground, float yaw = 0f)
    {
        var shield = parent.Child(ShieldName).At(ground).Turn(0, yaw, 0);
        shield.Block("盾面", PrimitiveType.Cube, Steel, new Vector3(0, 0.95f, 0), new Vector3(1.2f, 1.7f, 0.08f));
        shield.Block("观察缝", PrimitiveType.Cube, new Color(0.05f, 0.05f, 0.06f), new Vector3(0, 1.45f, -0.045f), new Vector3(0.6f, 0.08f, 0.02f));
        shield.Block("警示条", PrimitiveType.Cube, Paint, new Vector3(0, 0.3f, -0.045f), new Vector3(1.2f, 0.12f, 0.02f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            shield.Block("支脚", PrimitiveType.Cube, Iron, new Vector3(s * 0.45f, 0.05f, 0.25f), new Vector3(0.12f, 0.1f, 0.6f));
        shield.With<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, 0.95f, 0);
            c.Size = new Vector3(1.2f, 1.7f, 0.12f);
        });
        shield.With<gedangwu>();
        return shield;
    }

    /// <summary>
    /// A shooting range at <paramref name="at"/>: a counter and <paramref name="count"/> round targets on poles, each
    /// on a mount that rocks it and sways it its own way; a target takes its bullets' damage and bursts when it is spent.
    /// </summary>
    public static void ShootingRange(SceneObject solidParent, SceneObject parent, Vector3 at, int count)
    {
        LevelKit.Solid(solidParent, "靶场柜台", DarkWood, at + new Vector3(0, 0.5f, -1.2f), new Vector3(count * 1.6f, 1f, 0.5f));
        var range = parent.Child("靶场").At(at);
        for (int i = 0; i < count; i++)
        {
            var stand = range.Child("靶位").At(-(count - 1) * 0.8f + i * 1.6f, 0, 0);
            stand.Block("靶杆", PrimitiveType.Cylinder, Iron, new Vector3(0, 0.6f, 0.05f), new Vector3(0.08f, 0.6f, 0.08f));
            var burst = stand.Child("靶子特效").At(0, 1.6f, 0);
            DeathBurst.Emit(burst, p =>
            {
                p.PlayOnActivate = false;
                p.Duration = 0.8f;
                p.BurstCount = 30;
                p.ShapeRadius = 0.3f;
                p.Lifetime = 0.8f;
                p.Speed = 3.5f;
                p.SpeedVariation = 1.5f;
                p.Size = 0.12f;
                p.EndSize = 0.06f;
                p.StartColor = new Color(0.95f, 0.3f, 0.2f);
                p.EndColor = new Color(0.95f, 0.9f, 0.85f, 0f);
                p.GravityModifier = 1.8f;
            });
            var sound = burst.Add<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.WoodBreak); a.PlayOnActivate = false; a.SpatialBlend = 1f; });
            var holder = stand.Child("靶座").At(0, 1.6f, 0);
            var mount = holder.Child("靶架").Add<bazi>(m =>
            {
                m.旋转范围 = 25f + 10f * i;
                m.旋转速度 = 0.8f + 0.5f * i;
                m.左右速度 = i % 2 == 0 ? 1.3f : 0f;
                m.左右移动范围 = 0.35f;
                m.上下速度 = i % 2 == 1 ? 1.7f : 0f;
                m.上下移动范围 = 0.15f;
            });
            var target = mount.Object.Child("靶子");
            target.Block("靶面", PrimitiveType.Cylinder, Color.White, Vector3.Zero, new Vector3(0.8f, 0.03f, 0.8f), new Vector3(90, 0, 0));
            target.Block("靶环", PrimitiveType.Cylinder, new Color(0.85f, 0.15f, 0.1f), new Vector3(0, 0, -0.035f), new Vector3(0.52f, 0.01f, 0.52f), new Vector3(90, 0, 0));
            target.Block("靶心", PrimitiveType.Cylinder, Paint, new Vector3(0, 0, -0.05f), new Vector3(0.2f, 0.01f, 0.2f), new Vector3(90, 0, 0));
            target.With<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.8f, 0.1f));
            target.Add<mubiao>(t =>
            {
                t.特效 = burst;
                t.音效 = sound;
            });
        }
    }
}
