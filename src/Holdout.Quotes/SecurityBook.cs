namespace Holdout.Quotes;

/// <summary>The handful of symbols the service has quotes for; any other symbol is answered as unknown.</summary>
public static class SecurityBook
{
    static readonly Security[] All =
    [
        new("sh000001", "上证指数", 3380.0, 3, 0.0011, 2.4e8),
        new("sz399001", "深证成指", 10150.0, 3, 0.0014, 3.1e8),
        new("sz399006", "创业板指", 2040.0, 3, 0.0018, 1.2e8),
        new("sh000300", "沪深300", 3870.0, 3, 0.0012, 1.5e8),
        new("sh600519", "贵州茅台", 1420.0, 2, 0.0021, 4.0e4),
        new("sh601398", "工商银行", 7.2, 2, 0.0016, 3.5e6),
        new("sh600036", "招商银行", 44.8, 2, 0.0019, 9.0e5),
        new("sz000001", "平安银行", 11.8, 2, 0.0020, 1.6e6),
        new("sz000858", "五粮液", 125.0, 2, 0.0023, 2.5e5),
        // Suspended from trading: every bar at one price, nothing traded.
        new("sz000015", "停牌示例", 8.88, 2, 0, 0),
    ];

    static readonly Dictionary<string, Security> BySymbol = All.ToDictionary(s => s.Symbol, StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyList<Security> Securities => All;

    /// <summary>The security of a symbol ("sh000001", any case), or null.</summary>
    public static Security? Find(string? symbol) => symbol != null && BySymbol.TryGetValue(symbol.Trim(), out var s) ? s : null;
}
