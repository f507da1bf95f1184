using Holdout.Engine.Diagnostics;
using nietras.SeparatedValues;

namespace Holdout.Engine.Platform;

/// <summary>
/// Reads delimited tables (CSV, tab-separated) into rows of cells. Cells may be quoted, with doubled quotes for a
/// quote and line ends inside; rows may have different lengths; line ends may be CR LF, LF or lone CR. There is no
/// header row: the first line is row 0. A blank line is kept as a row of one empty cell, so row numbers stay line
/// numbers. Damaged input never throws: what was read before the damage is returned and the rest is logged.
/// </summary>
public static class Spreadsheet
{
    /// <summary>The rows of <paramref name="text"/>; no rows for null or empty text.</summary>
    public static List<string[]> Parse(string? text, char delimiter = ',', EngineLog? log = null)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(text)) return rows;
        try
        {
            using var reader = Sep.Reader(o => o with
            {
                Sep = new Sep(delimiter),
                HasHeader = false,
                Unescape = true,
                DisableColCountCheck = true,
            }).FromText(text);
            foreach (var row in reader)
            {
                var cells = new string[row.ColCount];
                for (int i = 0; i < cells.Length; i++) cells[i] = row[i].ToString();
                rows.Add(cells);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or InvalidOperationException or NotSupportedException)
        {
            log?.Warning($"table text could not be read past row {rows.Count}: {e.Message}");
        }
        return rows;
    }

    /// <summary>The rows of a GB2312 table file; no rows (and a log line) when the file cannot be read.</summary>
    public static List<string[]> ReadFile(string path, EngineLog log, char delimiter = ',')
    {
        string? text = Gb2312TextFile.Read(path, log);
        return text == null ? [] : Parse(text, delimiter, log);
    }
}
