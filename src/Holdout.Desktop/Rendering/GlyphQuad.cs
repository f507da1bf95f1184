using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>One laid-out glyph: its box in the text's own plane (x right, y up) and its atlas rectangle.</summary>
internal struct GlyphQuad
{
    public Vector2 Min;
    public Vector2 Max;

    /// <summary>u0, v0 at the top left of the box; u1, v1 at the bottom right.</summary>
    public Vector4 Uv;

    public int Atlas;
}
