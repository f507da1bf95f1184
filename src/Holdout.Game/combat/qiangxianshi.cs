using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The gun showcase of the menu: copies the gun mesh of every weapon slot under its own object and swings them
/// slowly from side to side. A slot's gun mesh is found by a fixed child-index path, so weapon models are built to it.
/// </summary>
public sealed class qiangxianshi : Behaviour
{
    /// <summary>Child indices from a weapon slot down to its gun mesh.</summary>
    public static readonly int[] 枪械路径 = [0, 2, 1, 0, 0, 0, 0];

    public SceneObject? 模型;
    public SceneObject?[] 枪械显示 = [];

    protected override void OnStart()
    {
        模型 = World.Find(ScenePaths.武器模型, includeInactive: true);
        if (模型 == null) return;
        枪械显示 = new SceneObject?[模型.Transform.ChildCount];
        for (int i = 0; i < 枪械显示.Length; i++)
        {
            var mesh = GunMesh(模型.Transform.GetChild(i));
            // A slot built otherwise ends the collection: later slots get no display.
            if (mesh == null) break;
            mesh.Object.Layer = 0;
            枪械显示[i] = mesh.Object;
        }
        foreach (var gun in 枪械显示)
        {
            if (gun == null) continue;
            var copy = World.Clone(gun, Transform);
            copy.Transform.LocalEulerAngles = new Vector3(0, -60, 0);
            copy.Transform.LocalPosition = new Vector3(0.008f, -0.045f, 0);
            copy.Name = copy.Name.Replace("(Clone)", "--复制体", StringComparison.Ordinal);
        }
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(false);
    }

    protected override void OnFrame() =>
        Transform.LocalEulerAngles = new Vector3(0, 15f * MathF.Sin(2f * Clock.Time), 0);

    static Transform? GunMesh(Transform slot)
    {
        var at = slot;
        foreach (int index in 枪械路径)
        {
            if (index >= at.ChildCount) return null;
            at = at.GetChild(index);
        }
        return at;
    }
}
