/*
 * Rolls a fresh random divisor each frame and acts when the frame number is a multiple of it, so
 * clones come irregularly without a timer. A hit on the first roll reads the mesh's visibility
 * into 刷新状态; while that is 1, a second roll decides whether to clone.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Enemies;

/// <summary>A free-running spawn point: clones one of three templates at random intervals while armed, and it
/// is armed only while its own mesh is shown.</summary>
public sealed class guaiwushuaxin : Behaviour
{
    public bool 透明刷新点;
    public int 怪物刷新时间 = 600;
    public SceneObject? 怪物1;
    public SceneObject? 怪物2;
    public SceneObject? 怪物3;
    int 刷新状态;

    public int 当前刷新状态 => 刷新状态;

    protected override void OnStart()
    {
        if (!透明刷新点) return;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }

    protected override void OnFrame()
    {
        int frame = Clock.FrameCount;
        int low = 怪物刷新时间 / 2, high = 怪物刷新时间;
        int r1 = Random.Range(low, high);
        // Zero is skipped because it cannot divide. With 怪物刷新时间 at 600 the roll is 300 to 599, so
        // at frame 1200 only 300 and 400 hit.
        if (r1 > 0 && frame % r1 == 0)
        {
            var renderer = GetComponent<MeshRenderer>();
            if (renderer == null || !renderer.Enabled)
            {
                刷新状态 = 0;
                return;
            }
            刷新状态 = 1;
        }
        else if (刷新状态 != 1) return;
        int r2 = Random.Range(low, high);
        if (r2 <= 0 || frame % r2 != 0) return;
        var template = Random.Range(1, 4) switch { 1 => 怪物1, 2 => 怪物2, _ => 怪物3 };
        World.Clone(template!, Transform.Position, Transform.Rotation);
    }
}
