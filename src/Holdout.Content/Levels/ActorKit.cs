using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// The world actors the rescue, ride and turret levels are built from: the helicopter, a hostage with its call
/// for help and health bar, a gate that a trigger opens, spawn breaches, friendly turrets with their magazine, a
/// defended door, and the general trigger that wires one to another.
/// </summary>
internal static class ActorKit
{
    static readonly Color HelicopterPaint = new(0.28f, 0.36f, 0.26f);
    static readonly Color HelicopterDark = new(0.12f, 0.13f, 0.12f);
    static readonly Color Glass = new(0.45f, 0.62f, 0.72f);

    /// <summary>
    /// A landed helicopter at <paramref name="ground"/>, nose along <paramref name="yaw"/>: its body is the object's own
    /// one mesh (so hiding it hides all of it), the rotor a child spun about its local z, pointing up.
    /// </summary>
    public static zhishengji Helicopter(World world, Vector3 ground, float yaw, bool delayed = false, float delay = 10f)
    {
        var heli = world.CreateObject(ScenePaths.直升机).At(ground).Turn(0, yaw, 0);
        var b = new BoxMeshBuilder();
        Box(b, new Vector3(0, 1.45f, 0.4f), new Vector3(2.2f, 1.9f, 4.2f), HelicopterPaint);          // cabin
        Box(b, new Vector3(0, 1.7f, 2.35f), new Vector3(1.9f, 1.2f, 0.5f), Glass);                      // windscreen
        Box(b, new Vector3(0, 1.75f, -3.6f), new Vector3(0.5f, 0.5f, 4.6f), HelicopterPaint);          // tail boom
        Box(b, new Vector3(0, 2.5f, -5.7f), new Vector3(0.15f, 1.5f, 0.9f), HelicopterPaint);          // fin
        Box(b, new Vector3(0.35f, 2.6f, -5.8f), new Vector3(0.05f, 1.2f, 0.2f), HelicopterDark);       // tail rotor
        Box(b, new Vector3(0, 2.55f, 0.3f), new Vector3(0.6f, 0.35f, 1.2f), HelicopterDark);           // mast housing
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(b, new Vector3(side * 1.2f, 0.06f, 0.4f), new Vector3(0.12f, 0.12f, 4.6f), HelicopterDark); // skid
            Box(b, new Vector3(side * 1.05f, 0.3f, 1.4f), new Vector3(0.08f, 0.5f, 0.08f), HelicopterDark);
            Box(b, new Vector3(side * 1.05f, 0.3f, -0.6f), new Vector3(0.08f, 0.5f, 0.08f), HelicopterDark);
        }
        Box(b, new Vector3(1.11f, 1.3f, 0.2f), new Vector3(0.02f, 1.3f, 1.6f), HelicopterDark);        // open door
        heli.AddComponent(new MeshRenderer { Mesh = b.Build(ScenePaths.直升机), Material = new Material(Shaders.Standard, Color.White) });
        heli.AddComponent(new AudioSource { Clip = SoundSynth.Get(SoundSynth.RotorLoop), Loop = true, PlayOnActivate = true, Volume = 0.5f, SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 60f });

        var rotor = heli.Child("螺旋桨").At(0, 2.85f, 0.3f).Turn(-90, 0, 0);
        var blades = new BoxMeshBuilder();
        blades.Add(Vector3.Zero, new Vector3(5.2f, 0, 0), new Vector3(0, 0.18f, 0), new Vector3(0, 0, 0.04f), HelicopterDark);
        blades.Add(Vector3.Zero, new Vector3(0.18f, 0, 0), new Vector3(0, 5.2f, 0), new Vector3(0, 0, 0.04f), HelicopterDark);
        rotor.AddComponent(new MeshRenderer { Mesh = blades.Build("螺旋桨"), Material = new Material(Shaders.Standard, Color.White), CastShadows = false });
        return heli.Add<zhishengji>(h =>
        {
            h.螺旋桨 = rotor;
            h.延迟出现开关 = delayed;
            h.延迟出现时间 = delay;
        });
    }

    static void Box(BoxMeshBuilder b, Vector3 centre, Vector3 size, Color c) =>
        b.Add(centre, new Vector3(size.X / 2, 0, 0), new Vector3(0, size.Y / 2, 0), new Vector3(0, 0, size.Z / 2), c);

    /// <summary>
    /// A hostage standing at <paramref name="ground"/>, following <paramref name="route"/> (a waypoint chain whose
    /// last point is a stop), with the call-for-help sign over its head and its health bar above that.
    /// </summary>
    public static SceneObject Hostage(World world, ZombieTemplateSet set, Vector3 ground, SceneObject route)
    {
        var hostage = ZombieTemplates.PlaceHostage(world, set.Hostage, ground);
        var body = hostage.GetComponent<zdwanjiadonghua>()!;
        body.连续目标 = route;
        // Waypoints count as reached within a metre, so the hostage must not brake short of them.
        body.攻击距离 = 0.8f;
        // Frightened, slow and hurt: the zombies catch up with it, and without the player's cover it dies.
        body.速度 = 5f;
        body.生命值 = 12;

        var sign = hostage.Child("求救标记").At(0, 2.2f, 0);
        sign.With<jiuming>().With<AudioSource>(a =>
        {
            a.Clip = SoundSynth.Get(SoundSynth.Hit);
            a.Volume = 0.3f;
            a.Pitch = 1.6f;
            a.SpatialBlend = 1f;
            a.MaxDistance = 40f;
        });
        // Turned about, as the sign's look-at points its back at the camera.
        sign.Child("文字").Turn(0, 180, 0).With<TextLabel>(l =>
        {
            l.Text = "HELP!";
            l.FontSize = 10;
            l.CharacterSize = 0.45f;
            l.Color = new Color(1f, 0.92f, 0.35f);
            l.OutlineColor = new Color(0.15f, 0.05f, 0.02f);
        });
        Bar(world, hostage, 1.5f, new Color(0.3f, 0.9f, 0.35f)).FollowsHostage = true;
        return hostage;
    }

    /// <summary>A health bar over <paramref name="unit"/>: a dark back and a coloured fill, always facing the view.</summary>
    public static HealthBar Bar(World world, SceneObject unit, float height, Color fill, float width = 1f)
    {
        var bar = world.CreateObject(unit.Name + "血条").At(unit.Transform.Position + new Vector3(0, height, 0));
        bar.Block("底", PrimitiveType.Cube, new Color(0.08f, 0.08f, 0.08f), Vector3.Zero, new Vector3(width + 0.06f, 0.16f, 0.02f));
        var fillBlock = bar.Block("血", PrimitiveType.Cube, fill, new Vector3(0, 0, -0.01f), new Vector3(width, 0.1f, 0.02f));
        foreach (var part in bar.Transform.Children)
        {
            var r = part.Object.GetComponent<MeshRenderer>()!;
            r.Material = new Material(Shaders.Unlit, r.Material.Color);
            r.CastShadows = false;
        }
        return bar.Add<HealthBar>(h =>
        {
            h.Unit = unit;
            h.Fill = fillBlock.Transform;
            h.Height = height;
            h.Width = width;
        });
    }

    /// <summary>A waypoint chain for a zombie-type unit: ground points <paramref name="points"/> raised to the unit's
    /// origin height <paramref name="hip"/> (a point counts as reached within a metre of the origin), the last a stop.</summary>
    public static SceneObject Route(World world, string name, float hip, Vector3[] points)
    {
        var route = world.CreateObject(name);
        for (int i = 0; i < points.Length; i++)
            route.Child(i == points.Length - 1 ? "停止点" : "路点" + i).At(points[i] + new Vector3(0, hip, 0));
        return route;
    }

    /// <summary>
    /// A gate of two leaves hinged at the sides of an opening <paramref name="width"/> wide, facing +z, and the
    /// general trigger just inside it that opens it when a body part whose name holds <paramref name="filter"/> walks in.
    /// </summary>
    public static Gate GateWithTrigger(SceneObject parent, Vector3 at, float width, string filter, Color color)
    {
        var gate = parent.Child("铁门").At(at);
        var component = gate.Add<Gate>();
        float leaf = width / 2f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var hinge = gate.Child(side < 0 ? "左门扇" : "右门扇").At(side * leaf, 0, 0);
            for (int bar = 0; bar < 5; bar++)
                hinge.Block("门栏", PrimitiveType.Cube, color, new Vector3(-side * (0.15f + bar * (leaf - 0.2f) / 4f), 1.1f, 0), new Vector3(0.08f, 2.2f, 0.08f));
            hinge.Block("横梁", PrimitiveType.Cube, color, new Vector3(-side * leaf / 2f, 1.9f, 0), new Vector3(leaf, 0.1f, 0.1f));
            hinge.Block("横梁", PrimitiveType.Cube, color, new Vector3(-side * leaf / 2f, 0.3f, 0), new Vector3(leaf, 0.1f, 0.1f));
            if (side < 0) component.Left = hinge.Transform; else component.Right = hinge.Transform;
        }
        // Trigger events need a body on one side: the walker's bones have none, so the trigger has one.
        var trigger = gate.Child("开门触发器").At(0, 1f, -1.1f);
        trigger.With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(width, 2f, 1f); })
            .With<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        trigger.With<wannengchufa>(t =>
        {
            t.接触体名字限制 = filter;
            t.额外触发器物体 = gate;
            t.给额外触发信息 = nameof(Gate.开门);
            t.打印接触物体名字 = true;
        });
        return component;
    }

    /// <summary>
    /// A dark breach in a wall where zombies come through: a free-running spawn point standing at hip height,
    /// armed while its mesh shows, releasing one of <paramref name="kinds"/> now and then.
    /// </summary>
    public static SceneObject Breach(SceneObject parent, Vector3 ground, SceneObject[] kinds, int interval)
    {
        float hip = ZombieTemplates.HipHeight(kinds[0]);
        var point = parent.Child("破口").At(ground + new Vector3(0, hip, 0)).Turn(0, 180, 0).Size(1.3f, hip * 2f, 0.2f);
        point.Shape(PrimitiveType.Cube, new Color(0.05f, 0.04f, 0.04f));
        point.With<guaiwushuaxin>(g =>
        {
            g.怪物刷新时间 = interval;
            g.怪物1 = kinds[0];
            g.怪物2 = kinds[Math.Min(1, kinds.Length - 1)];
            g.怪物3 = kinds[Math.Min(2, kinds.Length - 1)];
        });
        return point;
    }

    /// <summary>
    /// A friendly turret at <paramref name="at"/>: a base, a turning head carrying the automatic launcher (which
    /// aims itself at the nearest zombie ahead) and its own magazine of <paramref name="rounds"/> pooled bullets.
    /// </summary>
    public static zidongfasheqi Turret(World world, SceneObject parent, Vector3 at, int rounds, int damage)
    {
        var turret = parent.Child("自动炮台").At(at);
        var metal = new Color(0.3f, 0.33f, 0.36f);
        turret.Block("底座", PrimitiveType.Cylinder, new Color(0.22f, 0.23f, 0.25f), new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.15f, 0.6f));
        var head = turret.Child("炮头").At(0, 0.55f, 0);
        head.Block("炮身", PrimitiveType.Cube, metal, Vector3.Zero, new Vector3(0.45f, 0.35f, 0.55f));
        head.Block("炮管", PrimitiveType.Cylinder, new Color(0.15f, 0.15f, 0.16f), new Vector3(0, 0.03f, 0.5f), new Vector3(0.09f, 0.3f, 0.09f), new Vector3(90, 0, 0));
        head.Block("指示灯", PrimitiveType.Sphere, new Color(0.3f, 1f, 0.4f), new Vector3(0, 0.22f, -0.15f), new Vector3(0.08f, 0.08f, 0.08f));

        var magazine = world.CreateObject("炮台弹夹").At(at.X, -50, at.Z);
        var bullet = magazine.Child("炮台子弹");
        bullet.Block("弹头", PrimitiveType.Capsule, new Color(0.55f, 0.9f, 1f), new Vector3(0, 0, -0.1f), new Vector3(0.03f, 0.12f, 0.03f), new Vector3(90, 0, 0))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, new Color(0.55f, 0.9f, 1f));
        bullet.With<SphereCollider>(c => c.Radius = 0.05f);
        bullet.With<Rigidbody>(r =>
        {
            r.Mass = Weapons.Magazines.BulletMass;
            r.UseGravity = false;
            r.CollisionDetection = CollisionDetectionMode.Continuous;
        });
        bullet.With<fpszidan>(z => z.子弹伤害 = damage);
        magazine.With<duixiangchizidan>(p => p.对象上限 = rounds);

        var muzzle = head.Child("发射口").At(0, 0.03f, 0.85f);
        var launcher = muzzle.Add<zidongfasheqi>(l =>
        {
            l.弹夹 = magazine;
            l.射击间隔 = 20;
            l.发射力度 = 9f;
            l.散射角度 = 0.15f;
        });
        head.With<TurretAim>(a => a.Launcher = launcher);
        return launcher;
    }
}
