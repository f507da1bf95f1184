using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Levels;

/// <summary>A wreck at the roadside that lurches across the road, scraping, when told "滑出" (a trigger the car
/// drives through sends it).</summary>
public sealed class WreckSlide : Behaviour
{
    public Vector3 Push = new(-9f, 0, 2f);

    public bool Slid { get; private set; }

    public void 滑出()
    {
        if (Slid) return;
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        Slid = true;
        body.Velocity = Push;
    }
}
