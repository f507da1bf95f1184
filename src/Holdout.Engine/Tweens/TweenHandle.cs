namespace Holdout.Engine.Tweens;

/// <summary>
/// A reference to one tween that is safe to keep across frames. Tween objects are pooled; a handle remembers which
/// use of the object it was taken from, so once that tween ends the handle is inactive for good and its methods do
/// nothing, even after the object animates something else. The default handle refers to no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly Tween? _tween;
    readonly int _version;

    internal TweenHandle(Tween tween, int version)
    {
        _tween = tween;
        _version = version;
    }

    /// <summary>The tween is still running (or waiting out its delay).</summary>
    public bool IsActive => _tween != null && _tween.Version == _version && _tween.IsActive;

    /// <summary>The tween while it is active, else null.</summary>
    public Tween? Tween => IsActive ? _tween : null;

    /// <summary>Kills the tween if it is still active; see <see cref="Tweens.Tween.Kill"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) _tween!.Kill(complete);
    }

    /// <summary>Completes the tween if it is still active; see <see cref="Tweens.Tween.Complete"/>.</summary>
    public void Complete()
    {
        if (IsActive) _tween!.Complete();
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
