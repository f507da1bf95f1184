using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Ui;

/// <summary>
/// The interface is drawn by an orthographic camera, where nearer is not larger: this gives an interface piece that
/// moves in depth the size a perspective view from <see cref="视距"/> units away would give it. A piece that has
/// come d units nearer than where it was created is drawn <see cref="视距"/> / (<see cref="视距"/> − d) times its
/// authored scale.
/// </summary>
public sealed class DepthZoom : Behaviour
{
    /// <summary>How far the imagined perspective eye stands from the piece's authored place, in interface units.</summary>
    public float 视距 = 20f;

    Vector3 _scale;
    float _z;

    protected override void OnCreate()
    {
        _scale = Transform.LocalScale;
        _z = Transform.LocalPosition.Z;
    }

    protected override void OnFrame()
    {
        float distance = MathF.Max(0.05f * 视距, 视距 - (_z - Transform.LocalPosition.Z));
        Transform.LocalScale = _scale * (视距 / distance);
    }
}
