using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;

namespace Holdout.Content.Zombies;

/// <summary>
/// The monster bullet pool "怪物弹夹", filled like the player's bullet pools: one switched-off template bullet
/// "怪物子弹" and a pool component that clones it on start ("怪物子弹(Clone)"), so that fired bullets switch
/// themselves off after their flight and a level's end, which destroys clones in flight, is made up again. Each bullet
/// is a fast body without gravity and with continuous detection, a small sphere that the player body's trigger and a
/// hostage's bones notice, and a bullet component carrying its damage. The zombies fire them in turn.
/// </summary>
public static class MonsterBulletPool
{
    public const string Name = "怪物弹夹";
    public const string BulletName = "怪物子弹";

    /// <summary>Builds the pool under <paramref name="magazine"/> (the "弹夹" object of the shared managers);
    /// <paramref name="count"/> clones join the template on start.</summary>
    public static SceneObject Build(World world, SceneObject magazine, int count = 16, int damage = 1)
    {
        var pool = world.CreateObject(Name, magazine.Transform);
        var glow = new Material(Shaders.Unlit, new Color(0.6f, 0.95f, 0.25f)) { Name = BulletName };
        var bullet = world.CreateObject(BulletName, pool.Transform);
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
        pool.AddComponent(new duixiangchizidan { 对象上限 = count });
        return pool;
    }
}
