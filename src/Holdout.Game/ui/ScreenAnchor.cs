using System.Numerics;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Environment;

namespace Holdout.Game.Ui;

/// <summary>
/// Follows the window's shape for one piece of the interface, which is laid out in units of 100 pixels at 720 pixels
/// of height, so that its edges lie at ±3.6 × width / height whatever the aspect ratio. On its first frame and
/// whenever the shape changes: a piece anchored to the left or right edge (<see cref="边"/>) keeps its centre
/// <see cref="边距"/> from it (only x moves); a piece given a <see cref="最大宽度"/> is shrunk across and up from its
/// authored scale, never grown, until that width fits the window; and a <see cref="zidongshipei"/> on the same object that
/// has finished its half second of adaptation is run again for the new shape.
/// </summary>
public sealed class ScreenAnchor : Behaviour
{
    /// <summary>Half the interface's height, in its units.</summary>
    public const float HalfHeight = 3.6f;

    /// <summary>−1 for the left edge, +1 for the right, 0 to leave x alone.</summary>
    public int 边 = 1;

    /// <summary>How far the object's centre stays from that edge, in interface units.</summary>
    public float 边距 = 1f;

    /// <summary>The width, in interface units at the authored scale, that must stay inside the window; 0 for none.</summary>
    public float 最大宽度;

    float _aspect;
    Vector3 _authoredScale;
    bool _scaleKnown;
    zidongshipei? _adapter;

    /// <summary>The window's width in interface units at an aspect ratio.</summary>
    public static float WidthAt(float aspect) => 2f * HalfHeight * aspect;

    protected override void OnActivate()
    {
        _aspect = 0;
        if (!_scaleKnown) (_authoredScale, _scaleKnown) = (Transform.LocalScale, true);
        _adapter ??= GetComponent<zidongshipei>();
    }

    protected override void OnFrame()
    {
        float aspect = World.Rendering.Screen.Aspect;
        if (aspect == _aspect) return;
        _aspect = aspect;
        if (边 != 0)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(Math.Sign(边) * (HalfHeight * aspect - 边距), p.Y, p.Z);
        }
        if (最大宽度 > 0)
        {
            // Across and up only: depth is the interface's drawing order, which a narrower window must not change.
            float fit = MathF.Min(1f, WidthAt(aspect) / 最大宽度);
            Transform.LocalScale = new Vector3(_authoredScale.X * fit, _authoredScale.Y * fit, _authoredScale.Z);
        }
        if (_adapter is { IsFinished: true } a && a.AdaptedAspect != aspect) a.Restart();
    }
}
