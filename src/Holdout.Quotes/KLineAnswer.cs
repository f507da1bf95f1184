using System.Globalization;
using System.Text;

namespace Holdout.Quotes;

/// <summary>
/// The K-line answer: a JSON array of bars, oldest first, each
/// <c>{"day":"2025-06-13 09:45:00","open":"3380.120","high":…,"low":…,"close":…,"volume":"…"}</c> with the prices as
/// text, plus "ma_priceN" and "ma_volumeN" (numbers, over the last N bars) for each N asked for with "ma". Daily bars
/// (scale 240) carry the date alone. An unknown symbol or a request that cannot be answered gets <c>null</c>.
/// </summary>
public static class KLineAnswer
{
    /// <summary>The most bars one answer holds; a longer "datalen" is cut to this.</summary>
    public const int MaxBars = 1023;

    /// <summary>Bars sent when "datalen" is not given.</summary>
    public const int DefaultBars = 100;

    /// <summary>The longest moving average offered.</summary>
    public const int MaxAverage = 250;

    public const string Null = "null";

    /// <summary>The answer to the query values given (null where a key is missing).</summary>
    public static string For(string? symbol, string? scaleText, string? maText, string? lengthText, DateOnly lastDay, QuoteFault fault = QuoteFault.None)
    {
        var security = SecurityBook.Find(symbol);
        if (security == null) return Null;
        int scale = 5;
        if (scaleText != null && !int.TryParse(scaleText, NumberStyles.None, CultureInfo.InvariantCulture, out scale)) return Null;
        if (Array.IndexOf(BarSeries.Scales, scale) < 0) return Null;
        int length = DefaultBars;
        if (lengthText != null && (!int.TryParse(lengthText, NumberStyles.None, CultureInfo.InvariantCulture, out length) || length < 1)) return Null;
        length = Math.Min(length, MaxBars);
        var averages = Averages(maText);
        int extra = averages.Count == 0 ? 0 : averages.Max() - 1;
        var bars = BarSeries.Recent(security, lastDay, scale, length + extra);
        var text = new StringBuilder(length * 160);
        text.Append('[');
        for (int i = extra; i < bars.Length; i++)
        {
            if (i > extra) text.Append(',');
            bool broken = fault == QuoteFault.BrokenBars && i - extra == (bars.Length - extra) / 2;
            AppendBar(text, bars[i], security.Decimals, scale, broken);
            foreach (int n in averages)
            {
                double price = 0, volume = 0;
                for (int j = i - n + 1; j <= i; j++)
                {
                    price += bars[j].Close;
                    volume += bars[j].Volume;
                }
                text.Append(",\"ma_price").Append(n).Append("\":").Append(Number(price / n, security.Decimals))
                    .Append(",\"ma_volume").Append(n).Append("\":").Append(Number(Math.Round(volume / n), 0));
            }
            text.Append('}');
        }
        return text.Append(']').ToString();
    }

    /// <summary>One bar's record without its closing brace, as <see cref="For"/> writes it.</summary>
    internal static void AppendBar(StringBuilder text, Bar bar, int decimals, int scale, bool brokenOpen = false)
    {
        string day = scale == 240 ? bar.End.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : bar.End.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        text.Append("{\"day\":\"").Append(day)
            .Append("\",\"open\":\"").Append(brokenOpen ? "--" : Number(bar.Open, decimals))
            .Append("\",\"high\":\"").Append(Number(bar.High, decimals))
            .Append("\",\"low\":\"").Append(Number(bar.Low, decimals))
            .Append("\",\"close\":\"").Append(Number(bar.Close, decimals))
            .Append("\",\"volume\":\"").Append(Number(bar.Volume, 0)).Append('"');
    }

    /// <summary>The moving-average lengths of an "ma" value: "60", "5,10,30" or "no"; at most three, each from 2 to
    /// <see cref="MaxAverage"/>; anything else is left out.</summary>
    internal static List<int> Averages(string? text)
    {
        var result = new List<int>();
        if (string.IsNullOrWhiteSpace(text)) return result;
        foreach (string part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (result.Count == 3) break;
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 2 && n <= MaxAverage && !result.Contains(n)) result.Add(n);
        }
        return result;
    }

    internal static string Number(double value, int decimals) => value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
