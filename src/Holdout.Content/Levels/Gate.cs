using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Levels;

/// <summary>
/// A two-leaf gate that swings open, once, when told "开门" (a trigger in front of it sends it). The leaves turn
/// each frame rather than by tween, so that nothing stopping the game's tweens leaves the gate half open.
/// </summary>
public sealed class Gate : Behaviour
{
    public Transform? Left;
    public Transform? Right;
    public float Angle = 100f;
    public float Seconds = 1.2f;

    float _opened;

    public bool IsOpen { get; private set; }

    public void 开门() => IsOpen = true;

    protected override void OnFrame()
    {
        if (!IsOpen || _opened >= 1f) return;
        _opened = MathF.Min(1f, _opened + Clock.FrameTime / Seconds);
        float a = Angle * (1f - (1f - _opened) * (1f - _opened));
        if (Left != null) Left.LocalRotation = MathUtil.Euler(0, -a, 0);
        if (Right != null) Right.LocalRotation = MathUtil.Euler(0, a, 0);
    }
}
