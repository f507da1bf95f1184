namespace Holdout.Sdks.AdMediation;

/// <summary>
/// A banner or medium rectangle created on the SDK. The window draws a placeholder of the format's size at
/// <see cref="Position"/> (or at <see cref="X"/>, <see cref="Y"/> in screen pixels for a custom position) while
/// <see cref="IsShowing"/>. Sizes are in pixels of a screen 720 pixels high and scale with the screen's height,
/// as the interface does.
/// </summary>
public sealed class AdView
{
    public const float ReferenceHeight = 720f;
    public const float MRecWidth = 300f;
    public const float MRecHeight = 250f;
    public const float BannerWidth = 320f;
    public const float BannerHeight = 50f;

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

    /// <summary>Width at <see cref="ReferenceHeight"/>.</summary>
    public float Width => Format == AdFormat.MRec ? MRecWidth : BannerWidth;

    /// <summary>Height at <see cref="ReferenceHeight"/>.</summary>
    public float Height => Format == AdFormat.MRec ? MRecHeight : BannerHeight;
}
