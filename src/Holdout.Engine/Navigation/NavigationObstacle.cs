using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A box agents walk around, given in its object's own space (centre and full size, scaled and turned with the
/// transform). With <see cref="Carve"/> it cuts its box, grown by the agents' radius, out of the walkable grid
/// while it is active, following its transform as it moves; paths it cuts are planned again. Without, agents
/// are only pushed out of it as they walk.
/// </summary>
public sealed class NavigationObstacle : Component
{
    NavigationSystem? _system;
    Vector3 _center;
    Vector3 _size = Vector3.One;
    bool _carve = true;

    // Kept by the navigation system: the box's footprint as last seen, and the (grown) one carved now.
    internal int SettingsVersion;
    internal int SeenSettingsVersion = -1;
    internal int SeenTransformVersion = -1;
    internal Footprint Shape;
    internal bool IsCarving;
    internal Footprint Carved;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            SettingsVersion++;
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            SettingsVersion++;
        }
    }

    public bool Carve
    {
        get => _carve;
        set
        {
            if (_carve == value) return;
            _carve = value;
            SettingsVersion++;
        }
    }

    protected override void OnActivate()
    {
        _system ??= World.Navigation;
        SeenSettingsVersion = -1;
        _system.Add(this);
    }

    protected override void OnDeactivate() => _system?.Remove(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        var s = (NavigationObstacle)source;
        _center = s._center;
        _size = s._size;
        _carve = s._carve;
        SettingsVersion++;
    }
}
