namespace Holdout.Game.Tests.Shell;

/// <summary>
/// The complete string literals of C# source text, with the line each starts on. Comments and character literals
/// are skipped; the text parts of an interpolated string are not literals of their own, but the code in its holes is
/// read like any other code, so a literal passed inside a hole is found.
/// </summary>
public static class SourceLiterals
{
    public static List<(int Line, string Value)> Read(string text)
    {
        var found = new List<(int, string)>();
        var lineStarts = new List<int> { 0 };
        for (int k = 0; k < text.Length; k++)
            if (text[k] == '\n') lineStarts.Add(k + 1);
        int i = 0;
        Code(text, ref i, found, lineStarts, inHole: false);
        return found;
    }

    /// <summary>Reads code up to the end, or in a hole up to its closing brace.</summary>
    static void Code(string s, ref int i, List<(int, string)> found, List<int> lines, bool inHole)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1, '/'))
            {
                while (i < s.Length && s[i] != '\n') i++;
            }
            else if (c == '/' && At(s, i + 1, '*'))
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
            }
            else if (c == '\'')
            {
                i++;
                if (At(s, i, '\\')) i++;
                i++;
                while (i < s.Length && s[i] != '\'') i++;
                i++;
            }
            else if (c == '"' || ((c == '$' || c == '@') && StringFollows(s, i)))
            {
                String(s, ref i, found, lines);
            }
            else if (c == '{')
            {
                depth++;
                i++;
            }
            else if (c == '}')
            {
                i++;
                if (inHole && depth == 0) return;
                depth--;
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>True when a string's prefix ($, @, $@, @$, $$…) at <paramref name="i"/> leads to its quote.</summary>
    static bool StringFollows(string s, int i)
    {
        // An identifier like "@class" or a name ending before '$' is not a prefix.
        if (i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_')) return false;
        while (i < s.Length && (s[i] == '$' || s[i] == '@')) i++;
        return At(s, i, '"');
    }

    static void String(string s, ref int i, List<(int, string)> found, List<int> lines)
    {
        int start = i;
        int dollars = 0;
        bool verbatim = false;
        while (s[i] == '$' || s[i] == '@')
        {
            if (s[i] == '$') dollars++;
            else verbatim = true;
            i++;
        }
        int quotes = 0;
        while (At(s, i + quotes, '"')) quotes++;
        if (quotes >= 3)
        {
            // A raw string: it ends at as many quotes as it opened with; its holes are rare and not looked into.
            string fence = new('"', quotes);
            int end = s.IndexOf(fence, i + quotes, StringComparison.Ordinal);
            if (end < 0) end = s.Length;
            if (dollars == 0) found.Add((LineOf(lines, start), s[(i + quotes)..end]));
            i = Math.Min(s.Length, end + quotes);
            return;
        }
        i++;
        var value = new System.Text.StringBuilder();
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '"')
            {
                if (verbatim && At(s, i + 1, '"'))
                {
                    value.Append('"');
                    i += 2;
                    continue;
                }
                i++;
                break;
            }
            if (!verbatim && c == '\\' && i + 1 < s.Length)
            {
                value.Append(Escape(s, ref i));
                continue;
            }
            if (dollars > 0 && c == '{')
            {
                if (At(s, i + 1, '{'))
                {
                    i += 2;
                    continue;
                }
                i++;
                Code(s, ref i, found, lines, inHole: true);
                continue;
            }
            value.Append(c);
            i++;
        }
        if (dollars == 0) found.Add((LineOf(lines, start), value.ToString()));
    }

    static string Escape(string s, ref int i)
    {
        char e = s[i + 1];
        i += 2;
        switch (e)
        {
            case 'n': return "\n";
            case 't': return "\t";
            case 'r': return "\r";
            case '0': return "\0";
            case 'u' when i + 4 <= s.Length:
                string hex = s.Substring(i, 4);
                i += 4;
                return ((char)Convert.ToInt32(hex, 16)).ToString();
            default: return e.ToString();
        }
    }

    static bool At(string s, int i, char c) => i < s.Length && s[i] == c;

    static int LineOf(List<int> lineStarts, int index)
    {
        int found = lineStarts.BinarySearch(index);
        return (found >= 0 ? found : ~found - 1) + 1;
    }
}
