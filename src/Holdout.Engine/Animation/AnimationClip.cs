using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>
/// A named clip of an <see cref="AnimationPlayer"/>: its length in seconds, whether it loops, and how it poses the
/// player's object for a time into the clip and a blend weight from 0 to 1 (null poses nothing: a clip only timed).
/// </summary>
public sealed class AnimationClip(string name, float length, bool loop = true, Action<Transform, float, float>? sample = null)
{
    public string Name { get; } = name;

    /// <summary>Seconds; a clip of no length holds its first pose.</summary>
    public float Length { get; } = MathF.Max(0f, length);

    /// <summary>A looping clip wraps its time; any other stops at its end.</summary>
    public bool Loop { get; } = loop;

    /// <summary>Poses the transform at a time into the clip (seconds) with a weight (0 to 1).</summary>
    public Action<Transform, float, float>? Sample { get; } = sample;
}
