using System.Buffers.Binary;
using System.Diagnostics;
using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Finds font files on the machine: a Latin text face (DejaVu Sans where it exists) and, through fontconfig or
/// the usual folders, a face with Chinese glyphs. Reads TrueType and OpenType files, and the first face of a
/// collection (.ttc), which it rewrites as a stand-alone font because the glyph loader reads single fonts only.
/// </summary>
internal static class FontFiles
{
    static readonly string[] LatinCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    static readonly string[] CjkCandidates =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
    ];

    /// <summary>A Latin text face, or null when none is found (the caller then uses raylib's built-in font).</summary>
    /// <param name="log">hears why a search step failed</param>
    public static string? FindLatin(EngineLog? log)
    {
        foreach (var path in LatinCandidates)
            if (File.Exists(path)) return path;
        if (Directory.Exists("/usr/share/fonts"))
        {
            try
            {
                foreach (var path in Directory.EnumerateFiles("/usr/share/fonts", "DejaVuSans.ttf", SearchOption.AllDirectories))
                    return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Debug($"text: the search of /usr/share/fonts stopped: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>A face with Chinese glyphs, or null.</summary>
    /// <param name="log">hears why a search step failed</param>
    public static string? FindCjk(EngineLog? log)
    {
        var listed = FromFontconfig(log);
        if (listed != null) return listed;
        foreach (var path in CjkCandidates)
            if (File.Exists(path)) return path;
        return null;
    }

    static string? FromFontconfig(EngineLog? log)
    {
        try
        {
            var start = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(":lang=zh");
            start.ArgumentList.Add("file");
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            var files = new List<string>();
            foreach (var raw in output.Result.Split('\n'))
            {
                var line = raw.Trim().TrimEnd(':').Trim();
                if (line.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || line.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                    || line.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                    files.Add(line);
            }
            // Regular sans faces first, so captions do not come out bold or serif.
            files.Sort((a, b) =>
            {
                int r = Rank(a).CompareTo(Rank(b));
                return r != 0 ? r : string.CompareOrdinal(a, b);
            });
            return files.Count > 0 ? files[0] : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Debug($"text: fc-list could not be asked for Chinese faces: {e.Message}");
            return null;
        }
    }

    static int Rank(string path)
    {
        string name = Path.GetFileName(path).ToLowerInvariant();
        int rank = 0;
        if (!name.Contains("sans") && !name.Contains("hei")) rank += 2;
        if (name.Contains("bold") || name.Contains("black") || name.Contains("light") || name.Contains("thin")) rank += 1;
        return rank;
    }

    /// <summary>The bytes of a single font: the file itself, or for a collection its first face made stand-alone.</summary>
    public static byte[] ReadSingleFont(string path)
    {
        var data = File.ReadAllBytes(path);
        return IsCollection(data) ? FirstFace(data) : data;
    }

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 16 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>Copies the first face of a font collection into a font file of its own, table offsets rewritten.</summary>
    public static byte[] FirstFace(ReadOnlySpan<byte> collection)
    {
        int faces = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[8..]);
        if (faces < 1) throw new InvalidDataException("the font collection holds no face");
        int face = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[12..]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(collection[(face + 4)..]);
        int headerSize = 12 + 16 * tables;
        long total = headerSize;
        for (int t = 0; t < tables; t++)
        {
            int record = face + 12 + 16 * t;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 12)..]);
            total += (length + 3) & ~3u;
        }
        var font = new byte[total];
        collection.Slice(face, 12).CopyTo(font);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            int record = face + 12 + 16 * t;
            var dst = font.AsSpan(12 + 16 * t, 16);
            collection.Slice(record, 16).CopyTo(dst);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 8)..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 12)..]);
            collection.Slice(offset, length).CopyTo(font.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(dst[8..], (uint)at);
            at += (length + 3) & ~3;
        }
        return font;
    }
}
