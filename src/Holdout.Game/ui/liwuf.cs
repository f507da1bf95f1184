using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>A gift that goes when tapped: a press whose first hit is its own collider deactivates it.</summary>
public sealed class liwuf : Behaviour
{
    protected override void OnFrame()
    {
        if (!Input.PointerDown || PointerQuery.FirstHit(World) != Object) return;
        Object.SetActive(false);
        Log.Info("点击到了本体");
    }
}
