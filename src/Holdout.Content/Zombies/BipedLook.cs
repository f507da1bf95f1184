
using Holdout.Engine.Maths;

namespace Holdout.Content.Zombies;

/// <summary>
/// The proportions and colours of a two-legged body. <see cref="Hip"/> is the hip height in metres (the body
/// scales with it), <see cref="Width"/> widens or slims the torso and limbs, <see cref="Hunch"/> is how far the
/// torso leans forward at rest, in degrees, and <see cref="Reach"/> how far the arms are raised towards the front
/// (0 hanging, 1 held out level).
/// </summary>
internal sealed record BipedLook(
    string Name,
    float Hip,
    float Width,
    float Hunch,
    float Reach,
    Color Skin,
    Color Shirt,
    Color Trousers,
    Color Shoes,
    Color Eyes,
    Color Stain,
    Color Hair);
