using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>Clones a template at a random point of its box, at once and then at a fixed interval (supply drops).</summary>
public sealed class shuaixnjiangluosan : Behaviour
{
    public SceneObject? 要刷新的物体;
    public float 刷新间隔时间 = 1;
    Vector3 盒子大小;

    protected override void OnStart()
    {
        盒子大小 = GetComponent<BoxCollider>()?.Size ?? Vector3.Zero;
        CallRepeating(nameof(刷新物体), 0f, 刷新间隔时间);
    }

    public void 刷新物体()
    {
        var scale = Transform.LossyScale;
        var h = 盒子大小 * 0.5f * scale;
        var offset = new Vector3(Random.Range(-h.X, h.X), Random.Range(-h.Y, h.Y), Random.Range(-h.Z, h.Z));
        World.Clone(要刷新的物体!, Transform.Position + offset, Quaternion.Identity);
    }
}
