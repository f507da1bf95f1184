using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Combat;

/// <summary>
/// A shooting target with its own health: each bullet takes its damage off; at 0 the target's effect plays where
/// it stands and the target is removed once the effect has run. Hits after that repeat the effect.
/// </summary>
public sealed class mubiao : Behaviour
{
    public int 生命值 = 10;
    public SceneObject? 特效;
    public AudioSource? 音效;

    SceneObject? 接受子弹;

    /// <summary>The last object that touched the target.</summary>
    public SceneObject? 最后接触 => 接受子弹;

    protected override void OnContact(Contact contact)
    {
        接受子弹 = contact.Object;
        if (!接受子弹.Name.Contains("子弹", StringComparison.Ordinal)) return;
        // Something named as a bullet without the bullet component does no damage.
        if (接受子弹.GetComponent<fpszidan>() is not { } bullet) return;
        生命值 -= bullet.子弹伤害;
        Log.Info(Name + "---剩余血量：" + 生命值);
        if (生命值 > 0) return;
        float duration = 0f;
        if (特效 != null)
        {
            特效.Transform.Position = Transform.Position;
            if (特效.GetComponent<ParticleEffect>() is { } effect)
            {
                effect.Play();
                duration = effect.Duration;
            }
        }
        if (音效?.Clip != null) 音效.PlayOneShot(音效.Clip);
        CallLater(nameof(shanchu), duration);
    }

    public void shanchu() => Destroy(Object);
}
