using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Content.Zombies;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using static Holdout.Content.LevelKit;

namespace Holdout.Content.Levels;

/// <summary>
/// The rescue: a hostage shut in a compound on the left walks out through its gate (a trigger opens it as the
/// hostage comes) and across the field to the helicopter that lands on the right, while zombies pour from
/// breaches in the far wall and hunt it. The player covers it from behind the sandbags. The level is won when
/// the hostage reaches the helicopter and lost when it dies; no waves end it.
/// </summary>
internal static class RescueLevel
{
    public const string Name = "rescue";

    /// <summary>Where the helicopter lands.</summary>
    public static readonly Vector3 Pad = new(12.5f, 0, 27f);

    /// <summary>Where the hostage starts, inside the compound's yard.</summary>
    public static readonly Vector3 HostageStart = new(-8f, 0, 26.5f);

    public static void Build(World world)
    {
        Ground(world, new Color(0.42f, 0.4f, 0.32f), width: 64, depth: 64);
        Marker(world, pitch: 10);
        Sun(world, new Vector3(50, 30, 0), new Color(1f, 0.92f, 0.8f), 1f);
        var cover = Cover(world);
        Sandbags(cover, 3.2f, 4);
        var rnd = new GameRandom(66);
        var fx = BreakableContent.Templates(world);
        var breakables = BreakableContent.Group(world);
        Crates(breakables, fx, rnd, 5, 14, 9, 20);
        Barrels(breakables, fx, rnd, 3, 14, 9, 20);

        Compound(cover);
        var wall = new Color(0.47f, 0.43f, 0.38f);
        // The far wall the zombies break through, and fences closing the sides.
        for (int i = -5; i <= 5; i++)
            if (i is not (-3 or 0 or 3)) Solid(cover, "后墙", wall, new Vector3(i * 4f, 1.5f, 38), new Vector3(4f, 3f, 0.6f));
        Solid(cover, "侧墙左", wall, new Vector3(-22, 1.5f, 23), new Vector3(0.6f, 3f, 30));
        Solid(cover, "侧墙右", wall, new Vector3(22, 1.5f, 23), new Vector3(0.6f, 3f, 30));
        Building(cover, new Color(0.5f, 0.47f, 0.44f), new Vector3(0, 0, 44), new Vector3(14, 7, 6));

        // The helipad's H beside where the helicopter comes down.
        var paint = new Color(0.85f, 0.85f, 0.8f);
        cover.Block("停机坪", PrimitiveType.Cylinder, new Color(0.3f, 0.3f, 0.32f), Pad + new Vector3(0, 0.01f, 0), new Vector3(9, 0.01f, 9));
        cover.Block("停机坪H", PrimitiveType.Cube, paint, Pad + new Vector3(-1.2f, 0.03f, 0), new Vector3(0.4f, 0.02f, 3f));
        cover.Block("停机坪H", PrimitiveType.Cube, paint, Pad + new Vector3(1.2f, 0.03f, 0), new Vector3(0.4f, 0.02f, 3f));
        cover.Block("停机坪H", PrimitiveType.Cube, paint, Pad + new Vector3(0, 0.03f, 0), new Vector3(2.4f, 0.02f, 0.4f));
        ActorKit.Helicopter(world, Pad, -90, delayed: true, delay: 24f);

        var holder = world.CreateObject("僵尸模板库").Inactive();
        var set = ZombieTemplates.Build(world, holder, SceneTags.人质);
        foreach (var kind in set.Zombies) kind.GetComponent<Game.Enemies.zdwanjiadonghua>()!.发现敌人距离 = 90;
        var route = ActorKit.Route(world, "人质路线", ZombieTemplates.HipHeight(set.Hostage), [new(-6.2f, 0, 26.2f), new(-3.2f, 0, 25.5f), new(-2f, 0, 17f), new(3f, 0, 15.5f), new(8.5f, 0, 17f), new(9.5f, 0, 21f)]);
        ActorKit.Hostage(world, set, HostageStart, route);
        var breaches = world.CreateObject("刷怪破口");
        SceneObject[] kinds = [set.Walker, set.Runner, set.Runner];
        foreach (float x in (ReadOnlySpan<float>)[-12f, 0f, 12f])
            ActorKit.Breach(breaches, new Vector3(x, 0, 37.4f), kinds, 360);
        foreach (float z in (ReadOnlySpan<float>)[13f, 26f])
            ActorKit.Breach(breaches, new Vector3(21.4f, 0, z), kinds, 360).Transform.Rotation = MathUtil.Euler(0, -90, 0);

        // Two already through the wall when the level opens, near enough to read, making for the hostage.
        ZombieTemplates.Spawn(world, set.Walker, new Vector3(-9f, 0, 15.5f), MathUtil.Euler(0, 90, 0));
        ZombieTemplates.Spawn(world, set.Walker, new Vector3(8f, 0, 15.5f), MathUtil.Euler(0, -90, 0));
        CoinPickups.Place(world, new(-4, 2.6f, 14), new(3, 3f, 19), new(8, 2.5f, 15));
    }

    /// <summary>The hostage's shelter: a house on the left with a walled yard whose gate faces the helipad.</summary>
    static void Compound(SceneObject cover)
    {
        var wall = new Color(0.55f, 0.5f, 0.42f);
        Building(cover, new Color(0.52f, 0.42f, 0.35f), new Vector3(-13.5f, 0, 26), new Vector3(7, 5, 9));
        // The yard's back and front walls; the front one is low, so the hostage shows over it.
        Solid(cover, "院墙", wall, new Vector3(-7.5f, 1.1f, 30.2f), new Vector3(5f, 2.2f, 0.4f));
        Solid(cover, "矮墙", wall, new Vector3(-7.5f, 0.45f, 21.8f), new Vector3(5f, 0.9f, 0.4f));
        Solid(cover, "院墙", wall, new Vector3(-5.2f, 1.1f, 28.9f), new Vector3(0.4f, 2.2f, 2.2f));
        Solid(cover, "院墙", wall, new Vector3(-5.2f, 1.1f, 23.1f), new Vector3(0.4f, 2.2f, 2.2f));
        var gate = cover.Child("院门").At(-5.2f, 0, 26f).Turn(0, 90, 0);
        // Opened by the hostage's bones (named "CAT...") as it walks up to the gate.
        ActorKit.GateWithTrigger(gate, Vector3.Zero, 3.4f, "CAT", new Color(0.25f, 0.22f, 0.2f));
    }
}
