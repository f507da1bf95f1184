using System.Numerics;
using System.Text;
using Holdout.Desktop.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>
/// The F3 overlay at the top right: frames per second and milliseconds per frame averaged over half a second,
/// and what the renderer drew. A dark translucent plate with a thin light border, in the interface's colours.
/// Formats into fixed buffers, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameRateOverlay
{
    const float FontSize = 22f;
    static readonly Color Plate = new(10, 10, 12, 178);
    static readonly Color Border = new(220, 220, 210, 230);
    static readonly Color Accent = new(255, 235, 5, 255);

    readonly char[] _top = new char[96];
    readonly char[] _bottom = new char[128];
    readonly byte[] _utf8 = new byte[400];
    double _windowTime;
    int _windowFrames;
    float _fps;
    float _ms;

    public bool Visible { get; set; }

    /// <summary>Counts a frame of <paramref name="seconds"/>; call every frame, shown or not.</summary>
    public void Count(double seconds)
    {
        _windowTime += seconds;
        _windowFrames++;
        if (_windowTime < 0.5) return;
        _fps = (float)(_windowFrames / _windowTime);
        _ms = (float)(_windowTime * 1000.0 / _windowFrames);
        _windowTime = 0;
        _windowFrames = 0;
    }

    public void Draw(Font font, in FrameStats stats)
    {
        if (!Visible) return;
        Span<char> top = _top, bottom = _bottom;
        top.TryWrite($"{_fps:0} FPS  {_ms:0.0} ms", out int topLength);
        bottom.TryWrite($"{stats.DrawCalls} draws  {stats.Instances} moving  {stats.StaticRenderers} static  {stats.Sprites} quads", out int bottomLength);
        var first = Line(font, top[..topLength]);
        var second = Line(font, bottom[..bottomLength]);
        float w = MathF.Max(first.X, second.X) + 24f;
        float h = FontSize * 2f + 22f;
        var plate = new Rectangle(Raylib.GetRenderWidth() - w - 12f, 12f, w, h);
        Raylib.DrawRectangleRec(plate, Plate);
        Raylib.DrawRectangleLinesEx(plate, 1.5f, Border);
        Write(font, top[..topLength], new Vector2(plate.X + 12f, plate.Y + 8f), Accent);
        Write(font, bottom[..bottomLength], new Vector2(plate.X + 12f, plate.Y + 12f + FontSize), Color.White);
    }

    Vector2 Line(Font font, ReadOnlySpan<char> text)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, FontSize, 0f);
    }

    void Write(Font font, ReadOnlySpan<char> text, Vector2 at, Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(font, (sbyte*)p, at, FontSize, 0f, color);
    }

    Span<byte> Encode(ReadOnlySpan<char> text)
    {
        int n = Encoding.UTF8.GetBytes(text, _utf8.AsSpan(0, _utf8.Length - 1));
        _utf8[n] = 0;
        return _utf8;
    }
}
