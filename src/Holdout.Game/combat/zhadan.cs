using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Cameras;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// An explosive: a level bomb ("炸弹"), which hangs frozen until touched and goes off <see cref="爆炸延迟"/> after a
/// bullet arms it, or a rocket ("火箭弹"), which goes off where it strikes. The blast hides the mesh, clones the
/// effect, shakes the player and swells the collider for a moment: every zombie bone the swollen collider touches
/// loses <see cref="爆炸伤害"/>. A bomb that goes off takes "子弹" into its name, so its blast arms the next bomb.
/// </summary>
public sealed class zhadan : Behaviour
{
    const string 炸弹 = "炸弹";
    const string 火箭弹 = "火箭弹";
    const string 子弹 = "子弹";

    /// <summary>The material float the blink warning drives (texture brightness).</summary>
    public const string 贴图亮度 = Shaders.TextureBrightness;

    public SceneObject? 爆炸效果;
    public AudioClip? 爆炸音效;
    public int 爆炸伤害 = 100;
    int 爆炸激活;
    public float 爆炸延迟 = 1f;
    public float 爆炸范围 = 8f;
    public float 抖动强度 = 0.11f;
    public bool 闪烁提醒;

    /// <summary>1 once the object has gone off (a rocket on impact, any explosive by <see cref="爆炸"/>).</summary>
    public int Exploded => 爆炸激活;

    protected override void OnStart()
    {
        if (Name.Contains(炸弹, StringComparison.Ordinal) && GetComponent<Rigidbody>() is { } body)
            body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnActivate()
    {
        Object.IsStatic = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.IsStatic = false;
    }

    protected override void OnDeactivate() => Destroy(Object);

    protected override void OnFrame()
    {
        if (!闪烁提醒 || Clock.FrameCount % 2 != 0) return;
        GetComponent<MeshRenderer>()?.Material.SetFloat(贴图亮度, 闪烁亮度(Clock.Time));
    }

    /// <summary>The blink warning's brightness at game time <paramref name="t"/>: 0 → 5 in 2.5 s and back in 2.5 s.</summary>
    public static float 闪烁亮度(float t) => 5f - MathF.Abs(2f * t % 10f - 5f);

    public void 晃动效果()
    {
        float d = 爆炸范围 * 抖动强度 * 0.6f;
        var player = World.Find(ScenePaths.FPS玩家);
        if (player == null) return;
        player.Transform.ShakePosition(d, d, 10, 90f, false, true);
        if (player.GetComponent<shexiangjikongzhi>()?.nav模式开关 == true)
            FindWithTag(SceneTags.nav控制器)?.Transform.ShakePosition(d, d, 10, 90f, false, true);
    }

    protected override void OnContact(Contact contact) =>
        Guarded("contact", (self: this, other: contact.Object), static s => s.self.接触(s.other));

    void 接触(SceneObject other)
    {
        string own = Name, name = other.Name;
        var body = GetComponent<Rigidbody>();
        if (own.Contains(炸弹, StringComparison.Ordinal)) body!.Constraints = RigidbodyConstraints.None;

        if (name.Contains("CAT", StringComparison.Ordinal) && 爆炸激活 == 1)
        {
            var root = hanshu.dingt(other);
            // A fallen zombie's ragdoll bones have no zombie left to hurt.
            if (!root.Name.Contains(SceneTags.人质, StringComparison.Ordinal) && root.GetComponent<zdwanjiadonghua>() is { } zombie)
                zombie.生命值 -= 爆炸伤害;
        }

        if (name.Contains(子弹, StringComparison.Ordinal) && !name.Contains(火箭弹, StringComparison.Ordinal))
        {
            Object.Name = own + 子弹;
            // A blast already took the spark (child 0): a bullet striking what is left arms nothing more.
            if (Transform.ChildCount == 0) return;
            Transform.GetChild(0).Object.SetActive(true);
            Transform.SetParent(null);
            body!.Constraints = RigidbodyConstraints.None;
            CallLater(nameof(爆炸), 爆炸延迟);
        }

        if (own.Contains(火箭弹, StringComparison.Ordinal) && !other.CompareTag(SceneTags.基础子弹)) 冲击爆炸();
        if (own.Contains(火箭弹, StringComparison.Ordinal)) Destroy(Object, 3f);
    }

    /// <summary>A rocket's blast where it struck: small (<see cref="爆炸范围"/>) and damaging for 0.3 s.</summary>
    void 冲击爆炸()
    {
        var source = GetComponentInChildren<AudioSource>(includeInactive: true)!;
        source.Play();
        Destroy(Transform.GetChild(0).Object);
        GetComponent<MeshRenderer>()!.Enabled = false;
        var collider = GetComponent<Collider>()!;
        if (爆炸激活 == 0 && collider.Enabled)
        {
            World.Clone(爆炸效果!, Transform.Position, Transform.Rotation);
            晃动效果();
        }
        爆炸激活 = 1;
        Transform.LocalScale = new Vector3(爆炸范围);
        Destroy(collider, 0.3f);
        source.PlayOneShot(爆炸音效!);
        Destroy(Object, 0.5f);
    }

    /// <summary>The delayed blast of an armed explosive: a bomb's 20 × <see cref="爆炸范围"/>, damaging for 0.03 s. Later
    /// calls on an exploded object repeat the blast without a second effect or shake.</summary>
    public void 爆炸()
    {
        if (爆炸激活 == 0)
        {
            Guarded("effect", this, static s =>
            {
                s.World.Clone(s.爆炸效果!, s.Transform.Position, s.Transform.Rotation);
                s.Destroy(s.Transform.GetChild(0).Object);
                s.晃动效果();
            });
        }
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        爆炸激活 = 1;
        Object.Name += 子弹;
        // Child 0 (the spark) has no body and is only marked for destruction above, so skip what is going away:
        // read literally, the loop would stop at it and never free the debris behind it.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Object;
            if (child.IsDestroying) continue;
            var rb = child.GetComponent<Rigidbody>();
            if (rb == null) break;
            rb.Constraints = RigidbodyConstraints.None;
        }
        // Read literally, every delayed blast is 20 × the range; the ×20 belongs to bombs, whose range is authored for it.
        // A rocket armed by a bullet keeps its impact range, or a rocket authored for a 2 m blast would sweep 40 m.
        float scale = Name.Contains(炸弹, StringComparison.Ordinal) ? 20f * 爆炸范围 : 爆炸范围;
        Transform.LocalScale = new Vector3(scale);
        Guarded("sound", this, static s => s.GetComponentInChildren<AudioSource>(includeInactive: true)!.PlayOneShot(s.爆炸音效!));
        if (GetComponent<Collider>() is { } collider) Destroy(collider, 0.03f);
        Destroy(Object, 1f);
    }
}
