using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Combat;

namespace Holdout.Content.Zombies;

/// <summary>
/// The monster bullet pool "怪物弹夹": a group of switched-off bullets "怪物子弹1", "怪物子弹2", ... that the zombies
/// fire in turn. Each is a fast body without gravity and with continuous detection, a small sphere that the
/// player body's trigger and a hostage's bones notice, and a bullet component carrying its damage.
/// </summary>
public static class MonsterBulletPool
{
    public const string Name = "怪物弹夹";
    public const string BulletName = "怪物子弹";

    /// <summary>Builds the pool under <paramref name="magazine"/> (the "弹夹" object of the shared managers).</summary>
    public static SceneObject Build(World world, SceneObject magazine, int count = 16, int damage = 1)
    {
        var pool = world.CreateObject(Name, magazine.Transform);
        var glow = new Material(Shaders.Unlit, new Color(0.6f, 0.95f, 0.25f)) { Name = BulletName };
        for (int i = 1; i <= count; i++)
        {
            var bullet = world.CreateObject(BulletName + i, pool.Transform);
            bullet.Transform.LocalPosition = new Vector3(0, i * 0.5f, 0);
            bullet.AddComponent(new Rigidbody
            {
                Mass = 0.1f,
                UseGravity = false,
                CollisionDetection = CollisionDetectionMode.Continuous,
            });
            bullet.AddComponent(new SphereCollider { Radius = 0.06f });
            bullet.AddComponent(new fpszidan { 子弹伤害 = damage });
            var blob = world.CreateObject("光球", bullet.Transform);
            blob.Transform.LocalScale = new Vector3(0.18f);
            blob.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Sphere, Material = glow, CastShadows = false });
            bullet.SetActive(false);
        }
        return pool;
    }
}
