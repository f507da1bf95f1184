using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Content.Zombies;

/// <summary>
/// The zombie and hostage templates: bone rigs named as the zombie component looks them up, blocky bodies drawn on
/// the bones, a navigation agent, a ragdoll, the zombie component with each kind's settings and one shared death
/// effect (<see cref="DeathBurst"/>).
/// <para>
/// A template's origin is at its hips, <see cref="HipHeight"/> above the ground, because the gait sets the pelvis
/// to the zombie's origin; the navigation agent's base offset is that height. Clone a template at a ground point
/// with <see cref="Spawn"/> (or put spawn points at hip height). Its child 0 is an empty marker (bullet hits switch
/// a victim's first child off), child 1 the pelvis bone, which carries the body's one "juese" material.
/// </para>
/// </summary>
public static class ZombieTemplates
{
    public const string ZombieTag = SceneTags.僵尸;
    public const string HostageName = "人质";

    /// <summary>The heavy's health and what a level adds to it (times 0.3 a level): the measure of a boss's
    /// (<see cref="BossTemplate.HealthFactor"/>).</summary>
    public const int HeavyHealth = 120;
    public const float HeavyIncrement = 8f;

    /// <summary>
    /// Builds the five templates under <paramref name="holder"/>, which should be inactive so that the templates
    /// never live themselves (their clones come out active). <paramref name="enemyTag"/> is what the zombies hunt.
    /// </summary>
    public static ZombieTemplateSet Build(World world, SceneObject holder, string enemyTag = SceneTags.人质)
    {
        // 难度增幅: the health each kind gains per level is this times 0.3 (a walker of level 15 has 68).
        var walker = Biped(world, holder, "普通僵尸", ZombieLooks.Walker, new Vector3(-6, 0, 0), SoundSynth.ZombieGroan, 1f, z =>
        {
            z.敌人TAG类型 = enemyTag;
            z.难度增幅 = 4f;
        });
        var heavy = Biped(world, holder, "胖僵尸", ZombieLooks.Heavy, new Vector3(-3, 0, 0), SoundSynth.ZombieGroan2, 0.8f, z =>
        {
            z.敌人TAG类型 = enemyTag;
            z.速度 = 6f;
            z.生命值 = HeavyHealth;
            z.难度增幅 = HeavyIncrement;
            z.分数 = 10;
            z.碰撞参数 = 10;
            z.攻击间隔 = 80;
            z.俯仰 = 6f;
        });
        GiveClub(world, heavy);
        var runner = Biped(world, holder, "快僵尸", ZombieLooks.Runner, new Vector3(0, 0, 0), SoundSynth.ZombieGroan3, 1.2f, z =>
        {
            z.敌人TAG类型 = enemyTag;
            z.速度 = 16f;
            z.生命值 = 30;
            z.难度增幅 = 3f;
            z.分数 = 8;
            z.攻击间隔 = 45;
            z.攻击方式 = 2;
            z.俯仰 = 14f;
            z.发现敌人距离 = 14;
        });
        var crawler = Crawler(world, holder, new Vector3(3, 0, 0), enemyTag);
        var hostage = Biped(world, holder, HostageName, ZombieLooks.Hostage, new Vector3(6, 0, 0), SoundSynth.Hit, 1f, z =>
        {
            // Nothing is hunted under this tag, so the hostage only ever heads for the helicopter.
            z.敌人TAG类型 = "无";
            z.速度 = 8f;
            z.生命值 = 30;
            z.难度增幅 = 0f;
            z.分数 = 0;
            z.巡逻模式 = false;
            z.随机速度 = false;
            // Upright while walking: the walk leans the torso back by this much from its slight rest stoop.
            z.俯仰 = 3f;
        }, zombie: false);
        var set = new ZombieTemplateSet(walker, heavy, runner, crawler, hostage);
        var burst = DeathBurst.Build(holder);
        foreach (var template in set.All) template.GetComponent<zdwanjiadonghua>()!.死亡特效 = burst;
        return set;
    }

    /// <summary>The height of a template's origin above the ground it stands on.</summary>
    public static float HipHeight(SceneObject template) => template.GetComponent<NavigationAgent>()?.BaseOffset ?? 0f;

    /// <summary>A clone of a template standing on <paramref name="ground"/>, turned by <paramref name="rotation"/>.</summary>
    public static SceneObject Spawn(World world, SceneObject template, Vector3 ground, Quaternion rotation, Transform? parent = null) =>
        world.Clone(template, ground + new Vector3(0, HipHeight(template), 0), rotation, parent);

    /// <summary>A hostage standing on <paramref name="ground"/>, named "人质" so that it heads for the helicopter.</summary>
    public static SceneObject PlaceHostage(World world, SceneObject template, Vector3 ground)
    {
        var hostage = Spawn(world, template, ground, Quaternion.Identity);
        hostage.Name = HostageName;
        return hostage;
    }

    static SceneObject Root(World world, SceneObject holder, string name, Vector3 at, float hip, bool zombie)
    {
        var root = world.CreateObject(name, holder.Transform);
        root.Tag = zombie ? ZombieTag : HostageName;
        root.Transform.LocalPosition = at + new Vector3(0, hip, 0);
        // Child 0: a victim's first child is switched off by every bullet that hits it, so it holds nothing.
        world.CreateObject("受击标记", root.Transform);
        return root;
    }

    static void Finish(SceneObject root, ZombieRig rig, float hip, float radius, string groan, float pitch,
        Action<zdwanjiadonghua> settings)
    {
        rig.Finish();
        var zombie = new zdwanjiadonghua();
        settings(zombie);
        root.AddComponent(zombie);
        root.AddComponent(new NavigationAgent
        {
            Speed = zombie.速度 * 0.15f,
            BaseOffset = hip,
            Radius = radius,
            AngularSpeed = 300f,
            StoppingDistance = zombie.攻击距离 * zdwanjiadonghua.StoppingShare,
        });
        root.AddComponent(new buwawa { Enabled = false });
        root.AddComponent<BodyMaterialLink>();
        root.AddComponent(new AudioSource
        {
            Clip = SoundSynth.Get(groan),
            PlayOnActivate = zombie.敌人TAG类型 != "无",
            Volume = 0.45f,
            Pitch = pitch,
            SpatialBlend = 1f,
            MinDistance = 2f,
            MaxDistance = 40f,
        });
    }

    // ---- two legs ----------------------------------------------------------------------------------------

    internal static SceneObject Biped(World world, SceneObject holder, string name, BipedLook look, Vector3 at, string groan, float pitch,
        Action<zdwanjiadonghua> settings, bool zombie = true, Action<ZombieRig, BipedFrame>? extra = null)
    {
        float k = look.Hip / 0.95f, w = look.Width * k;
        var root = Root(world, holder, name, at, look.Hip, zombie);
        var rig = new ZombieRig(root, look.Name);

        float hunch = look.Hunch * MathUtil.Deg2Rad;
        var up = new Vector3(0, MathF.Cos(hunch), MathF.Sin(hunch));     // along the spine
        var front = new Vector3(0, -MathF.Sin(hunch), MathF.Cos(hunch)); // out of the chest
        var torso = ZombieRig.RotationOnto(Vector3.UnitY, up);
        Vector3 Spine(float along) => up * along * k;

        // The pelvis sways between 270 and 276 as the zombie walks; at rest it stands in the middle.
        var pelvis = rig.Bone("CATRigHub001", null, Vector3.Zero, new Vector3(0, -90, 273), 25f * k);
        var spine1 = rig.Bone("CATRigSpine1", pelvis, Vector3.Zero, Vector3.Zero);
        var spine2 = rig.Bone("CATRigSpine2", spine1, Spine(0.25f), Vector3.Zero);
        var chest = rig.Bone("CATRigHub002", spine2, Spine(0.5f), Vector3.Zero);
        var neck = rig.Bone("CATRigSpine", chest, Spine(0.57f), Vector3.Zero);
        var neckTop = Spine(0.63f);
        var headCentre = neckTop + new Vector3(0, 0.13f * k, 0.02f * k);
        var head = rig.Bone("CATRigHub003", neck, headCentre, Vector3.Zero);

        // Hips and belt.
        rig.Box(pelvis, new Vector3(0, -0.04f * k, 0), new Vector3(0.36f * w, 0.18f * k, 0.22f * w), look.Trousers);
        rig.Box(pelvis, new Vector3(0, 0.045f * k, 0), new Vector3(0.37f * w, 0.04f * k, 0.23f * w), look.Shoes);
        // Belly, chest with a stain, shoulders.
        rig.Box(spine1, Spine(0.14f), new Vector3(0.33f * w, 0.26f * k, 0.21f * w), look.Shirt, torso);
        rig.Box(spine2, Spine(0.39f), new Vector3(0.4f * w, 0.28f * k, 0.24f * w), look.Shirt, torso);
        rig.Box(spine2, Spine(0.36f) + front * 0.122f * w + new Vector3(0.06f * w, 0, 0), new Vector3(0.15f * w, 0.13f * k, 0.012f), look.Stain, torso);
        rig.Box(chest, Spine(0.53f), new Vector3(0.46f * w, 0.07f * k, 0.23f * w), Shade(look.Shirt, 0.8f), torso);
        rig.Limb(neck, Spine(0.55f), neckTop + new Vector3(0, 0.03f * k, 0), 0.1f * k, 0.1f * k, look.Skin);
        // Head: skin, hair, sunken eyes that glow, a dark mouth.
        rig.Box(head, headCentre, new Vector3(0.22f, 0.25f, 0.23f) * k, look.Skin);
        rig.Box(head, headCentre + new Vector3(0, 0.125f, -0.01f) * k, new Vector3(0.232f, 0.035f, 0.24f) * k, look.Hair);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            rig.Box(head, headCentre + new Vector3(side * 0.055f, 0.035f, 0.116f) * k, new Vector3(0.05f, 0.03f, 0.01f) * k, look.Eyes);
        rig.Box(head, headCentre + new Vector3(0, -0.07f, 0.116f) * k, new Vector3(0.1f, 0.028f, 0.01f) * k, Shade(look.Stain, 0.7f));

        // Arms: held out in front (zombies) or hanging (the hostage), a little bent at the elbow.
        var hang = new Vector3(0, -1, 0.05f);
        var held = new Vector3(0, -0.22f, 1);
        var upperArm = Vector3.Normalize(Vector3.Lerp(hang, held, look.Reach));
        var forearm = Vector3.Normalize(Vector3.Lerp(new Vector3(0, -1, 0.25f), new Vector3(0, -0.05f, 1), look.Reach));
        var collars = new Transform[2];
        foreach (var (side, letter, collarEuler, forearmEuler) in (ReadOnlySpan<(float, string, Vector3, Vector3)>)
                 [(-1f, "L", new Vector3(170, -91, 180), new Vector3(20, -100, -60)), (1f, "R", new Vector3(190, 91, 180), new Vector3(20, -60, -60))])
        {
            var collarPivot = Spine(0.49f) + new Vector3(side * 0.06f * w, 0, 0);
            var shoulder = Spine(0.5f) + new Vector3(side * 0.215f * w, -0.03f * k, 0);
            var elbow = shoulder + upperArm * 0.29f * k;
            var wrist = elbow + forearm * 0.25f * k;
            var collar = collars[side < 0 ? 0 : 1] = rig.Bone($"CATRig{letter}手臂Collarbone", chest, collarPivot, collarEuler);
            var arm = rig.Bone($"CATRig{letter}手臂1", collar, shoulder, Vector3.Zero);
            var lower = rig.Bone($"CATRig{letter}手臂2", arm, elbow, forearmEuler);
            rig.Limb(collar, collarPivot, shoulder + new Vector3(side * 0.03f * k, 0, 0), 0.12f * k, 0.13f * w, Shade(look.Shirt, 0.9f));
            rig.Limb(arm, shoulder, elbow + upperArm * 0.03f * k, 0.11f * w, 0.11f * w, look.Shirt);
            rig.Limb(lower, elbow, wrist, 0.085f * w, 0.085f * w, look.Skin);
            rig.Limb(lower, wrist - forearm * 0.01f, wrist + forearm * 0.1f * k, 0.1f * k, 0.05f * k, Shade(look.Skin, 0.85f));
        }

        // Legs: straight from the hip to the knee and on to a shoe; the gait swings the thigh from the hip.
        foreach (var (side, letter, euler) in (ReadOnlySpan<(float, string, Vector3)>)
                 [(-1f, "L", new Vector3(180, -1, 175)), (1f, "R", new Vector3(180, 1, 175))])
        {
            var hip = new Vector3(side * 0.1f * w, -0.05f * k, 0);
            var knee = hip + new Vector3(0, -0.44f * k, 0);
            var sole = new Vector3(hip.X, -look.Hip, 0);
            var thigh = rig.Bone($"CATRig{letter}腿1", pelvis, hip, euler);
            var shin = rig.Bone($"CATRig{letter}腿2", thigh, knee, Vector3.Zero);
            rig.Limb(thigh, hip + new Vector3(0, 0.03f * k, 0), knee, 0.16f * w, 0.17f * w, look.Trousers);
            rig.Limb(shin, knee, sole + new Vector3(0, 0.09f * k, 0), 0.14f * w, 0.15f * w, look.Trousers);
            if (side > 0) rig.Box(shin, knee + new Vector3(0, -0.15f * k, 0.076f * w), new Vector3(0.1f * w, 0.1f * k, 0.01f), look.Stain);
            rig.Box(shin, sole + new Vector3(0, 0.05f * k, 0.05f * k), new Vector3(0.14f * w, 0.1f * k, 0.28f * k), look.Shoes);
        }

        extra?.Invoke(rig, new BipedFrame(spine2, chest, head, collars[0], collars[1], headCentre, up, front, k, w, torso));
        Finish(root, rig, look.Hip, 0.32f * w, groan, pitch, settings);
        return root;
    }

    /// <summary>An iron pipe in the heavy zombie's right hand (<paramref name="size"/> times as long and thick), flung
    /// away when it dies.</summary>
    internal static void GiveClub(World world, SceneObject zombie, float size = 1f)
    {
        var hand = zombie.Transform.Find("CATRigHub001/CATRigSpine1/CATRigSpine2/CATRigHub002/CATRigR手臂Collarbone/CATRigR手臂1/CATRigR手臂2")!;
        var club = world.CreateObject("铁管", hand);
        var t = club.Transform;
        // Undo the rig's scale so that the pipe is measured in metres.
        t.LocalScale = new Vector3(size / hand.LossyScale.X);
        t.Position = FindWrist(hand);
        // Held upright and leaning forward, ready to come down.
        t.Rotation = zombie.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var pipe = new BoxMeshBuilder();
        pipe.Add(new Vector3(0, 0.3f, 0), new Vector3(0.03f, 0, 0), new Vector3(0, 0.42f, 0), new Vector3(0, 0, 0.03f), new Color(0.42f, 0.27f, 0.17f));
        pipe.Add(new Vector3(0, 0.7f, 0), new Vector3(0.045f, 0, 0), new Vector3(0, 0.04f, 0), new Vector3(0, 0, 0.045f), new Color(0.3f, 0.3f, 0.32f));
        club.AddComponent(new MeshRenderer { Mesh = pipe.Build("铁管"), Material = new Material(Shaders.Standard, Color.White) });
        club.AddComponent(new CapsuleCollider { Radius = 0.05f, Height = 0.9f, Center = new Vector3(0, 0.3f, 0) });
        club.AddComponent(new Rigidbody { Mass = 40f, Constraints = RigidbodyConstraints.FreezeAll });
        zombie.GetComponent<zdwanjiadonghua>()!.手持物体 = club;
    }

    /// <summary>The world point at the far end of a forearm's mesh.</summary>
    static Vector3 FindWrist(Transform forearm)
    {
        var mesh = forearm.Object.GetComponent<MeshRenderer>()!.Mesh!;
        var pivot = forearm.Position;
        var far = pivot;
        float best = 0;
        foreach (var p in mesh.Positions)
        {
            var world = forearm.TransformPoint(p);
            float d = Vector3.DistanceSquared(world, pivot);
            if (d > best) { best = d; far = world; }
        }
        return Vector3.Lerp(pivot, far, 0.92f);
    }

    // ---- four legs --------------------------------------------------------------------------------------

    /// <summary>
    /// A dog-like crawler on four leg platforms. Its pelvis lies along the body (so the single collider of the
    /// high-performance mode covers the body), the lower spine carries the front half, and the second hub the
    /// forelegs, the neck and the head.
    /// </summary>
    static SceneObject Crawler(World world, SceneObject holder, Vector3 at, string enemyTag)
    {
        const float hip = 0.55f;
        var root = Root(world, holder, "爬行僵尸", at, hip, zombie: true);
        var rig = new ZombieRig(root, "爬尸");
        var hide = ZombieLooks.CrawlerHide;
        var back = ZombieLooks.CrawlerBack;

        var pelvis = rig.Bone("CATRigHub001", null, Vector3.Zero, new Vector3(0, -90, 180), 17.5f);
        // Standing breathes the lower spine between -40 and -35; at rest it is in the middle.
        var spine1 = rig.Bone("CATRigSpine1", pelvis, Vector3.Zero, new Vector3(0, 0, -37.5f));
        var spine2 = rig.Bone("CATRigSpine2", spine1, new Vector3(0, 0, 0.16f), Vector3.Zero);
        var shoulders = rig.Bone("CATRigHub002", spine2, new Vector3(0, 0.02f, 0.32f), Vector3.Zero);
        var neck = rig.Bone("CATRigSpine", shoulders, new Vector3(0, 0.06f, 0.44f), new Vector3(0, 1, 50));
        // The head is carried low and forward, level with the back, inside the one body collider of the
        // high-performance mode (on the pelvis, sized by 碰撞参数), so a shot at the head still strikes a hub bone.
        var headCentre = new Vector3(0, 0.08f, 0.56f);
        var head = rig.Bone("CATRigHub003", neck, headCentre, Vector3.Zero);
        var tail = rig.Bone("CATRigTail", pelvis, new Vector3(0, 0.06f, -0.46f), Vector3.Zero);

        rig.Box(pelvis, new Vector3(0, 0, -0.24f), new Vector3(0.34f, 0.3f, 0.46f), hide);
        rig.Box(pelvis, new Vector3(0, 0.16f, -0.24f), new Vector3(0.26f, 0.04f, 0.4f), back);
        rig.Box(spine1, new Vector3(0, 0.01f, 0.08f), new Vector3(0.32f, 0.28f, 0.2f), hide);
        rig.Box(spine2, new Vector3(0, 0.02f, 0.27f), new Vector3(0.38f, 0.33f, 0.24f), hide);
        rig.Box(spine2, new Vector3(0, 0.2f, 0.2f), new Vector3(0.3f, 0.05f, 0.36f), back);
        rig.Box(spine2, new Vector3(0, -0.15f, 0.2f), new Vector3(0.2f, 0.03f, 0.3f), ZombieLooks.CrawlerBelly);
        rig.Limb(neck, new Vector3(0, 0.05f, 0.4f), headCentre + new Vector3(0, -0.02f, -0.08f), 0.16f, 0.16f, hide);
        rig.Box(head, headCentre, new Vector3(0.24f, 0.2f, 0.24f), hide);
        rig.Box(head, headCentre + new Vector3(0, -0.04f, 0.17f), new Vector3(0.17f, 0.1f, 0.14f), hide);
        rig.Box(head, headCentre + new Vector3(0, -0.1f, 0.15f), new Vector3(0.15f, 0.03f, 0.15f), ZombieLooks.CrawlerMouth);
        rig.Box(head, headCentre + new Vector3(0, -0.075f, 0.235f), new Vector3(0.15f, 0.025f, 0.01f), ZombieLooks.CrawlerTeeth);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            rig.Box(head, headCentre + new Vector3(side * 0.07f, 0.04f, 0.121f), new Vector3(0.05f, 0.035f, 0.01f), ZombieLooks.CrawlerEyes);
            rig.Box(head, headCentre + new Vector3(side * 0.09f, 0.13f, -0.05f), new Vector3(0.05f, 0.08f, 0.04f), back);
        }
        rig.Limb(tail, new Vector3(0, 0.06f, -0.46f), new Vector3(0, 0.14f, -0.72f), 0.06f, 0.06f, back);

        // Hind legs on the pelvis, forelegs on the second hub; each ends on a leg platform at the paw. The gait
        // swings each about its middle: hind 90..150 and 60..120, fore 110..170 and 90..150.
        int platform = 0;
        foreach (var (parent, letter, z, euler) in (ReadOnlySpan<(Transform, string, float, Vector3)>)
                 [(pelvis, "L", -0.36f, new Vector3(180, -1, 120)), (pelvis, "R", -0.36f, new Vector3(180, 1, 90)),
                  (shoulders, "L", 0.34f, new Vector3(180, -1, 140)), (shoulders, "R", 0.34f, new Vector3(180, 1, 120))])
        {
            float side = letter == "L" ? -1f : 1f;
            var top = new Vector3(side * 0.14f, -0.06f, z);
            var paw = new Vector3(side * 0.15f, -hip, z + 0.03f);
            var leg = rig.Bone($"CATRig{letter}腿1", parent, top, euler);
            rig.Limb(leg, top + new Vector3(0, 0.06f, 0), paw + new Vector3(0, 0.06f, 0), 0.1f, 0.11f, hide);
            rig.Box(leg, paw + new Vector3(0, 0.03f, 0.04f), new Vector3(0.12f, 0.06f, 0.16f), back);
            rig.Bone($"CATRig腿平台{++platform}", leg, paw, Vector3.Zero);
        }

        Finish(root, rig, hip, 0.35f, SoundSynth.ZombieGroan2, 1.5f, z =>
        {
            z.敌人TAG类型 = enemyTag;
            z.速度 = 12f;
            z.生命值 = 35;
            z.难度增幅 = 3f;
            z.分数 = 6;
            z.碰撞参数 = 11;
            z.攻击距离 = 1.6f;
            z.攻击间隔 = 50;
            z.摆动手臂 = false;
            // Side-steps and jumps pose the pelvis as for two legs, which rears the crawler up; with the lower
            // spine then at its rest angle the body at least stays straight.
            z.俯仰 = -37.5f;
        });
        return root;
    }

    static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
