using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;

namespace Holdout.Game.Ui;

/// <summary>
/// Lifts away what is tapped: a press whose first hit is an object named with "滑动界面" slides that object up by
/// <see cref="juli"/> over 0.3 s and makes its material clear.
/// </summary>
public sealed class huadongjiemian : Behaviour
{
    /// <summary>The name fragment of the objects that lift away.</summary>
    public const string 滑动界面 = "滑动界面";

    public int juli = 30;

    protected override void OnFrame()
    {
        if (!Input.PointerDown) return;
        var hit = PointerQuery.FirstHit(World);
        if (hit == null || !hit.Name.Contains(滑动界面, StringComparison.Ordinal)) return;
        hit.Transform.TweenLocalMoveY(hit.Transform.LocalPosition.Y + juli, 0.3f);
        var renderer = hit.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = new Color(1, 1, 1, 0);
    }
}
