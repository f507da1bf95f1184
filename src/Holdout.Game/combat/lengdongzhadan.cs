using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The freeze area: every 30th frame each zombie bone in a small box around it slows its zombie by 8 (to no less
/// than 0) and brightens the body; when the area goes away every zombie it touched walks again at 13.
/// </summary>
public sealed class lengdongzhadan : Behaviour
{
    const int TickInterval = 30;
    const float SlowPerBone = 8f;
    const float ThawSpeed = 13f;
    const float FrozenBrightness = 3f;
    const float ThawBrightness = 1.2f;
    const float BrightnessTime = 1f;
    static readonly Vector3 HalfExtents = Vector3.One;

    public float 冷冻范围 = 2.5f;

    /// <summary>The zombies frozen so far, once per bone and tick.</summary>
    // Room for a crowd's bones over the area's ticks, so that a tick adds without growing the list.
    public readonly List<SceneObject> 数组 = new(512);

    readonly List<Engine.Physics.Collider> _hits = new(128);

    protected override void OnStart() => Transform.LocalScale = new Vector3(冷冻范围, 冷冻范围, 冷冻范围);

    protected override void OnFrame()
    {
        if (Clock.FrameCount % TickInterval != 0) return;
        Physics.OverlapBox(Transform.Position, HalfExtents, Quaternion.Identity, _hits);
        foreach (var hit in _hits)
        {
            if (!hit.Object.Name.Contains("CAT", StringComparison.Ordinal)) continue;
            var root = hit.Object.Transform.Root.Object;
            if (root.Name.Contains(SceneTags.人质, StringComparison.Ordinal)) continue;
            Guarded("freeze", (self: this, root), static s => s.self.Freeze(s.root));
        }
    }

    void Freeze(SceneObject root)
    {
        // A fallen zombie's ragdoll keeps its bones but not its zombie: nothing to slow.
        if (root.GetComponent<zdwanjiadonghua>() is not { } zombie) return;
        zombie.速度 -= SlowPerBone;
        数组.Add(root);
        // The subtraction may pass below zero; a negative speed would walk the zombie backwards.
        if (zombie.速度 < 0) zombie.速度 = 0;
        Brighten(root, FrozenBrightness);
    }

    protected override void OnDeactivate()
    {
        foreach (var root in 数组)
            Guarded("thaw", (self: this, root), static s =>
            {
                // One that died meanwhile walks no more.
                if (s.root.GetComponent<zdwanjiadonghua>() is not { } zombie) return;
                zombie.速度 = ThawSpeed;
                s.self.Brighten(s.root, ThawBrightness);
            });
        数组.Clear();
    }

    void Brighten(SceneObject root, float to)
    {
        var material = root.Transform.GetChild(1).Object.GetComponent<MeshRenderer>()!.Material;
        Tweens.To(material, static m => m.GetFloat(Shaders.Brightness), static (m, v) => m.SetFloat(Shaders.Brightness, v), to, BrightnessTime);
    }
}
