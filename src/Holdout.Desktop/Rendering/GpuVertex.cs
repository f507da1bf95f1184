using System.Numerics;
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>The vertex every buffer of the renderer holds: position, texture coordinate and an RGBA8 colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct GpuVertex
{
    public const int Stride = 24;

    public Vector3 Position;
    public Vector2 Uv;

    /// <summary>Red in the lowest byte, alpha in the highest.</summary>
    public uint Color;

    public GpuVertex(Vector3 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }

    public static uint Pack(float r, float g, float b, float a) =>
        Byte(r) | (uint)Byte(g) << 8 | (uint)Byte(b) << 16 | (uint)Byte(a) << 24;

    public static uint Pack(Holdout.Engine.Maths.Color c) => Pack(c.R, c.G, c.B, c.A);

    static uint Byte(float v) => (uint)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
