using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Weapons;

/// <summary>
/// The battle skills in the main scene: the skill system on the player's view, the templates it and the freeze
/// crates clone (a blocky bomber, a thrown freeze bomb, the icy freeze dome) under "通用管理/其他", the
/// three skill buttons of the battle interface with their keys, each with the blocker that greys it when its
/// charges are out and offers the recharge, and the recharge panel's two choices.
/// </summary>
internal static class SkillContent
{
    static readonly Color Ice = new(0.55f, 0.85f, 1f, 0.42f);
    static readonly Color IceCore = new(0.75f, 0.95f, 1f);
    static readonly Color Olive = new(0.3f, 0.34f, 0.24f);
    static readonly Color Steel = new(0.42f, 0.44f, 0.46f);

    public static void Build(SceneObject other, SceneObject camera, SceneObject? battle)
    {
        var freeze = FreezeDome(other);
        var skills = camera.Child("技能系统");
        var system = skills.Add<jinengxitong>();
        system.轰炸机 = Bomber(other);
        system.冷冻炸弹 = FreezeBomb(other, freeze);
        if (battle != null) Buttons(battle, skills);
    }

    /// <summary>"轰炸机": waits off; its model sits in a child turned so that the skill's (−90°, yaw, 0) flies it level, nose first.</summary>
    static SceneObject Bomber(SceneObject other)
    {
        var bomber = other.Child("轰炸机");
        bomber.With<hongzhaji>();
        bomber.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.BomberPass); a.PlayOnActivate = false; a.Volume = 0.9f; });
        var body = bomber.Child("机身").Turn(90, 0, 0);
        body.Block("机腹", PrimitiveType.Cube, Olive, Vector3.Zero, new Vector3(1.4f, 1.3f, 8f));
        body.Block("机头", PrimitiveType.Sphere, Steel, new Vector3(0, 0, 4.1f), new Vector3(1.3f, 1.2f, 1.4f));
        body.Block("座舱", PrimitiveType.Cube, new Color(0.2f, 0.3f, 0.38f), new Vector3(0, 0.75f, 2.6f), new Vector3(0.9f, 0.45f, 1.4f));
        body.Block("主翼", PrimitiveType.Cube, Olive, new Vector3(0, -0.1f, 0.6f), new Vector3(12f, 0.22f, 2.2f));
        body.Block("尾翼", PrimitiveType.Cube, Olive, new Vector3(0, 0.1f, -3.6f), new Vector3(4.4f, 0.18f, 1.2f));
        body.Block("垂尾", PrimitiveType.Cube, Olive, new Vector3(0, 1f, -3.7f), new Vector3(0.18f, 1.8f, 1.2f));
        foreach (float x in new[] { -3.4f, 3.4f })
        {
            body.Block("发动机", PrimitiveType.Cylinder, Steel, new Vector3(x, -0.35f, 1.3f), new Vector3(0.7f, 0.9f, 0.7f), new Vector3(90, 0, 0));
            body.Block("螺旋桨", PrimitiveType.Cube, new Color(0.1f, 0.1f, 0.1f), new Vector3(x, -0.35f, 2.3f), new Vector3(2.2f, 0.16f, 0.06f));
        }
        foreach (float x in new[] { -4.5f, 4.5f })
            body.Block("机徽", PrimitiveType.Cylinder, new Color(0.85f, 0.85f, 0.8f), new Vector3(x, 0.02f, 0.6f), new Vector3(0.9f, 0.02f, 0.9f));
        return bomber.Inactive();
    }

    /// <summary>"冷冻炸弹": a frosted canister thrown ahead that opens the freeze dome where it lands.</summary>
    static SceneObject FreezeBomb(SceneObject other, SceneObject freeze)
    {
        var bomb = other.Child("冷冻炸弹");
        bomb.Block("罐体", PrimitiveType.Cylinder, IceCore, Vector3.Zero, new Vector3(0.35f, 0.3f, 0.35f));
        bomb.Block("罐盖", PrimitiveType.Cube, Steel, new Vector3(0, 0.32f, 0), new Vector3(0.2f, 0.06f, 0.2f));
        bomb.With<SphereCollider>(c => c.Radius = 0.25f);
        bomb.With<Rigidbody>(rb => rb.Mass = 1f);
        bomb.Add<FreezeBombFuse>(f => f.Effect = freeze);
        return bomb.Inactive();
    }

    /// <summary>
    /// "冷冻特效": the freeze area under an icy dome with drifting frost; it melts away after six seconds, thawing
    /// what it held. It waits off, and an idle source is silent, so each released dome sounds from itself.
    /// </summary>
    static SceneObject FreezeDome(SceneObject parent)
    {
        var dome = parent.Child("冷冻特效");
        dome.Add<lengdongzhadan>();
        dome.Block("冰罩", PrimitiveType.Sphere, Ice, Vector3.Zero, new Vector3(1.3f, 0.9f, 1.3f))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        dome.Block("冰核", PrimitiveType.Sphere, IceCore, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.35f));
        dome.Child("霜").With<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 1f;
            p.EmissionRate = 40;
            p.Lifetime = 1.2f;
            p.Speed = 0.8f;
            p.SpeedVariation = 0.5f;
            p.Size = 0.12f;
            p.EndSize = 0.02f;
            p.StartColor = new Color(0.85f, 0.97f, 1f);
            p.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
            p.ConeAngle = 80f;
            p.ShapeRadius = 0.6f;
            p.MaxParticles = 60;
        });
        dome.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.FreezeBurst); a.PlayOnActivate = true; });
        dome.Add<TimedRemoval>(t => t.Seconds = 6f);
        return dome.Inactive();
    }

    /// <summary>
    /// A freeze crate for a level: a pale blue box that opens the freeze dome when a bullet strikes it. It carries
    /// its own dome template, since a level scene is built without the main scene's objects.
    /// </summary>
    public static SceneObject FreezeCrate(World world, Vector3 at)
    {
        // Not under the level's static cover: the released dome, a copy of the crate's child, moves and melts.
        var crate = world.CreateObject("冷冻箱子").At(at);
        crate.Block("箱体", PrimitiveType.Cube, new Color(0.45f, 0.75f, 0.95f), Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f));
        foreach (float y in new[] { -0.3f, 0.3f })
            crate.Block("箍", PrimitiveType.Cube, Steel, new Vector3(0, y, 0), new Vector3(0.94f, 0.08f, 0.94f));
        crate.Block("雪花", PrimitiveType.Quad, Color.White, new Vector3(0, 0, -0.46f), new Vector3(0.45f, 0.45f, 1f), new Vector3(0, 0, 45));
        crate.With<BoxCollider>(b => b.Size = new Vector3(0.9f, 0.9f, 0.9f));
        var effect = FreezeDome(crate);
        crate.Add<lengdongxiangzi>(c => c.冷冻特效 = effect);
        return crate;
    }

    static void Buttons(SceneObject battle, SceneObject skills)
    {
        var refill = battle.Transform.Find("技能充能")?.Object;
        if (refill != null) RefillChoices(refill);
        var bomber = SkillButton(battle, "轰炸机按钮", "BOMBER [1]", -0.5f, StoredKeys.轰炸机子弹, nameof(jinengxitong.轰炸机技能), skills, refill, Danger);
        var freeze = SkillButton(battle, "冷冻炸弹按钮", "FREEZE [2]", -1.35f, StoredKeys.冷冻炸弹子弹, nameof(jinengxitong.冷冻炸弹技能), skills, refill,
            new Color(0.1f, 0.4f, 0.65f, 0.92f));
        var boost = SkillButton(battle, "汽车加速按钮", "BOOST [3]", -2.2f, StoredKeys.汽车加速, nameof(jinengxitong.汽车加速调用), skills, refill, ButtonAccent);
        boost.Add<CarLevelOnly>();
        // Like the rest of the battle readouts, they hide behind a result panel.
        battle.GetComponent<BattleHud>()?.隐藏对象.AddRange([bomber, freeze, boost]);
        battle.Add<SkillKeys>();
    }

    /// <summary>
    /// What the skill recharge panel offers: a rewarded video for the charge whose blocker opened it (the blocker
    /// has stored that charge as the ad's purpose, so the button leaves the purpose as it is), or back to the fight.
    /// </summary>
    static void RefillChoices(SceneObject refill)
    {
        var click = SoundSynth.Get(SoundSynth.Click);
        var watch = Interface.ShopKit.NavButton(refill, "观看按钮", "WATCH VIDEO", -1.35f, -0.75f, 2.4f, 0.6f, click, Danger, 0.26f);
        watch.弹出激励 = true;
        watch.关闭面板 = true;
        var close = Interface.ShopKit.NavButton(refill, "关闭按钮", "CLOSE", 1.35f, -0.75f, 2.4f, 0.6f, click, captionHeight: 0.26f);
        close.关闭面板 = true;
        watch.Object.OnLayer(Layers.UI);
        close.Object.OnLayer(Layers.UI);
    }

    /// <summary>A skill button: spends one stored charge and sends the skill's operation to the skill system.</summary>
    static SceneObject SkillButton(SceneObject battle, string name, string caption, float y, string chargeKey, string operation,
        SceneObject skills, SceneObject? refill, Color face)
    {
        const float w = 1.9f, h = 0.75f;
        var button = battle.Child(name).At(-5.35f, y, 0).With<ScreenAnchor>(a => { a.边 = -1; a.边距 = 1.15f; });
        Plate(button, w, h, face, layer: 1);
        // The plate (child 1) carries its colour in its vertices under a white material, so that the blocker's grey
        // tint darkens it and its white restores it.
        var plate = button.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!;
        plate.Mesh = Tinted(face);
        plate.Material.Color = Color.White;
        Label(button, "文字", caption, -0.2f, 0, 0.26f, Text).At(-0.2f, 0, Depth - 0.3f);
        Counter(button, "数量", chargeKey, 0.68f, 0, 0.34f, Accent).Transform.LocalPosition = new Vector3(0.68f, 0, Depth - 0.3f);
        button.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.Click); a.PlayOnActivate = false; });
        button.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0, Depth);
            b.Size = new Vector3(w, h, 0.2f);
        });
        button.Add<gongnengdianji>(g =>
        {
            g.需求类型 = chargeKey;
            g.升级需求 = 1;
            g.函数物体 = skills;
            g.函数名称 = operation;
            g.资源不足激活面板 = refill;
        });
        Blocker(button, w, h);
        button.OnLayer(Layers.UI);
        return button;
    }

    /// <summary>The blocker over a skill button: a tap area just in front of the button's own, on while the charges are out.</summary>
    static void Blocker(SceneObject button, float w, float h)
    {
        var cover = button.Child("遮挡");
        cover.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0, Depth - 0.4f);
            b.Size = new Vector3(w, h, 0.2f);
            b.Enabled = false;
        });
        cover.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.Click); a.PlayOnActivate = false; });
        cover.With<zhedangwu>();
    }

    /// <summary>A unit quad in one colour, given by its vertices.</summary>
    static Mesh Tinted(Color color)
    {
        var mesh = MeshPrimitives.Quad.Copy();
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.SetColors(colors);
        return mesh;
    }
}
