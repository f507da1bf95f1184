namespace Holdout.Sdks.Attribution;

/// <summary>An event as the SDK recorded it: its number in this run, the frame and game time it was tracked at,
/// its token and its parameters in order, and the JSON line written to the analytics record.</summary>
public sealed record AttributionRecord(
    int Sequence,
    int Frame,
    float GameTime,
    string EventToken,
    IReadOnlyList<KeyValuePair<string, string>> Parameters,
    string Line);
