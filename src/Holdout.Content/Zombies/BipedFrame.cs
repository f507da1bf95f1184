using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Zombies;

/// <summary>
/// What a two-legged body was drawn on, for pieces added after it (a boss's armour): the torso bones, the head's
/// centre, the spine's direction and the out-of-chest direction in the zombie's rest space, the height scale
/// <see cref="K"/>, the width scale <see cref="W"/> and the torso's turn.
/// </summary>
internal readonly record struct BipedFrame(
    Transform Spine2,
    Transform Chest,
    Transform Head,
    Transform CollarL,
    Transform CollarR,
    Vector3 HeadCentre,
    Vector3 Up,
    Vector3 Front,
    float K,
    float W,
    Quaternion Torso)
{
    /// <summary>A point on the spine, <paramref name="along"/> metres up it at the walker's size.</summary>
    public Vector3 Spine(float along) => Up * along * K;
}
