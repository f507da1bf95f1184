namespace Holdout.Game.Enemies;

/// <summary>The hinge axis of a car door (<see cref="menk"/>): its local x, y or z.</summary>
public enum RotationDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
