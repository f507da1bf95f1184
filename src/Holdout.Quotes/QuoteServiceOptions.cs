namespace Holdout.Quotes;

/// <summary>How a <see cref="QuoteService"/> is started.</summary>
public sealed record QuoteServiceOptions
{
    /// <summary>The loopback port to listen on; 0 takes a free one (see <see cref="QuoteService.Port"/>).</summary>
    public int Port { get; init; }

    /// <summary>A deliberate fault in the answers, for trying clients against a broken host.</summary>
    public QuoteFault Fault { get; init; } = QuoteFault.None;

    /// <summary>The trading day the generated history ends on: the quotes are those at its close.</summary>
    public DateOnly LastTradingDay { get; init; } = new(2025, 6, 13);
}
