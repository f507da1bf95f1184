namespace Holdout.Engine.Scheduling;

/// <summary>Yielded by a routine: wait this many seconds of unscaled time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
