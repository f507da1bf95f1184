namespace Holdout.Sdks.AdMediation;

/// <summary>
/// A banner or medium rectangle created on the SDK. The window draws a placeholder of the format's size at
/// <see cref="Position"/> (or at <see cref="X"/>, <see cref="Y"/> in screen pixels for a custom position) while
/// <see cref="IsShowing"/>.
/// </summary>
public sealed class AdView
{
    internal AdView(string adUnitId, AdFormat format, AdViewPosition position)
    {
        AdUnitId = adUnitId;
        Format = format;
        Position = position;
    }

    public string AdUnitId { get; }

    /// <summary><see cref="AdFormat.Banner"/> or <see cref="AdFormat.MRec"/>.</summary>
    public AdFormat Format { get; }

    public AdViewPosition Position { get; internal set; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    public bool IsShowing { get; internal set; }
}
