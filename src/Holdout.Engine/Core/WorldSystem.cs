namespace Holdout.Engine.Core;

/// <summary>
/// A service owned by a world and ticked at its step of the frame (physics, tweens, navigation, audio).
/// Systems run in the order they were added within each step.
/// </summary>
public abstract class WorldSystem
{
    protected WorldSystem(World world) => World = world;

    public World World { get; }

    /// <summary>One physics step of <paramref name="step"/> seconds of game time, callbacks included.</summary>
    protected internal virtual void FixedStep(float step) { }

    /// <summary>After the each-frame callbacks, the delayed calls and the routines (tweens run here).</summary>
    protected internal virtual void Frame() { }

    /// <summary>After the after-frame callbacks and destruction, before the frame is drawn.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The world quits.</summary>
    protected internal virtual void Quit() { }
}
