using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Combat;

/// <summary>
/// A smoke grenade (or, named "冷冻", a freeze grenade): the first bullet to strike it releases <see cref="烟雾"/>
/// where it stands; the grenade goes 5 s later.
/// </summary>
public sealed class yanwudan : Behaviour
{
    public SceneObject? 烟雾;

    protected override void OnContact(Contact contact)
    {
        if (!contact.Object.Name.Contains("子弹", StringComparison.Ordinal)) return;
        // No second trigger, even when the effect below is missing.
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        Guarded("smoke", this, static s =>
        {
            var smoke = s.World.Clone(s.烟雾!, s.Transform.Position, s.Transform.Rotation);
            smoke.GetComponent<ParticleEffect>()?.Play();
        });
        Destroy(Object, 5f);
    }
}
