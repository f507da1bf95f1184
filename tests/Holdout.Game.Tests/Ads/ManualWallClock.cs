namespace Holdout.Game.Tests.Ads;

/// <summary>A wall clock that moves only when told.</summary>
public sealed class ManualWallClock : TimeProvider
{
    DateTimeOffset _now = new(2024, 3, 9, 21, 30, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan span) => _now += span;
}
