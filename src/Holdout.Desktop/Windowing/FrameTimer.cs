namespace Holdout.Desktop.Windowing;

/// <summary>
/// Turns clock readings into the real seconds each frame of the world took. While the window is paused the
/// world is not ticked at all (no frame, no time), so nothing in the game moves and frame-numbered input does not
/// advance. The first frame after a pause, and the very first frame, count at most <see cref="FirstFrameCap"/>:
/// the time spent away, or loading, never reaches the clock as one long frame.
/// </summary>
internal sealed class FrameTimer
{
    double _last = double.NaN;
    bool _resuming = true;

    public FrameTimer(double firstFrameCap) => FirstFrameCap = firstFrameCap;

    /// <summary>Seconds; a frame at the target rate is a good value.</summary>
    public double FirstFrameCap { get; set; }

    /// <summary>
    /// The real seconds to tick the world with for a frame starting at <paramref name="now"/> (seconds on any
    /// steady clock), or null when <paramref name="paused"/> and the world should not tick.
    /// </summary>
    public float? Next(double now, bool paused)
    {
        double elapsed = double.IsNaN(_last) ? 0 : Math.Max(0, now - _last);
        _last = now;
        if (paused)
        {
            _resuming = true;
            return null;
        }
        if (_resuming)
        {
            _resuming = false;
            elapsed = Math.Min(elapsed, FirstFrameCap);
        }
        return (float)elapsed;
    }
}
