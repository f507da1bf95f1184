using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>Places the menu backdrop, spins its own object a little every frame, and asks the player camera
/// to reset when it is switched on again later in the run.</summary>
public sealed class changjingchushi : Behaviour
{
    public SceneObject? FPS玩家;
    public SceneObject? 初始场景;
    public Vector3 初始场景偏移量 = new(0, -15, 15);
    public bool 自旋转正反 = true;
    public float 自旋转速度 = 0.3f;

    protected override void OnStart()
    {
        if (初始场景 != null) 初始场景.Transform.Position = 初始场景偏移量;
    }

    protected override void OnActivate()
    {
        if (Clock.Time > 5f) CallLater(nameof(发信息), 0.1f);
    }

    public void 发信息()
    {
        Guarded("camera reset message", () => FPS玩家!.SendMessage("重置摄像机"));
    }

    protected override void OnFrame() => Transform.Rotate(new Vector3(0, 自旋转正反 ? 自旋转速度 : -自旋转速度, 0));
}
