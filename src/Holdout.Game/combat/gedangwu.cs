using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Combat;

/// <summary>A shield: a bullet that touches it vanishes (its object is switched off).</summary>
public sealed class gedangwu : Behaviour
{
    protected override void OnContact(Contact contact)
    {
        var other = contact.Object;
        Log.Info("碰到物体:" + other.Name);
        if (!other.Name.Contains("子弹", StringComparison.Ordinal)) return;
        Log.Info("格挡撞到子弹:" + other.Name);
        other.SetActive(false);
    }
}
