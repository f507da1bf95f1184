using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>A stone: a bullet sets it free, and whatever zombie it lands on loses 100 health. It hears contacts also
/// while disabled, so a breakable that carries one crushes with it however it was authored.</summary>
public sealed class shitou : Behaviour
{
    const int Crush = 100;
    const string 僵尸 = "僵尸";

    protected override bool HearsContactsWhileDisabled => true;

    protected override void OnContact(Contact contact)
    {
        var other = contact.Object;
        if (other.Name.Contains("子弹", StringComparison.Ordinal) && GetComponent<Rigidbody>() is { } body)
            body.Constraints = RigidbodyConstraints.None;
        var root = hanshu.dingt(other);
        if (root.Name.Contains(僵尸, StringComparison.Ordinal))
            Guarded("crush", root, static r => r.GetComponent<zdwanjiadonghua>()!.生命值 -= Crush);
    }
}
