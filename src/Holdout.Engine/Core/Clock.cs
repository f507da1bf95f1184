namespace Holdout.Engine.Core;

/// <summary>
/// The world's clocks. Game time advances by the frame time, which is the real time of the frame capped at
/// <see cref="MaximumFrameTime"/> and multiplied by <see cref="TimeScale"/> (0 while <see cref="Paused"/>); real
/// time runs unscaled. The frame counter is 0 during the first frame and counts paused frames too.
/// </summary>
public sealed class Clock
{
    double _time;
    double _realTime;
    float _timeScale = 1f;

    /// <summary>Seconds of game time since the world started.</summary>
    public float Time => (float)_time;

    /// <summary>Game time at double precision, for schedulers.</summary>
    public double TimeExact => _time;

    /// <summary>Game seconds this frame took; inside a physics step, the fixed step.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real seconds this frame took, capped at <see cref="MaximumFrameTime"/>, ignoring the time scale.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>0 on the first frame; -1 before it.</summary>
    public int FrameCount { get; private set; } = -1;

    /// <summary>Real seconds passed to the world since it started (unscaled, uncapped).</summary>
    public float RealTime => (float)_realTime;

    /// <summary>Unscaled game time: the sum of unscaled frame times.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Multiplies the frame time; 0 freezes game time, delayed calls, tweens and physics. The player's pause is
    /// <see cref="Paused"/>, which leaves this alone.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>
    /// Holds the game, whatever <see cref="TimeScale"/> says: from the next frame on, the frame time is 0 (so game
    /// time, delayed calls, game-time waits and tweens, particles and navigation stand still), no physics step runs,
    /// and the each-frame and after-frame callbacks of behaviours not under an object that
    /// <see cref="SceneGraph.SceneObject.RunsWhilePaused"/> are held, with their routines that wait for frames; so
    /// nothing that counts frames instead of seconds moves either. Input, real and unscaled time, unscaled tweens,
    /// sounds already playing, drawing and the callbacks of objects that run while paused go on. Clearing it continues
    /// everything exactly where it stood (the physics step's remainder included).
    /// <para>It is independent of the time scale: setting the scale while paused changes nothing until the pause
    /// ends, and pausing and resuming leave the scale as it was (a tutorial's scale 0 stays 0).</para>
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Whether the frame under way is held: <see cref="Paused"/> as it stood when the frame began.</summary>
    public bool FrameHeld { get; private set; }

    /// <summary>Seconds of game time per physics step; 0 stops physics.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>The largest real frame time the clock accepts; longer frames are cut to it.</summary>
    public float MaximumFrameTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the window aims for; -1 means as fast as possible (or vertical sync).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while physics steps and their callbacks run.</summary>
    public bool InFixedStep { get; private set; }

    float _savedFrameTime;

    internal void Advance(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        _realTime += realSeconds;
        FrameCount++;
        UnscaledFrameTime = MathF.Min(realSeconds, MaximumFrameTime);
        UnscaledTime += UnscaledFrameTime;
        FrameHeld = Paused;
        FrameTime = FrameHeld ? 0f : UnscaledFrameTime * _timeScale;
        _time += FrameTime;
    }

    internal void BeginFixedStep(float step)
    {
        InFixedStep = true;
        _savedFrameTime = FrameTime;
        FrameTime = step;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        FrameTime = _savedFrameTime;
    }
}
