using Holdout.Engine.Core;

namespace Holdout.Game.Cameras;

/// <summary>
/// The player camera controller on the rig "FPS玩家". For now it holds the settings the level flow reads and
/// writes (the orbit target, the navigation mode) and answers "重置摄像机"; drag aiming and waypoint travel
/// build on it.
/// </summary>
public sealed class shexiangjikongzhi : Behaviour
{
    public bool nav模式开关;
    public bool 重置摄影机坐标;
    public SceneObject? 主摄影机;
    public Transform? 围绕目标点;
    public string 自动目标 = "人质";

    /// <summary>Answers the message: zero the first child's local pose when asked to.</summary>
    public void 重置摄像机()
    {
        if (!重置摄影机坐标 || Transform.ChildCount == 0) return;
        Transform.GetChild(0).SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }
}
