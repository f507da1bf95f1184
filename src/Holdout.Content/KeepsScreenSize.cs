using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content;

/// <summary>
/// Keeps an object hung in front of the main orthographic camera the same size and place on screen while the view
/// zooms: its local offset (in the camera's plane) and scale follow the camera's orthographic size against
/// <see cref="基准大小"/>, the size it was laid out for.
/// </summary>
public sealed class KeepsScreenSize : Behaviour
{
    public float 基准大小 = 1f;

    Vector3 _position;
    Vector3 _scale;
    float _size = -1f;

    protected override void OnStart()
    {
        _position = Transform.LocalPosition;
        _scale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (Camera.Main(World) is not { } camera || camera.OrthographicSize == _size || !(基准大小 > 0f)) return;
        _size = camera.OrthographicSize;
        float k = _size / 基准大小;
        Transform.LocalPosition = new Vector3(_position.X * k, _position.Y * k, _position.Z);
        Transform.LocalScale = _scale * k;
    }
}
