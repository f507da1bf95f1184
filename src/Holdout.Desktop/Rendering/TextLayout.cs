using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Lays a block of text out in its own plane, x to the right and y up, in the units of the line height: lines
/// split at '\n', each aligned within the block, the block placed so that its anchor point sits at the origin.
/// Text reads along +x, so drawn on the front of a label (seen from the label's −z side) it is not mirrored.
/// The buffers are kept between calls: laying out text of a size seen before allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    GlyphQuad[] _quads = new GlyphQuad[64];
    float[] _lineWidths = new float[8];
    int _count;

    public ReadOnlySpan<GlyphQuad> Quads => _quads.AsSpan(0, _count);

    /// <summary>Width and height of the last block laid out.</summary>
    public Vector2 Size { get; private set; }

    public void Layout(string text, IGlyphSource glyphs, float lineHeight, float lineSpacing, TextAnchor anchor, TextAlignment alignment)
    {
        _count = 0;
        Size = Vector2.Zero;
        if (string.IsNullOrEmpty(text) || !(lineHeight > 0)) return;
        float scale = lineHeight / glyphs.BaseSize;
        float pitch = lineHeight * (float.IsFinite(lineSpacing) ? lineSpacing : 1f);

        // First pass: the width of every line.
        int lines = 1;
        float width = 0, widest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                StoreLineWidth(lines - 1, width);
                widest = MathF.Max(widest, width);
                width = 0;
                lines++;
                continue;
            }
            if (cp == '\r') continue;
            if (glyphs.TryGetGlyph(cp, out var g)) width += g.Advance * scale;
        }
        StoreLineWidth(lines - 1, width);
        widest = MathF.Max(widest, width);
        float height = lineHeight + (lines - 1) * pitch;
        Size = new Vector2(widest, height);

        // The block's top left, relative to the anchor at the origin.
        float left = ColumnOf(anchor) switch { 0 => 0f, 1 => -widest * 0.5f, _ => -widest };
        float top = RowOf(anchor) switch { 0 => 0f, 1 => height * 0.5f, _ => height };

        int line = 0;
        float penX = left + LineStart(alignment, widest, _lineWidths[0]);
        float lineTop = top;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                line++;
                lineTop -= pitch;
                penX = left + LineStart(alignment, widest, _lineWidths[line]);
                continue;
            }
            if (cp == '\r' || !glyphs.TryGetGlyph(cp, out var g)) continue;
            if (g.Width > 0 && g.Height > 0)
            {
                if (_count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
                ref var q = ref _quads[_count++];
                float x0 = penX + g.OffsetX * scale;
                float y1 = lineTop - g.OffsetY * scale;
                q.Min = new Vector2(x0, y1 - g.Height * scale);
                q.Max = new Vector2(x0 + g.Width * scale, y1);
                q.Uv = g.Uv;
                q.Atlas = g.Atlas;
            }
            penX += g.Advance * scale;
        }
    }

    void StoreLineWidth(int line, float width)
    {
        if (line >= _lineWidths.Length) Array.Resize(ref _lineWidths, _lineWidths.Length * 2);
        _lineWidths[line] = width;
    }

    static float LineStart(TextAlignment alignment, float blockWidth, float lineWidth) => alignment switch
    {
        TextAlignment.Center => (blockWidth - lineWidth) * 0.5f,
        TextAlignment.Right => blockWidth - lineWidth,
        _ => 0f,
    };

    static int ColumnOf(TextAnchor a) => (int)a % 3;

    static int RowOf(TextAnchor a) => (int)a / 3;

    /// <summary>The code point at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int NextCodepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }
}
