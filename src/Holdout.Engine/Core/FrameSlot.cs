namespace Holdout.Engine.Core;

/// <summary>
/// Where a world system does its frame work (<see cref="WorldSystem.Frame"/>), in frame order: systems run by slot,
/// and within a slot in the order they were first used. Every system names its slot, so the frame's order never
/// depends on what the content touched first.
/// </summary>
public enum FrameSlot
{
    /// <summary>Right after the clock: events that outside services (downloads, SDKs) deliver on the main thread.</summary>
    Events,

    /// <summary>The fixed steps (<see cref="WorldSystem.FixedStep"/>) with their contact and trigger callbacks.</summary>
    Physics,

    /// <summary>After the fixed steps, before the start and each-frame callbacks: paths and steering.</summary>
    Navigation,

    /// <summary>After the delayed calls and the waiting routines.</summary>
    Tweens,

    /// <summary>After the tweens: particle simulation.</summary>
    Particles,

    /// <summary>After the particles: sounds started and stopped this frame.</summary>
    Audio,
}
