namespace Holdout.Engine.Core;

/// <summary>
/// A service owned by a world and ticked at its declared <see cref="Slot"/> of the frame (physics, navigation,
/// tweens, particles, audio, outside events). Made through the world's <see cref="ServiceRegistry"/>.
/// </summary>
public abstract class WorldSystem
{
    protected WorldSystem(World world) => World = world;

    public World World { get; }

    /// <summary>Where in the frame <see cref="Frame"/> runs; a <see cref="FrameSlot.Physics"/> system gets the fixed
    /// steps instead.</summary>
    public abstract FrameSlot Slot { get; }

    /// <summary>One physics step of <paramref name="step"/> seconds of game time, callbacks included (the
    /// <see cref="FrameSlot.Physics"/> slot only).</summary>
    protected internal virtual void FixedStep(float step) { }

    /// <summary>This system's frame work, at its <see cref="Slot"/>.</summary>
    protected internal virtual void Frame() { }

    /// <summary>After the after-frame callbacks, destruction and scene changes, before the frame is drawn; systems
    /// in slot order.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The world quits.</summary>
    protected internal virtual void Quit() { }
}
