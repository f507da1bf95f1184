namespace Holdout.Quotes;

/// <summary>A way the service can be told to answer badly, to see what a client makes of a broken quote host.</summary>
public enum QuoteFault
{
    /// <summary>Every answer as it should be.</summary>
    None,

    /// <summary>The K-line answer's middle bar has an opening price that is not a number.</summary>
    BrokenBars,

    /// <summary>The real-time answer stops after the name: no price fields.</summary>
    BrokenQuote,

    /// <summary>Requests are taken and never answered, until the service stops.</summary>
    Silent,

    /// <summary>Both answers go on far past any sensible size (tens of megabytes, sent without a length).</summary>
    Oversized,
}
