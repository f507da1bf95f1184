/*
 * Builds twelve low-detail gun models by adding coloured cubes, spheres and cylinders to the scene
 * object passed in. The weapon table holds these methods as delegates next to a hand-typed muzzle
 * point in the same frame, so a barrel that changes length or height needs its muzzle entry
 * changed too. Parts are placed by centre and full size, which means a part's front end is its
 * centre z plus half its length. Round parts go through Tube, which halves the length for the
 * cylinder's y scale and then turns it 90 degrees onto z; the two sniper rifles share Scope for
 * their optics.
 */
using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>
/// The first-person weapon models, built from primitives in the launcher's frame (x right, y up, z forward, in
/// metres; the launcher sits at the lower right of the view): barrel forward, grip under the hand, stock back
/// toward the camera. Each builds into the slot's model group; the weapon set places the muzzle marker.
/// </summary>
internal static class WeaponModels
{
    /// <summary>
    /// The palette is shared between the weapons, so changing one entry recolours parts on several
    /// guns at once.
    /// </summary>
    static readonly Color Gunmetal = new(0.17f, 0.18f, 0.2f);
    static readonly Color Dark = new(0.08f, 0.08f, 0.09f);
    static readonly Color Steel = new(0.46f, 0.47f, 0.5f);
    static readonly Color Wood = new(0.44f, 0.26f, 0.12f);
    static readonly Color Olive = new(0.3f, 0.34f, 0.2f);
    static readonly Color Tan = new(0.6f, 0.5f, 0.34f);
    /// <summary>
    /// Not only for hazard markings: the heavy machine gun's belt and the automatic shotgun's top
    /// strip use it as an accent too.
    /// </summary>
    static readonly Color Warning = new(0.85f, 0.38f, 0.08f);
    static readonly Color Lens = new(0.25f, 0.55f, 0.75f);

    public static void Pistol(SceneObject m)
    {
        m.Block("套筒", PrimitiveType.Cube, Gunmetal, new(0, 0.025f, 0.09f), new(0.042f, 0.045f, 0.2f));
        m.Block("枪身", PrimitiveType.Cube, Dark, new(0, -0.008f, 0.075f), new(0.038f, 0.026f, 0.17f));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.07f, 0.0f), new(0.036f, 0.12f, 0.052f), new(-14, 0, 0));
        m.Block("扳机护圈", PrimitiveType.Cube, Dark, new(0, -0.035f, 0.045f), new(0.012f, 0.012f, 0.045f));
        // Only a stub is modelled, because the slide already reaches z = 0.09 + 0.1 = 0.19. The
        // stub covers 0.19 to 0.21, and 0.21 is the muzzle point in the weapon table.
        Tube(m, "枪管", Steel, new(0, 0.025f, 0.2f), 0.016f, 0.02f);
        m.Block("准星", PrimitiveType.Cube, Dark, new(0, 0.052f, 0.175f), new(0.008f, 0.01f, 0.012f));
        m.Block("照门", PrimitiveType.Cube, Dark, new(0, 0.052f, 0.005f), new(0.03f, 0.01f, 0.01f));
    }

    public static void Smg(SceneObject m)
    {
        m.Block("机匣", PrimitiveType.Cube, Gunmetal, new(0, 0.015f, 0.06f), new(0.05f, 0.07f, 0.27f));
        Tube(m, "枪管", Dark, new(0, 0.02f, 0.27f), 0.024f, 0.12f);
        m.Block("弹匣", PrimitiveType.Cube, Dark, new(0, -0.1f, 0.1f), new(0.03f, 0.15f, 0.04f), new(8, 0, 0));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.07f, -0.04f), new(0.034f, 0.1f, 0.045f), new(-12, 0, 0));
        // Reaches from z = -0.27, the middle of the butt plate, to -0.07, which is 5 mm inside the
        // receiver's rear face at -0.075, so no gap shows.
        m.Block("枪托", PrimitiveType.Cube, Steel, new(0, 0.0f, -0.17f), new(0.018f, 0.02f, 0.2f));
        m.Block("托底", PrimitiveType.Cube, Dark, new(0, -0.03f, -0.27f), new(0.04f, 0.08f, 0.02f));
        m.Block("瞄具", PrimitiveType.Cube, Dark, new(0, 0.06f, 0.12f), new(0.012f, 0.02f, 0.03f));
    }

    public static void Rifle(SceneObject m)
    {
        // Stock, receiver, handguard and barrel meet end to end along z: -0.34 to -0.1, to 0.22,
        // to 0.42, to 0.56. Resizing one of them means shifting its neighbours, or a gap or
        // overlap appears.
        m.Block("机匣", PrimitiveType.Cube, Gunmetal, new(0, 0.01f, 0.06f), new(0.055f, 0.075f, 0.32f));
        m.Block("护木", PrimitiveType.Cube, Olive, new(0, 0.01f, 0.32f), new(0.06f, 0.06f, 0.2f));
        Tube(m, "枪管", Dark, new(0, 0.015f, 0.49f), 0.02f, 0.14f);
        m.Block("弹匣", PrimitiveType.Cube, Dark, new(0, -0.1f, 0.13f), new(0.034f, 0.14f, 0.055f), new(12, 0, 0));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.075f, -0.03f), new(0.036f, 0.1f, 0.045f), new(-15, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Olive, new(0, -0.01f, -0.22f), new(0.05f, 0.085f, 0.24f));
        m.Block("瞄准镜座", PrimitiveType.Cube, Dark, new(0, 0.055f, 0.06f), new(0.025f, 0.02f, 0.1f));
        Tube(m, "红点镜", Dark, new(0, 0.08f, 0.06f), 0.035f, 0.09f);
    }

    public static void Shotgun(SceneObject m)
    {
        Tube(m, "枪管", Gunmetal, new(0, 0.035f, 0.3f), 0.032f, 0.52f);
        Tube(m, "弹仓管", Dark, new(0, 0.0f, 0.27f), 0.026f, 0.42f);
        // Centred on the magazine tube's axis and thicker than the tube (0.045 high against
        // 0.026), so it encloses it like a sleeve.
        m.Block("泵把", PrimitiveType.Cube, Wood, new(0, 0.0f, 0.32f), new(0.05f, 0.045f, 0.15f));
        m.Block("机匣", PrimitiveType.Cube, Gunmetal, new(0, 0.015f, 0.0f), new(0.05f, 0.075f, 0.18f));
        m.Block("握把", PrimitiveType.Cube, Wood, new(0, -0.06f, -0.1f), new(0.04f, 0.1f, 0.06f), new(-25, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Wood, new(0, -0.04f, -0.26f), new(0.05f, 0.09f, 0.26f), new(6, 0, 0));
        // Rests on the barrel: the barrel's top is at y = 0.035 + 0.016 = 0.051 and the bead's
        // underside at 0.05, so it sinks in by 1 mm.
        m.Block("准星珠", PrimitiveType.Sphere, Steel, new(0, 0.056f, 0.55f), new(0.012f, 0.012f, 0.012f));
    }

    public static void SniperRifle(SceneObject m)
    {
        m.Block("枪身", PrimitiveType.Cube, Tan, new(0, 0.0f, 0.05f), new(0.055f, 0.07f, 0.36f));
        Tube(m, "枪管", Dark, new(0, 0.02f, 0.46f), 0.022f, 0.52f);
        m.Block("握把", PrimitiveType.Cube, Tan, new(0, -0.065f, -0.08f), new(0.04f, 0.1f, 0.05f), new(-20, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Tan, new(0, -0.03f, -0.25f), new(0.05f, 0.1f, 0.26f));
        // Offset to the right: it spans x = 0.02 to 0.06 while the body ends at 0.0275, leaving
        // about 3 cm sticking out.
        m.Block("拉机柄", PrimitiveType.Cube, Steel, new(0.04f, 0.025f, -0.01f), new(0.04f, 0.012f, 0.012f));
        Scope(m, new(0, 0.09f, 0.06f), 0.045f, 0.26f);
    }

    public static void HeavySniper(SceneObject m)
    {
        m.Block("枪身", PrimitiveType.Cube, Dark, new(0, 0.0f, 0.06f), new(0.065f, 0.085f, 0.4f));
        Tube(m, "枪管", Gunmetal, new(0, 0.02f, 0.48f), 0.03f, 0.5f);
        // Overlaps the barrel, which ends at z = 0.73, and carries the front on to 0.765. The
        // muzzle point at 0.76 follows this block, not the barrel.
        m.Block("制退器", PrimitiveType.Cube, Steel, new(0, 0.02f, 0.74f), new(0.055f, 0.035f, 0.05f));
        m.Block("弹匣", PrimitiveType.Cube, Gunmetal, new(0, -0.07f, 0.1f), new(0.04f, 0.08f, 0.08f));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.075f, -0.08f), new(0.04f, 0.1f, 0.05f), new(-18, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Gunmetal, new(0, -0.02f, -0.26f), new(0.05f, 0.11f, 0.26f));
        m.Block("脚架", PrimitiveType.Cube, Steel, new(0, -0.05f, 0.36f), new(0.07f, 0.012f, 0.012f));
        Scope(m, new(0, 0.105f, 0.07f), 0.055f, 0.3f);
    }

    public static void RocketLauncher(SceneObject m)
    {
        Tube(m, "发射管", Olive, new(0, 0.05f, 0.1f), 0.11f, 0.82f);
        Tube(m, "前口", Dark, new(0, 0.05f, 0.5f), 0.125f, 0.04f);
        Tube(m, "后口", Dark, new(0, 0.05f, -0.3f), 0.13f, 0.05f);
        // Centred on the front plane of the mouth ring (0.5 + 0.02 = 0.52), so its front half
        // stands 0.045 out of the tube.
        m.Block("弹头", PrimitiveType.Sphere, Warning, new(0, 0.05f, 0.52f), new(0.07f, 0.07f, 0.09f));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.05f, 0.05f), new(0.035f, 0.1f, 0.045f), new(-10, 0, 0));
        m.Block("前握把", PrimitiveType.Cube, Dark, new(0, -0.03f, 0.25f), new(0.03f, 0.07f, 0.035f));
        m.Block("瞄具", PrimitiveType.Cube, Dark, new(-0.06f, 0.11f, 0.15f), new(0.03f, 0.05f, 0.08f));
        m.Block("警示带", PrimitiveType.Cube, Warning, new(0, 0.107f, -0.1f), new(0.04f, 0.006f, 0.06f));
    }

    public static void HeavyMachineGun(SceneObject m)
    {
        m.Block("机匣", PrimitiveType.Cube, Dark, new(0, 0.01f, 0.05f), new(0.09f, 0.1f, 0.32f));
        Tube(m, "散热套", Gunmetal, new(0, 0.02f, 0.38f), 0.055f, 0.36f);
        Tube(m, "枪管", Dark, new(0, 0.02f, 0.58f), 0.026f, 0.1f);
        // Nothing is cut out of the jacket: the holes are dark blocks at z = 0.26, 0.32 and so on
        // to 0.5. Their outer faces lie at x = 0.029, just beyond the jacket's radius of 0.0275;
        // moved further in, they would vanish inside it. They are placed on the right side alone.
        for (int i = 0; i < 5; i++)
            m.Block("散热孔", PrimitiveType.Cube, Dark, new(0.026f, 0.02f, 0.26f + 0.06f * i), new(0.006f, 0.02f, 0.025f));
        m.Block("弹箱", PrimitiveType.Cube, Olive, new(-0.085f, -0.05f, 0.06f), new(0.08f, 0.1f, 0.13f));
        // Bridges the ammunition box and the receiver, which touch at x = -0.045, by reaching
        // about 2 cm into the space on both sides of that plane.
        m.Block("弹链", PrimitiveType.Cube, Warning, new(-0.04f, 0.01f, 0.06f), new(0.04f, 0.02f, 0.05f));
        m.Block("提把", PrimitiveType.Cube, Steel, new(0, 0.08f, 0.18f), new(0.02f, 0.04f, 0.12f));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.08f, -0.05f), new(0.04f, 0.1f, 0.05f), new(-15, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Dark, new(0, -0.01f, -0.2f), new(0.06f, 0.09f, 0.16f));
    }

    public static void LightMachineGun(SceneObject m)
    {
        m.Block("机匣", PrimitiveType.Cube, Olive, new(0, 0.01f, 0.06f), new(0.065f, 0.085f, 0.34f));
        Tube(m, "枪管", Dark, new(0, 0.015f, 0.42f), 0.026f, 0.32f);
        m.Block("弹鼓", PrimitiveType.Cube, Olive, new(0, -0.085f, 0.1f), new(0.07f, 0.1f, 0.11f));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.075f, -0.05f), new(0.038f, 0.1f, 0.045f), new(-15, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Dark, new(0, -0.015f, -0.22f), new(0.05f, 0.09f, 0.22f));
        // The two legs mirror each other in x and in their turn about z, so edit them as a pair.
        m.Block("脚架左", PrimitiveType.Cube, Steel, new(-0.025f, -0.06f, 0.42f), new(0.01f, 0.1f, 0.01f), new(0, 0, 15));
        m.Block("脚架右", PrimitiveType.Cube, Steel, new(0.025f, -0.06f, 0.42f), new(0.01f, 0.1f, 0.01f), new(0, 0, -15));
        m.Block("提把", PrimitiveType.Cube, Dark, new(0, 0.07f, 0.12f), new(0.02f, 0.03f, 0.1f));
    }

    public static void Revolver(SceneObject m)
    {
        m.Block("框架", PrimitiveType.Cube, Steel, new(0, 0.02f, 0.05f), new(0.04f, 0.05f, 0.1f));
        // Wider than the frame (0.056 against 0.04), so it bulges 8 mm out on either side instead
        // of being buried.
        Tube(m, "转轮", Steel, new(0, 0.018f, 0.06f), 0.056f, 0.05f);
        Tube(m, "枪管", Steel, new(0, 0.03f, 0.17f), 0.022f, 0.18f);
        m.Block("护木条", PrimitiveType.Cube, Steel, new(0, 0.045f, 0.17f), new(0.012f, 0.012f, 0.18f));
        m.Block("握把", PrimitiveType.Cube, Wood, new(0, -0.05f, -0.02f), new(0.036f, 0.11f, 0.05f), new(-22, 0, 0));
        m.Block("击锤", PrimitiveType.Cube, Dark, new(0, 0.05f, -0.01f), new(0.012f, 0.025f, 0.02f));
    }

    public static void AutoShotgun(SceneObject m)
    {
        m.Block("机匣", PrimitiveType.Cube, Dark, new(0, 0.015f, 0.08f), new(0.06f, 0.085f, 0.34f));
        Tube(m, "枪管", Gunmetal, new(0, 0.03f, 0.36f), 0.034f, 0.24f);
        // A short tube whose axis runs along the barrel, so its round face looks forward. Its top,
        // at y = -0.025, enters the receiver's underside at -0.0275.
        Tube(m, "弹鼓", Gunmetal, new(0, -0.085f, 0.12f), 0.12f, 0.05f);
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.075f, -0.05f), new(0.038f, 0.1f, 0.045f), new(-15, 0, 0));
        m.Block("枪托", PrimitiveType.Cube, Gunmetal, new(0, -0.015f, -0.2f), new(0.05f, 0.09f, 0.2f));
        m.Block("导轨", PrimitiveType.Cube, Warning, new(0, 0.062f, 0.1f), new(0.02f, 0.008f, 0.2f));
    }

    public static void Minigun(SceneObject m)
    {
        Tube(m, "枪身", Dark, new(0, 0.0f, 0.05f), 0.13f, 0.2f);
        for (int i = 0; i < 6; i++)
        {
            // Six barrels at 60 degree steps on a circle of radius 0.035: i = 0 sits at (0.035,
            // 0), i = 1 at about (0.0175, 0.03). Neighbours are 0.035 apart centre to centre,
            // which leaves 0.017 between barrels 0.018 thick. The muzzle point stays on the axis
            // in their middle.
            float a = i * MathF.PI / 3f;
            Tube(m, "枪管" + (i + 1), Gunmetal, new(0.035f * MathF.Cos(a), 0.035f * MathF.Sin(a), 0.34f), 0.018f, 0.5f);
        }
        // The radius of 0.05 has to exceed the barrels' outer reach, 0.035 + 0.009 = 0.044, for
        // the band to enclose them.
        Tube(m, "箍圈", Steel, new(0, 0, 0.5f), 0.1f, 0.02f);
        Tube(m, "箍圈2", Steel, new(0, 0, 0.25f), 0.1f, 0.02f);
        m.Block("提把", PrimitiveType.Cube, Steel, new(0, 0.1f, 0.05f), new(0.02f, 0.04f, 0.16f));
        m.Block("握把", PrimitiveType.Cube, Dark, new(0, -0.1f, -0.02f), new(0.04f, 0.1f, 0.05f), new(-10, 0, 0));
        m.Block("弹箱", PrimitiveType.Cube, Olive, new(-0.1f, -0.06f, 0.0f), new(0.08f, 0.12f, 0.14f));
    }

    /// <summary>A cylinder lying along z: its centre, diameter and length.</summary>
    static void Tube(SceneObject m, string name, Color color, Vector3 centre, float diameter, float length) =>
        m.Block(name, PrimitiveType.Cylinder, color, centre, new(diameter, length / 2f, diameter), new(90, 0, 0));

    /// <summary>
    /// Adds a complete telescopic sight around the centre of its main tube; the other parts scale
    /// with the diameter or follow the length, apart from a few fixed thicknesses.
    /// </summary>
    static void Scope(SceneObject m, Vector3 centre, float diameter, float length)
    {
        Tube(m, "瞄准镜", Dark, centre, diameter, length);
        Tube(m, "物镜", Dark, centre + new Vector3(0, 0, length / 2f), diameter * 1.3f, 0.04f);
        Tube(m, "目镜", Dark, centre - new Vector3(0, 0, length / 2f), diameter * 1.2f, 0.03f);
        // The 0.021 is half the objective's 0.04 length plus half the pane's 0.002, which puts the
        // pane flush against the objective's front. For the sniper rifle that is z = 0.06 + 0.13 +
        // 0.021 = 0.211, with the objective ending at 0.21. Change either thickness and this
        // offset must follow, or the pane sinks in or floats.
        m.Block("镜片", PrimitiveType.Cube, Lens, centre + new Vector3(0, 0, length / 2f + 0.021f), new(diameter, diameter, 0.002f));
        // Spans from 0.4 to 1.0 diameters below the centre, so its top enters the tube, whose
        // radius is 0.5 diameters.
        m.Block("镜座", PrimitiveType.Cube, Gunmetal, centre - new Vector3(0, diameter * 0.7f, 0), new(0.02f, diameter * 0.6f, length * 0.5f));
    }
}
