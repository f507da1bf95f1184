namespace Holdout.Quotes;

/// <summary>One symbol the service knows: its name, the level its history wanders around, and how it moves.</summary>
/// <param name="Symbol">market prefix and number, "sh000001"</param>
/// <param name="Name">the display name, sent in GBK</param>
/// <param name="BasePrice">the price its walk is drawn back towards, and where the last trading day closes</param>
/// <param name="Decimals">decimals of its prices: three for indices, two for shares</param>
/// <param name="Volatility">standard deviation of the log return over one five-minute bar</param>
/// <param name="BaseVolume">typical shares traded in one five-minute bar</param>
public sealed record Security(string Symbol, string Name, double BasePrice, int Decimals, double Volatility, double BaseVolume)
{
    /// <summary>"sh" or "sz".</summary>
    public string Market => Symbol[..2];

    /// <summary>The six digits after the market prefix.</summary>
    public string Code => Symbol[2..];

    public bool IsIndex => Decimals == 3;
}
