using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>A captured frame or a loaded image as plain RGBA bytes, rows from the top.</summary>
public sealed unsafe class Picture
{
    Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel (red, green, blue, alpha), row by row from the top left.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    /// <summary>Reads a PNG (or any format raylib reads).</summary>
    internal static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new IOException($"cannot read the picture {path}");
        try { return FromImage(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The frame being drawn, read back before the buffers are swapped.</summary>
    internal static Picture FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return FromImage(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the frame being drawn to a PNG, before the buffers are swapped (raylib's own screenshot
    /// call reads after the swap and drops the folder). Returns false when the file could not be written.</summary>
    internal static bool SaveScreen(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    static Picture FromImage(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(colors, rgba.Length).CopyTo(rgba);
            return new Picture(image.Width, image.Height, rgba);
        }
        finally { Raylib.UnloadImageColors(colors); }
    }
}
