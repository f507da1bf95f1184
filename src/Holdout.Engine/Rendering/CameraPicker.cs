using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Finds what is under a screen point the way the player sees it: through each enabled camera, the one drawn
/// last (highest depth, so the interface camera) first, casting only against the layers that camera draws.
/// The first camera whose ray hits something decides. What a camera carries (an interface riding it) is placed
/// where it is drawn first, since the camera may have turned after the last physics step placed it.
/// </summary>
public sealed class CameraPicker : IPointerPicker, IWorldService<CameraPicker>
{
    readonly World _world;
    readonly List<Camera> _order = [];

    public CameraPicker(World world) => _world = world;

    /// <summary>Only colliders nearer than this along a camera's ray are picked.</summary>
    public float MaxDistance { get; set; } = 1000f;

    public SceneObject? Pick(Vector2 screenPoint) => Raycast(screenPoint, out var hit) ? hit.Object : null;

    /// <summary>The first hit under a screen point, cameras taken from the last drawn to the first.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastHit hit)
    {
        SortCameras();
        PlaceCarried();
        foreach (var camera in _order)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            float reach = MathF.Min(MaxDistance, camera.FarClip);
            if (_world.Physics.Raycast(ray.Origin, ray.Direction, out hit, reach, camera.CullingMask)) return true;
        }
        hit = default;
        return false;
    }

    /// <summary>True when the ray under a screen point, through the last-drawn camera that draws the collider's
    /// layer, hits that collider (whatever stands in front of it).</summary>
    public bool Hits(Collider collider, Vector2 screenPoint, float maxDistance = float.PositiveInfinity)
    {
        if (!collider.IsActiveAndEnabled) return false;
        SortCameras();
        PlaceCarried();
        foreach (var camera in _order)
        {
            if (!camera.DrawsLayer(collider.Object.Layer)) continue;
            var ray = camera.ScreenPointToRay(screenPoint);
            return _world.Physics.Raycast(collider, ray.Origin, ray.Direction, out _, MathF.Min(maxDistance, camera.FarClip));
        }
        return false;
    }

    static CameraPicker IWorldService<CameraPicker>.Create(World world) => new(world);

    /// <summary>Where an object appears on screen (pixels from the bottom left), through the last-drawn camera
    /// that draws its layer and has it in front; null when no camera shows it.</summary>
    public Vector2? ScreenPointOf(SceneObject target)
    {
        SortCameras();
        var collider = target.GetComponent<Collider>();
        var point = collider != null ? target.Transform.TransformPoint(collider.Center) : target.Transform.Position;
        foreach (var camera in _order)
        {
            if (!camera.DrawsLayer(target.Layer)) continue;
            var s = camera.WorldToScreenPoint(point);
            if (s.Z > 0) return new Vector2(s.X, s.Y);
        }
        return null;
    }

    /// <summary>What the cameras carry, where it is drawn (an interface camera may sit beside the interface, both
    /// riding another camera).</summary>
    void PlaceCarried()
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var t = _order[i].Transform;
            // A camera under another one is carried by it: placing the outer one's subtree places it too.
            if (!CarriedByOther(t)) _world.Physics.PlaceCollidersUnder(t);
        }
    }

    bool CarriedByOther(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            for (int i = 0; i < _order.Count; i++)
                if (_order[i].Transform == p) return true;
        return false;
    }

    void SortCameras()
    {
        _order.Clear();
        // By index: a foreach over the read-only list interface would box its enumerator on every pick.
        var cameras = _world.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled) _order.Add(cameras[i]);
        // Insertion sort: a handful of cameras, and no comparison delegate to allocate.
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            while (j >= 0 && _order[j].Depth < c.Depth) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = c;
        }
    }
}
