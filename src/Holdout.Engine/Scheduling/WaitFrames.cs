namespace Holdout.Engine.Scheduling;

/// <summary>Yielded by a routine: wait this many frames.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}
