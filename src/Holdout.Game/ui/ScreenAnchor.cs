using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// Keeps a piece of the interface at a fixed distance from the left or right edge of the window whatever its
/// aspect ratio: the interface is laid out in units of 100 pixels at 720 pixels of height, so the edges lie at
/// ±3.6 × width / height. Only x moves, and only when the window's shape changes.
/// </summary>
public sealed class ScreenAnchor : Behaviour
{
    /// <summary>Half the interface's height, in its units.</summary>
    public const float HalfHeight = 3.6f;

    /// <summary>−1 for the left edge, +1 for the right.</summary>
    public int 边 = 1;

    /// <summary>How far the object's centre stays from that edge, in interface units.</summary>
    public float 边距 = 1f;

    float _aspect;

    protected override void OnActivate() => _aspect = 0;

    protected override void OnFrame()
    {
        float aspect = World.Rendering.Screen.Aspect;
        if (aspect == _aspect) return;
        _aspect = aspect;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(边 * (HalfHeight * aspect - 边距), p.Y, p.Z);
    }
}
