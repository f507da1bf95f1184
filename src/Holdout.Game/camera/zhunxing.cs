using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Cameras;

/// <summary>A marker that pulses in size and disappears when a bullet passes through it.</summary>
public sealed class zhunxing : Behaviour
{
    public float 基础比例 = 1;

    protected override void OnActivate() => 基础比例 = Transform.LocalScale.X;

    protected override void OnFrame() => Transform.LocalScale = Vector3.One * (基础比例 + MathF.Sin(2 * Clock.Time) * 0.03f);

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.IsAttached && other.Object.Name.Contains("子弹", StringComparison.Ordinal)) World.Destroy(Object);
    }
}
