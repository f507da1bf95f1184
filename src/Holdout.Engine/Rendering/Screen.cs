namespace Holdout.Engine.Rendering;

/// <summary>
/// The drawing surface as the backend reports it: size in pixels (the render size, which is what viewports use),
/// dots per inch and the full-screen flag. Headless it stays at 1280 × 720.
/// </summary>
public sealed class Screen
{
    int _width = 1280;
    int _height = 720;

    /// <summary>Pixels across; at least 1.</summary>
    public int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    /// <summary>Pixels up; at least 1.</summary>
    public int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }

    public float Dpi { get; set; } = 96f;

    public bool IsFullScreen { get; set; }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)_width / _height;

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
