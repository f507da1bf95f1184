namespace Holdout.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the object's forward axis, from infinitely far (the sun).</summary>
    Directional,

    /// <summary>From the object's position in every direction, fading to nothing at the range.</summary>
    Point,

    /// <summary>From the object's position along its forward axis within the spot angle, fading with range.</summary>
    Spot,
}
