using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>The freeze crate: the first bullet that strikes it releases its freeze effect; it is spent afterwards.</summary>
public sealed class lengdongxiangzi : Behaviour
{
    public SceneObject? 冷冻特效;

    int 释放;

    /// <summary>1 once the crate has released its effect.</summary>
    public int 已释放 => 释放;

    protected override void OnContact(Contact contact)
    {
        if (释放 != 0 || !contact.Object.Name.Contains("子弹", StringComparison.Ordinal)) return;
        释放 = 1;
        if (冷冻特效 == null) return;
        // A template waits switched off; the released effect must run.
        World.Clone(冷冻特效, Transform.Position, Quaternion.Identity).SetActive(true);
        // The template's own source plays, as authored; the clone's source is the effect's lasting one.
        var source = 冷冻特效.GetComponent<AudioSource>();
        if (source?.Clip != null) source.PlayOneShot(source.Clip);
    }
}
