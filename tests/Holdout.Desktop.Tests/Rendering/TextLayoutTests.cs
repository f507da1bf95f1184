using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph a box 8 wide and 10 high on a pitch of 10, at a base size of 10 pixels.</summary>
    sealed class BoxGlyphs : IGlyphSource
    {
        public float BaseSize => 10;

        public bool TryGetGlyph(int codepoint, out GlyphMetrics glyph)
        {
            glyph = new GlyphMetrics(1, 0, 8, 10, 10, new Vector4(codepoint, 0, codepoint + 1, 1), 0);
            return true;
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void The_anchor_point_of_the_block_sits_at_the_origin_and_lines_read_left_to_right_top_down(TextAnchor anchor, float across, float up)
    {
        var layout = new TextLayout();
        // Line height 2 units, lines 1.5 lines apart: a block 6 wide (three glyphs of pitch 2) and 2 + 3 = 5 high.
        layout.Layout("ABC\nD", new BoxGlyphs(), 2f, 1.5f, anchor, TextAlignment.Right);
        var quads = layout.Quads.ToArray();
        Assert.Equal(4, quads.Length);
        Assert.Equal(new Vector2(6, 5), layout.Size);

        var blockMin = new Vector2(-across * 6, -up * 5);
        Assert.Equal(blockMin.X + 0.2f, quads[0].Min.X, 4);
        Assert.Equal(blockMin.Y + 5, quads[0].Max.Y, 4);
        // Left to right along +x, in reading order.
        Assert.True(quads[0].Max.X < quads[1].Min.X + 1e-4f && quads[1].Max.X < quads[2].Min.X + 1e-4f);
        Assert.Equal('A', (int)quads[0].Uv.X);
        Assert.Equal('C', (int)quads[2].Uv.X);
        // The second line is lower by 1.5 line heights and, aligned right, ends where the first does.
        Assert.Equal(quads[0].Max.Y - 3f, quads[3].Max.Y, 4);
        Assert.Equal(quads[2].Max.X, quads[3].Max.X, 4);
    }
}
