using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Cameras;

/// <summary>
/// The navigation object the player camera rides in navigation mode: it bobs and sways the held weapon as the
/// agent walks, faces where the camera looks, and moves with the keyboard for desktop testing.
/// </summary>
public sealed class navkongzhi : Behaviour
{
    public float 移动速度 = 6;
    public bool 模拟走动;
    public SceneObject? 武器;
    public int 游戏状态;
    public Transform? nav目标点;

    protected override void OnStart() => Transform.SetParent(null);

    protected override void OnActivate() => 游戏状态 = Prefs.GetInt(StoredKeys.游戏状态);

    protected override void OnFrame()
    {
        float dt = Clock.FrameTime, t = Clock.Time;
        var agent = GetComponent<NavigationAgent>();
        if (agent != null && agent.Speed > 0 && 模拟走动) agent.BaseOffset += dt * MathF.Sin(t * 15) * 0.5f;
        if (游戏状态 == 0) return;
        if (Clock.FrameCount % 2 == 0)
        {
            // Each-frame steps take the guard's state form, so that they allocate nothing.
            Guarded("weapon sway", (weapon: 武器, t, dt), static s =>
            {
                var w = s.weapon!.Transform;
                w.Translate(new Vector3(0, 1, 0) * MathF.Sin(s.t * 5) * s.dt * 0.2f);
                w.Translate(new Vector3(0, 0, 1) * MathF.Sin(s.t * 5) * s.dt * 0.05f);
            });
        }
        float step = 移动速度 * dt;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.S))
        {
            Transform.Translate(new Vector3(0, 0, Input.GetKey(Key.W) ? step : -step));
            Transform.Translate(new Vector3(1, 0, 0) * MathF.Sin(t * 10) * dt * 0.2f);
            武器?.Transform.Rotate(new Vector3(0, MathF.Sin(t * 15) * dt * 0.2f, 0));
        }
        if (Input.GetKey(Key.A)) Transform.Translate(new Vector3(-step, 0, 0));
        if (Input.GetKey(Key.D)) Transform.Translate(new Vector3(step, 0, 0));
        if (Input.GetKey(Key.E)) Transform.Rotate(new Vector3(0, 200 * dt, 0));
        if (Input.GetKey(Key.Q)) Transform.Rotate(new Vector3(0, -200 * dt, 0));
        if (Clock.FrameCount % 5 == 0)
        {
            Guarded("face the main camera", this, static self => self.Transform.Forward = Holdout.Engine.Rendering.Camera.Main(self.World)!.Transform.Forward);
        }
    }
}
