namespace Holdout.Quotes;

/// <summary>One bar of a price series, stamped with the time its period ends.</summary>
public readonly record struct Bar(DateTime End, double Open, double High, double Low, double Close, double Volume);
