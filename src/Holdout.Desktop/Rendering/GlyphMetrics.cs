using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// One glyph as the font atlas holds it, in pixels of the font's base size: where its box starts relative to the
/// pen and the top of the line (<see cref="OffsetX"/>, <see cref="OffsetY"/> down), its box size, how far the pen
/// moves, and its rectangle in the atlas as texture coordinates (u0, v0 at the box's top left; u1, v1 bottom right).
/// </summary>
internal readonly record struct GlyphMetrics(float OffsetX, float OffsetY, float Width, float Height, float Advance, Vector4 Uv, int Atlas);
