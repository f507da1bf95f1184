using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Environment;

/// <summary>
/// Fits an interface element to the window's width during its first half second: each frame it pulls the element's
/// x back to its parent's centre, projects one corner of its mesh through the interface camera and grows the element by 1 %
/// while that corner is right of the window's left edge, shrinks it by 1 % once it is past it; unless
/// <see cref="不操作适配"/> is set it also nudges the element up or down so that corner settles on the nearer of
/// the top and bottom edges. Then "关闭渲染" hides its mesh and switches it off. The mesh is a reference frame:
/// vertex 1 is its top-left corner and vertex 2 its bottom-left one (what is seen lies in its children).
/// <see cref="Restart"/> runs the half second again, for a window whose shape has changed since.
/// <para>The interface hangs under the moving camera, so its moves are in its parent's space: "the centre" is the
/// parent's x = 0 and up is the parent's y, which are the window's centre and up for an interface element.</para>
/// </summary>
public sealed class zidongshipei : Behaviour
{
    const float AdaptSeconds = 0.5f;
    const float Nudge = 0.002f;

    int ff = 1;
    public bool 不操作适配;
    public bool 适配后关闭激活 = true;
    public SceneObject? UI摄像机;

    TweenHandle _centring;
    bool _finished;
    bool _told;

    /// <summary>The half second is over (the component has switched itself off).</summary>
    public bool IsFinished => _finished;

    /// <summary>The window's aspect ratio when it last finished.</summary>
    public float AdaptedAspect { get; private set; }

    protected override void OnStart()
    {
        CallLater(nameof(关闭渲染), AdaptSeconds);
        UI摄像机 = Find(ScenePaths.UI摄像机) ?? Find(ScenePaths.标准摄像机);
    }

    protected override void OnFrame()
    {
        _centring.Kill();
        _centring = Transform.TweenLocalMoveX(0, 不操作适配 ? 0.01f : 0.5f).Handle;

        var mesh = GetComponent<MeshRenderer>()?.Mesh;
        var camera = UI摄像机?.GetComponent<Camera>();
        if (mesh == null || camera == null || ff >= mesh.VertexCount)
        {
            if (!_told) Log.Warning($"{Object.Path}: no interface camera, or no mesh with a corner {ff}, to adapt to the window");
            _told = true;
            return;
        }
        var corner = camera.WorldToScreenPoint(Transform.TransformPoint(mesh.Positions[ff]));
        Transform.LocalScale *= corner.X > 0 ? 1.01f : 0.99f;
        if (不操作适配) return;

        float height = World.Rendering.Screen.Height;
        var p = Transform.LocalPosition;
        if (corner.Y > height / 2)
        {
            ff = 1;
            p.Y += corner.Y > height ? -Nudge : Nudge;
        }
        else
        {
            ff = 2;
            p.Y += corner.Y < 0 ? Nudge : -Nudge;
        }
        Transform.LocalPosition = p;
    }

    public void 关闭渲染()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        _finished = true;
        AdaptedAspect = World.Rendering.Screen.Aspect;
        Enabled = false;
        if (适配后关闭激活) Object.SetActive(false);
    }

    protected override void OnDeactivate()
    {
        Transform.LocalScale *= 1.01f;
        Guarded("play when activated", this, static self => self.GetComponent<AudioSource>()!.PlayOnActivate = true);
    }

    /// <summary>Adapts for another half second from where the element stands, when it has finished and its object
    /// is still active; otherwise does nothing.</summary>
    public void Restart()
    {
        if (!_finished || !Object.ActiveInHierarchy) return;
        _finished = false;
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = true;
        Enabled = true;
        CallLater(nameof(关闭渲染), AdaptSeconds);
    }
}
