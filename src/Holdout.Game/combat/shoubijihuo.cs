using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The first-person arms on the menu: shown there, hidden in battle, and holding the weapon model offset by a tenth
/// of <see cref="位置补偿"/> from where it stood.
/// </summary>
public sealed class shoubijihuo : Behaviour
{
    public SceneObject? 武器;
    public Vector3 位置补偿;

    Vector3 原始位置;
    bool _recorded;

    protected override void OnActivate()
    {
        // The position is taken once: taken again on every activation it would include the offset already applied,
        // and each deactivation and activation would push the weapon a further tenth of the compensation away.
        if (!_recorded && 武器 != null)
        {
            原始位置 = 武器.Transform.Position;
            _recorded = true;
        }
        var arms = GetComponent<MeshRenderer>();
        if (arms != null) arms.Enabled = Prefs.GetInt(StoredKeys.游戏状态) == 0;
    }

    protected override void OnFrame()
    {
        if (武器 != null) 武器.Transform.Position = 原始位置 + 0.1f * 位置补偿;
    }
}
