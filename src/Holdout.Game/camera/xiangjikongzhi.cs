using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Cameras;

/// <summary>Turns its object while the pointer is held, by the drag axes.</summary>
public sealed class xiangjikongzhi : Behaviour
{
    protected override void OnFrame()
    {
        if (!Input.PointerHeld) return;
        Transform.Rotate(new Vector3(-30 * Input.GetAxis("Mouse Y"), 30 * Input.GetAxis("Mouse X"), 0));
    }
}
