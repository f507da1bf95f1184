using System.Text;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// Reads the text files the content ships in GB2312 (read through GBK, its superset). Line ends may be CR LF,
/// lone LF or lone CR; the text returned has LF only. A file that starts with a UTF-8 byte-order mark was saved
/// as UTF-8 instead and is read as such. A missing or unreadable file, or one that is not a plain file (a named
/// pipe would block the read), gives a log line and null.
/// </summary>
public static class Gb2312TextFile
{
    /// <summary>The decoded text with LF line ends, or null when the file cannot be read.</summary>
    public static string? Read(string path, EngineLog log)
    {
        var kind = FileProbe.KindOf(path);
        if (kind != FileKind.Missing && !FileProbe.Readable(kind))
        {
            log.Warning($"text file {path} is {FileProbe.Describe(kind)}, not a plain file; not read");
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            log.Warning($"text file {path} not found");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"text file {path} could not be read: {e.Message}");
            return null;
        }
        return LineEnds.Normalize(Decode(bytes, path, log));
    }

    /// <summary>The file's lines without their ends (a final line end adds no empty line), or null when unreadable.</summary>
    public static string[]? ReadLines(string path, EngineLog log)
    {
        string? text = Read(path, log);
        return text == null ? null : LineEnds.Split(text);
    }

    static string Decode(byte[] bytes, string path, EngineLog log)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        try { return ChineseEncoding.Strict.GetString(bytes); }
        catch (DecoderFallbackException e)
        {
            // One damaged byte should not cost the whole table: keep the rest and say where it went wrong.
            log.Warning($"text file {path} has bytes that are not GB2312 (first at byte {e.Index}); they read as U+FFFD");
            return ChineseEncoding.Lenient.GetString(bytes);
        }
    }
}
