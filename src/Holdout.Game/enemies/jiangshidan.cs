/*
 * Waits for contact with an object whose name contains 子弹, then clones a zombie and lets Hatch
 * turn the egg into an unseen shell. With 创建多个 off this happens within the contact; with it on,
 * 创建刷新 does it 0.3 s later.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>A zombie egg: a bullet hatches a zombie from it, and the shell is gone 3 s later.</summary>
public sealed class jiangshidan : Behaviour
{
    public SceneObject? 僵尸1;
    public SceneObject? 僵尸2;
    public SceneObject? 僵尸3;
    public ParticleEffect? 销毁特效;
    public bool 创建多个;

    protected override void OnContact(Contact contact)
    {
        var other = contact.Object;
        if (other == null || !other.Name.Contains("子弹", StringComparison.Ordinal)) return;
        int k = Random.Range(1, 4);
        // The collider stays until the delayed call runs, so further bullet contacts in those 0.3
        // s each queue another 僵尸1; k plays no part here.
        if (创建多个) CallLater(nameof(创建刷新), 0.3f);
        else
        {
            var zombie = k switch { 1 => 僵尸1, 2 => 僵尸2, _ => 僵尸3 };
            World.Clone(zombie!, Transform.Position, Transform.Rotation);
            Hatch();
        }
        World.Destroy(Object, 3f);
    }

    public void 创建刷新()
    {
        World.Clone(僵尸1!, Transform.Position, Transform.Rotation);
        Hatch();
    }

    /// <summary>
    /// Hides the egg but keeps its object, which must outlive this call for the sound to play.
    /// </summary>
    void Hatch()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) World.Destroy(collider);
        if (销毁特效 != null) World.Clone(销毁特效.Object, Transform.Position, Transform.Rotation);
        GetComponent<AudioSource>()?.Play();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }

    public void 关闭碰撞()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }
}
