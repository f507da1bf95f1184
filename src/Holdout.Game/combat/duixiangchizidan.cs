using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Combat;

/// <summary>
/// A bullet pool: on start its first child becomes the template and <see cref="对象上限"/> clones of it are made
/// as its children, one unit apart upwards, then every child is switched off. The launcher, the zombies and the
/// turrets take the children in ring order. Leaving a level destroys every active clone, bullets in flight
/// included, so the pool makes up its number again on a later frame.
/// </summary>
public sealed class duixiangchizidan : Behaviour
{
    /// <summary>Frames between two checks of the pool's size.</summary>
    public const int 补齐间隔 = 60;

    public SceneObject? 对象池对象;
    public int 对象上限 = 20;

    protected override void OnStart() => 创建对象池();

    public void 创建对象池()
    {
        if (Transform.ChildCount == 0)
        {
            Log.Warning($"duixiangchizidan on {Object.Path}: no template child, the pool stays empty");
            return;
        }
        对象池对象 = Transform.GetChild(0).Object;
        for (int i = 0; i < 对象上限; i++) 克隆(i);
        foreach (var child in Transform.Children) child.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % 补齐间隔 != 0 || 对象池对象 == null || 对象池对象.IsDestroyed) return;
        int missing = 对象上限 + 1 - Transform.ChildCount;
        for (int i = 0; i < missing; i++) 克隆(Transform.ChildCount).SetActive(false);
    }

    SceneObject 克隆(int i) =>
        World.Clone(对象池对象!, Transform.Position + new Vector3(0, i, 0), Quaternion.Identity, Transform);
}
