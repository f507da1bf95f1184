namespace Holdout.Quotes;

/// <summary>The two addresses the service answers, as the quote clients ask for them.</summary>
public static class QuotePaths
{
    /// <summary>K-line bars; query keys "symbol", "scale", "ma" and "datalen".</summary>
    public const string KLine = "/quotes_service/api/json_v2.php/CN_MarketData.getKLineData";

    /// <summary>Real-time quotes: this prefix, then one symbol or several separated by commas ("/q=sh000001").</summary>
    public const string RealtimePrefix = "/q=";
}
