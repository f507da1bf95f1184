namespace Holdout.Quotes;

/// <summary>
/// A security's generated trading history: five-minute bars from 09:30 to 11:30 and from 13:00 to 15:00 on
/// weekdays, ending at the close of the last trading day. The walk is drawn backwards from that close, which sits at
/// the security's base price, one seeded stream per symbol; so any length of history ends in the same bars, and every
/// run and process sees the same numbers. Each bar opens where the one before closed; a night adds a small gap; the
/// walk is pulled gently back towards the base price so that a long history stays plausible.
/// </summary>
public static class BarSeries
{
    /// <summary>Five-minute bars in one trading day.</summary>
    public const int BarsPerDay = 48;

    /// <summary>The bar lengths in minutes that can be asked for.</summary>
    public static readonly int[] Scales = [5, 15, 30, 60, 240];

    const double PullPerBar = 0.002;
    const double PullPerNight = 0.02;
    const double NightGapVolatilities = 3.0;

    /// <summary>The last <paramref name="count"/> bars of <paramref name="scale"/> minutes up to the close of
    /// <paramref name="lastDay"/>, oldest first.</summary>
    public static Bar[] Recent(Security security, DateOnly lastDay, int scale, int count)
    {
        if (Array.IndexOf(Scales, scale) < 0) throw new ArgumentOutOfRangeException(nameof(scale), scale, "not a bar length the service offers");
        if (count <= 0) return [];
        int group = scale / 5;
        int days = (int)Math.Ceiling(count * (double)group / BarsPerDay);
        var fine = FiveMinuteBars(security, lastDay, days);
        var bars = new List<Bar>(fine.Length / group);
        for (int start = 0; start < fine.Length; start += group) bars.Add(Merge(fine.AsSpan(start, group)));
        return bars.Count > count ? bars.GetRange(bars.Count - count, count).ToArray() : [.. bars];
    }

    /// <summary>The five-minute bars of the last <paramref name="days"/> trading days up to <paramref name="lastDay"/>, oldest first.</summary>
    public static Bar[] FiveMinuteBars(Security security, DateOnly lastDay, int days)
    {
        var bars = new Bar[days * BarsPerDay];
        var random = new WalkRandom(WalkRandom.SeedOf(security.Symbol));
        double home = Math.Log(security.BasePrice);
        double x = home;
        var day = LastWeekday(lastDay);
        for (int d = days - 1; d >= 0; d--)
        {
            for (int k = BarsPerDay - 1; k >= 0; k--)
            {
                double shape = k < 3 ? 1.5 : k >= BarsPerDay - 3 ? 1.2 : k == 24 ? 1.3 : 1.0;
                double sigma = security.Volatility * shape;
                double close = Round(Math.Exp(x), security.Decimals);
                double xOpen = x + PullPerBar * (home - x) + sigma * random.NextNormal();
                double open = Round(Math.Exp(xOpen), security.Decimals);
                double high = Round(Math.Max(open, close) * Math.Exp(Math.Abs(random.NextNormal()) * sigma * 0.6), security.Decimals);
                double low = Round(Math.Min(open, close) * Math.Exp(-Math.Abs(random.NextNormal()) * sigma * 0.6), security.Decimals);
                double volume = Math.Round(security.BaseVolume * shape * shape * Math.Exp(0.35 * random.NextNormal() - 0.06) / 100) * 100;
                bars[d * BarsPerDay + k] = new Bar(day.ToDateTime(EndOf(k)), open, high, low, close, volume);
                x = xOpen;
            }
            x += PullPerNight * (home - x) + NightGapVolatilities * security.Volatility * random.NextNormal();
            day = PreviousWeekday(day);
        }
        return bars;
    }

    /// <summary>The time the five-minute bar <paramref name="k"/> of a day (0 to 47) ends: 09:35 to 11:30, then 13:05 to 15:00.</summary>
    public static TimeOnly EndOf(int k) => k < BarsPerDay / 2 ? new TimeOnly(9, 30).AddMinutes(5 * (k + 1)) : new TimeOnly(13, 0).AddMinutes(5 * (k - BarsPerDay / 2 + 1));

    static Bar Merge(ReadOnlySpan<Bar> bars)
    {
        double high = bars[0].High, low = bars[0].Low, volume = 0;
        foreach (var b in bars)
        {
            high = Math.Max(high, b.High);
            low = Math.Min(low, b.Low);
            volume += b.Volume;
        }
        return new Bar(bars[^1].End, bars[0].Open, high, low, bars[^1].Close, volume);
    }

    static double Round(double price, int decimals) => Math.Round(price, decimals, MidpointRounding.AwayFromZero);

    static DateOnly LastWeekday(DateOnly day)
    {
        while (day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday) day = day.AddDays(-1);
        return day;
    }

    static DateOnly PreviousWeekday(DateOnly day) => LastWeekday(day.AddDays(-1));
}
