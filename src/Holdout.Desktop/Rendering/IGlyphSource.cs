namespace Holdout.Desktop.Rendering;

/// <summary>Glyph metrics by code point, for <see cref="TextLayout"/>.</summary>
internal interface IGlyphSource
{
    /// <summary>The pixel height of one line at which the metrics are given.</summary>
    float BaseSize { get; }

    /// <summary>The glyph of a code point, or a stand-in glyph; false when there is nothing to draw.</summary>
    bool TryGetGlyph(int codepoint, out GlyphMetrics glyph);
}
