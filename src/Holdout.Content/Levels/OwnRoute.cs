using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;

namespace Holdout.Content.Levels;

/// <summary>
/// Gives a spawned zombie its own copy of a waypoint chain to walk before it hunts. A zombie turns the chain it walks
/// (each point reached goes to the end), so zombies sharing one chain would send each other back along it; each
/// copy is walked by one zombie and goes with it.
/// </summary>
public sealed class OwnRoute : Behaviour
{
    /// <summary>The chain: its children are the points in order, the last one a stop.</summary>
    public SceneObject? Route;

    SceneObject? _copy;

    protected override void OnStart()
    {
        var zombie = GetComponent<zdwanjiadonghua>();
        if (Route == null || Route.IsDestroying || zombie == null) return;
        _copy = World.Clone(Route, Route.Transform.Position, Route.Transform.Rotation);
        zombie.连续目标 = _copy;
    }

    protected override void OnDestruction()
    {
        if (_copy != null && !_copy.IsDestroying) World.Destroy(_copy);
    }
}
