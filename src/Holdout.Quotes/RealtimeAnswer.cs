using System.Globalization;
using System.Text;

namespace Holdout.Quotes;

/// <summary>
/// The real-time answer for one or more symbols (comma-separated), a line each, in GBK when sent:
/// <c>v_sh000001="1~上证指数~000001~3380.000~prev close~open~volume~…";</c> with the fields split at '~': 0 the market
/// (1 Shanghai, 51 Shenzhen), 1 the name, 2 the code, 3 the current price, 4 the previous close, 5 the opening price,
/// 6 the volume in lots of 100, 7 and 8 the volume at the ask and at the bid, 9 to 28 five bid and five ask prices
/// with their lots, 29 empty, 30 the time, 31 the change, 32 the change in percent, 33 the high, 34 the low, 35
/// price/volume/amount, 36 the volume in lots, 37 the amount in ten thousands. The quote is the one at the close
/// of the last trading day. An unknown symbol gets <c>v_pv_none_match="1";</c>.
/// </summary>
public static class RealtimeAnswer
{
    /// <summary>The most symbols one request may ask for.</summary>
    public const int MaxSymbols = 60;

    public const string NoMatch = "v_pv_none_match=\"1\";\n";

    public static string For(string symbols, DateOnly lastDay, QuoteFault fault = QuoteFault.None)
    {
        var text = new StringBuilder();
        var list = symbols.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (list.Length == 0) return NoMatch;
        foreach (string symbol in list.Take(MaxSymbols))
        {
            var security = SecurityBook.Find(symbol);
            if (security == null) text.Append(NoMatch);
            else text.Append(Line(security, lastDay, fault));
        }
        return text.ToString();
    }

    static string Line(Security s, DateOnly lastDay, QuoteFault fault)
    {
        var days = BarSeries.FiveMinuteBars(s, lastDay, 2);
        var today = days.AsSpan(BarSeries.BarsPerDay);
        double previous = days[BarSeries.BarsPerDay - 1].Close, open = today[0].Open, price = today[^1].Close;
        double high = open, low = open, shares = 0, amount = 0;
        foreach (var b in today)
        {
            high = Math.Max(high, b.High);
            low = Math.Min(low, b.Low);
            shares += b.Volume;
            amount += b.Volume * (b.Open + b.Close) / 2;
        }
        int d = s.Decimals;
        string P(double v) => KLineAnswer.Number(v, d);
        long lots = (long)Math.Round(shares / 100);
        double tick = s.IsIndex ? 0 : Math.Pow(10, -d);
        var fields = new List<string>
        {
            s.Market == "sh" ? "1" : "51", s.Name, s.Code, P(price), P(previous), P(open),
            lots.ToString(CultureInfo.InvariantCulture), (lots / 2 + lots % 2).ToString(CultureInfo.InvariantCulture), (lots / 2).ToString(CultureInfo.InvariantCulture),
        };
        if (fault == QuoteFault.BrokenQuote) fields.RemoveRange(2, fields.Count - 2);
        else
        {
            // Five bids below the price and five asks above it, a tick apart; an index has no order book.
            for (int i = 1; i <= 5; i++) fields.AddRange([P(s.IsIndex ? 0 : price - i * tick), s.IsIndex ? "0" : ((i * 37 + lots) % 900 + 10).ToString(CultureInfo.InvariantCulture)]);
            for (int i = 1; i <= 5; i++) fields.AddRange([P(s.IsIndex ? 0 : price + i * tick), s.IsIndex ? "0" : ((i * 53 + lots) % 900 + 10).ToString(CultureInfo.InvariantCulture)]);
            double change = price - previous;
            string wan = KLineAnswer.Number(amount / 10000, 0);
            fields.AddRange(["", lastDay.ToDateTime(new TimeOnly(15, 0)).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture),
                P(change), KLineAnswer.Number(change / previous * 100, 2), P(high), P(low),
                $"{P(price)}/{lots.ToString(CultureInfo.InvariantCulture)}/{KLineAnswer.Number(amount, 0)}", lots.ToString(CultureInfo.InvariantCulture), wan]);
        }
        return $"v_{s.Symbol}=\"{string.Join('~', fields)}\";\n";
    }
}
