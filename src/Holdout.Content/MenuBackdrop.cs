/*
 * Assembles the menu's backdrop from coloured primitives: Build makes one root object, hangs the
 * props under it and returns it, so moving or switching off the root takes the whole corner along.
 * Building and Zombie each add one child to that root and place their parts in the child's own
 * space, which lets a single position and turn carry a whole house or figure. The component on the
 * root is given both the rig and the root itself. Positions here come from fixed arithmetic, not
 * random numbers.
 */
using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Content;

/// <summary>
/// "初始场景": the spinning diorama behind the menu — a ruined street corner at dusk with a barricade, a wrecked
/// car, a burning barrel and the dead shambling in from the edges.
/// </summary>
internal static class MenuBackdrop
{
    static readonly Color Ground = new(0.36f, 0.31f, 0.26f);
    static readonly Color Asphalt = new(0.22f, 0.22f, 0.24f);
    static readonly Color Concrete = new(0.55f, 0.53f, 0.5f);
    static readonly Color Rust = new(0.5f, 0.27f, 0.15f);
    static readonly Color Paint = new(0.42f, 0.5f, 0.46f);
    static readonly Color Wood = new(0.45f, 0.33f, 0.2f);
    static readonly Color Skin = new(0.45f, 0.58f, 0.38f);
    static readonly Color Cloth = new(0.18f, 0.2f, 0.22f);
    static readonly Color Warning = new(0.85f, 0.2f, 0.12f);

    /// <summary>
    /// The rig is only passed on to the root's component; it is neither moved nor parented here.
    /// </summary>
    public static SceneObject Build(World world, SceneObject rig)
    {
        var root = world.CreateObject(ScenePaths.初始场景);
        root.Add<changjingchushi>(c => { c.FPS玩家 = rig; c.初始场景 = root; });

        // A cylinder is two units tall at scale 1, so this disc spans y −0.2 to 0, and heights
        // above are measured from its top.
        root.Block("地面", PrimitiveType.Cylinder, Ground, new Vector3(0, -0.1f, 0), new Vector3(22, 0.1f, 22));
        // The road's top is at 0.045 and the markings span 0.05 to 0.07, so no two surfaces share
        // a height and flicker. Its corners lie about 10.8 from the centre, just inside the disc's
        // radius of 11.
        root.Block("马路", PrimitiveType.Cube, Asphalt, new Vector3(0, 0.02f, 0), new Vector3(5, 0.05f, 21));
        for (int i = -4; i <= 4; i++)
            root.Block("路标线", PrimitiveType.Cube, new Color(0.8f, 0.75f, 0.4f), new Vector3(0, 0.06f, i * 2.2f), new Vector3(0.18f, 0.02f, 1f));

        Building(root, new Vector3(-6.5f, 0, -3), new Vector3(4.5f, 5.5f, 6), Concrete, broken: true);
        Building(root, new Vector3(6.8f, 0, 2.5f), new Vector3(4, 4, 7), Paint, broken: false);
        Building(root, new Vector3(-5.5f, 0, 6.5f), new Vector3(4, 3, 3.5f), Rust, broken: true);

        var barricade = root.Child("路障").At(0, 0, -4.5f);
        // The 90° roll lays each upright capsule on its side along the barricade, at x −1.8 to
        // 1.8.
        for (int i = -2; i <= 2; i++)
            barricade.Block("沙袋", PrimitiveType.Capsule, new Color(0.6f, 0.55f, 0.4f), new Vector3(i * 0.9f, 0.35f, 0), new Vector3(0.45f, 0.35f, 0.45f), new Vector3(0, 0, 90));
        barricade.Block("木板", PrimitiveType.Cube, Wood, new Vector3(-1.5f, 0.9f, 0.3f), new Vector3(2.6f, 0.15f, 0.15f), new Vector3(0, 0, 12));
        barricade.Block("木板2", PrimitiveType.Cube, Wood, new Vector3(1.4f, 0.8f, 0.3f), new Vector3(2.2f, 0.15f, 0.15f), new Vector3(0, 0, -9));

        // The turn sits on the parent, so body, roof and wheels lean together by 6°.
        var car = root.Child("残骸汽车").At(2.5f, 0, 3.5f).Turn(0, 28, 6);
        car.Block("车身", PrimitiveType.Cube, new Color(0.35f, 0.2f, 0.18f), new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.7f, 3.8f));
        car.Block("车顶", PrimitiveType.Cube, new Color(0.3f, 0.18f, 0.16f), new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.55f, 2f));
        foreach (var (x, z) in new[] { (-0.9f, 1.2f), (0.9f, 1.2f), (-0.9f, -1.2f), (0.9f, -1.2f) })
            car.Block("轮胎", PrimitiveType.Cylinder, new Color(0.08f, 0.08f, 0.08f), new Vector3(x, 0.3f, z), new Vector3(0.6f, 0.12f, 0.6f), new Vector3(0, 0, 90));

        var barrel = root.Child("火桶").At(-1.8f, 0, -2.8f);
        barrel.Block("桶", PrimitiveType.Cylinder, Warning, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.45f, 0.6f));
        LevelKit.BarrelFlame(barrel);
        // The light hangs at 1.2, above the barrel's rim at 0.9.
        barrel.Child("火光").At(0, 1.2f, 0).With<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.25f); l.Range = 6; l.Intensity = 1.5f; });

        var lamp = root.Child("路灯").At(2.9f, 0, -6f);
        lamp.Block("灯杆", PrimitiveType.Cylinder, new Color(0.25f, 0.26f, 0.28f), new Vector3(0, 2f, 0), new Vector3(0.15f, 2f, 0.15f));
        // One unit wide and centred at −0.5, the head reaches from the pole at x 2.9 to 1.9, over
        // the road's edge at 2.5.
        lamp.Block("灯头", PrimitiveType.Cube, new Color(0.95f, 0.9f, 0.6f), new Vector3(-0.5f, 4f, 0), new Vector3(1f, 0.15f, 0.35f));

        for (int i = 0; i < 6; i++)
        {
            float angle = i * 60f + 15f;
            // Steps of 60° from 15° ring the centre; even figures stand 7.5 out and odd ones 5.7,
            // so the ring looks uneven.
            var pos = Vector3.Transform(new Vector3(0, 0, 7.5f - (i % 2) * 1.8f), MathUtil.Euler(0, angle, 0));
            // Adding 180° faces a figure towards the centre, and the last term turns it off by
            // −20°, 0° or 20°. For i = 0 the yaw is 15 + 180 − 20 = 175°.
            Zombie(root, "僵尸剪影" + i, pos, angle + 180f + (i % 3 - 1) * 20f, i);
        }

        // Three boxes rest on the ground at y 0.3; the fourth is raised by one box height to 0.9,
        // on top of the pile.
        for (int i = 0; i < 4; i++)
            root.Block("箱子", PrimitiveType.Cube, Wood, new Vector3(-3.2f + i * 0.3f, 0.3f + (i == 3 ? 0.6f : 0), -5.2f + (i % 2) * 0.7f),
                new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0, i * 17f, 0));
        return root;
    }

    /// <summary>
    /// The position is the middle of the footprint at ground level, so the walls are lifted by half
    /// their height.
    /// </summary>
    static void Building(SceneObject root, Vector3 at, Vector3 size, Color color, bool broken)
    {
        var b = root.Child("建筑").At(at);
        b.Block("墙体", PrimitiveType.Cube, color, new Vector3(0, size.Y / 2, 0), size);
        var dark = new Color(0.1f, 0.1f, 0.12f);
        // The cast drops a part storey: a height of 5.5 gives 3 rows, 4 gives 2 and 3 gives 1. The
        // 0.01 offset keeps the panes proud of the +x wall.
        for (int floor = 0; floor < (int)(size.Y / 1.6f); floor++)
            for (int w = -1; w <= 1; w++)
                b.Block("窗户", PrimitiveType.Cube, dark, new Vector3(size.X / 2 + 0.01f, 1f + floor * 1.6f, w * size.Z / 3.5f), new Vector3(0.05f, 0.7f, 0.8f));
        // A darker slab, centred on the roof line and tilted 14°, breaks the flat top.
        if (broken)
            b.Block("废墟", PrimitiveType.Cube, new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f), new Vector3(size.X * 0.25f, size.Y, -size.Z * 0.2f), new Vector3(size.X * 0.5f, 0.8f, size.Z * 0.4f), new Vector3(0, 0, 14));
    }

    /// <summary>
    /// The figure's front is local +z, where the head and arms lean, so the yaw must point +z the
    /// way it should face.
    /// </summary>
    static void Zombie(SceneObject root, string name, Vector3 at, float yaw, int variant)
    {
        var z = root.Child(name).At(at).Turn(0, yaw, 0);
        var shirt = variant % 2 == 0 ? Cloth : new Color(0.3f, 0.26f, 0.2f);
        // The variant changes the stride: the left leg goes from −10° to 10° and the right from
        // 12° to −3° over variants 0 to 5.
        z.Block("腿左", PrimitiveType.Capsule, Cloth, new Vector3(-0.14f, 0.45f, 0), new Vector3(0.18f, 0.23f, 0.18f), new Vector3(variant * 4 - 10, 0, 0));
        z.Block("腿右", PrimitiveType.Capsule, Cloth, new Vector3(0.14f, 0.45f, 0), new Vector3(0.18f, 0.23f, 0.18f), new Vector3(12 - variant * 3, 0, 0));
        z.Block("身体", PrimitiveType.Cube, shirt, new Vector3(0, 1.15f, 0.05f), new Vector3(0.5f, 0.65f, 0.28f), new Vector3(12, 0, 0));
        z.Block("头", PrimitiveType.Sphere, Skin, new Vector3(0, 1.68f, 0.16f), new Vector3(0.32f, 0.34f, 0.32f));
        z.Block("手臂左", PrimitiveType.Capsule, Skin, new Vector3(-0.32f, 1.3f, 0.35f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(80, 0, 0));
        z.Block("手臂右", PrimitiveType.Capsule, Skin, new Vector3(0.32f, 1.25f, 0.32f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(70, 0, 0));
    }
}
