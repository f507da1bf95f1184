namespace Holdout.Engine.Platform;

/// <summary>Line-end handling shared by the text readers: CR LF, lone CR and lone LF all end a line.</summary>
internal static class LineEnds
{
    /// <summary>The text with every CR LF and lone CR turned into LF.</summary>
    public static string Normalize(string text)
    {
        if (text.IndexOf('\r') < 0) return text;
        return text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
    }

    /// <summary>The lines of the text, without their ends; a final line end does not add an empty line.</summary>
    public static string[] Split(string text)
    {
        if (text.Length == 0) return [];
        var lines = Normalize(text).Split('\n');
        return lines[^1].Length == 0 ? lines[..^1] : lines;
    }
}
