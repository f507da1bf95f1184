/*
 * Switches panel objects on and off through methods that do nothing when their panel is unset, and
 * polls in each frame for two shortcut keys and a slower check on 界面4.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Shell;

/// <summary>The interface manager (tagged "界面"): opens and closes the victory and failure panels on request.</summary>
public sealed class jiemianguanliqi : Behaviour
{
    public SceneObject? 界面1;
    public SceneObject? 界面2;
    public SceneObject? 界面3;
    public SceneObject? 界面4;
    public SceneObject? 界面5;

    public void 开启胜利面板() => 界面1?.SetActive(true);

    public void 关闭胜利面板() => 界面1?.SetActive(false);

    public void 开启失败面板() => 界面2?.SetActive(true);

    public void 关闭失败面板() => 界面2?.SetActive(false);

    public void 开启原生奖励() => 界面3?.SetActive(true);

    protected override void OnFrame()
    {
        // Read ahead of the frame-count test below, since a key press reported for one frame would
        // mostly be missed there.
        if (Input.GetKeyDown(Key.N)) 界面1?.SetActive(true);
        if (Input.GetKeyDown(Key.M)) 界面2?.SetActive(true);
        if (Clock.FrameCount % 60 != 0 || 界面5 == null || Clock.Time <= 3f || 界面4 == null || !界面4.ActiveInHierarchy) return;
        var renderer = 界面5.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = new Color(0, 0, 0, 0);
        // Moves this object, not 界面5, and does so even when 界面5 has no renderer.
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}
