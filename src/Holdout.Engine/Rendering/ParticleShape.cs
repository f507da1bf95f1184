namespace Holdout.Engine.Rendering;

/// <summary>Where particles start and which way they go, in the effect object's local space.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/> across x and y, within
    /// <see cref="ParticleEffect.ConeAngle"/> of +z.</summary>
    Cone,

    /// <summary>From inside a sphere of <see cref="ParticleEffect.ShapeRadius"/>, in every direction.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleEffect.BoxSize"/>, along +z.</summary>
    Box,
}
