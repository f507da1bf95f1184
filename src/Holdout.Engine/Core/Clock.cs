namespace Holdout.Engine.Core;

/// <summary>
/// The world's clocks. Game time advances by the frame time, which is the real time of the frame capped at
/// <see cref="MaximumFrameTime"/> and multiplied by <see cref="TimeScale"/>; real time runs unscaled.
/// The frame counter is 0 during the first frame.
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

    /// <summary>Multiplies the frame time; 0 freezes game time, delayed calls, tweens and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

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
        FrameTime = UnscaledFrameTime * _timeScale;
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
