namespace Holdout.Engine.Scheduling;

/// <summary>Yielded by a routine: wait this many seconds of game time (stretched or frozen by the time scale).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
