using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The bomber: while it flies, every 15th frame it drops a rocket below itself with a random offset, spin and push.
/// </summary>
/// <remarks>
/// Each drop is cloned from the rocket template. Cloning the previous drop instead would copy a rocket that has
/// already struck (hidden, its collider swollen to the blast) or stop the rain at the first impact, when the drop
/// is destroyed; the flight is meant to rain about sixteen live rockets.
/// </remarks>
public sealed class hongzhaji : Behaviour
{
    const int DropInterval = 15;

    SceneObject? 火箭弹;

    protected override void OnActivate() => 火箭弹 = Find(ScenePaths.火箭弹子弹);

    protected override void OnFrame()
    {
        if (Clock.FrameCount % DropInterval != 0) return;
        var template = 火箭弹;
        if (template == null || template.IsDestroyed) return;
        var offset = new Vector3(Random.Range(-9, 9), Random.Range(-9, 9), Random.Range(-5, 5));
        var rotation = MathUtil.Euler(90f, Random.Range(-180, 180), 90f);
        var drop = World.Clone(template, Transform.Position + offset, rotation);
        var rb = drop.GetComponent<Rigidbody>();
        if (rb == null) return;
        rb.Constraints = RigidbodyConstraints.None;
        rb.AddForce(-MathUtil.Up * Random.Range(3500, 5500));
        rb.AddForce(Transform.Forward * 2000f);
        rb.AddForce(Transform.Right * Random.Range(-500, 500));
    }
}
