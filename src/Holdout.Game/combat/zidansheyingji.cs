using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using RenderCamera = Holdout.Engine.Rendering.Camera;

namespace Holdout.Game.Combat;

/// <summary>
/// The bullet camera of a follow shot: while it is on, time runs at 0.2; when it touches anything it hands the
/// view back to the game camera 0.01 s later and parks itself at the origin.
/// </summary>
public sealed class zidansheyingji : Behaviour
{
    public SceneObject? 游戏摄影机;

    protected override void OnActivate() => Clock.TimeScale = 0.2f;

    protected override void OnContact(Contact contact) => CallLater(nameof(关闭本体的camera组件), 0.01f);

    void 关闭本体的camera组件()
    {
        Clock.TimeScale = 1f;
        var camera = 游戏摄影机?.GetComponent<RenderCamera>();
        if (camera != null) camera.Enabled = true;
        Object.SetActive(false);
        Transform.Position = Vector3.Zero;
    }

    protected override void OnDeactivate() => Clock.TimeScale = 1f;
}
