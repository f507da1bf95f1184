/*
 * Checks that Spreadsheet splits delimited text into rows of cells, from a string through Parse
 * and from a GB2312 file through ReadFile. The table of cases fixes the rules for quotes, line
 * ends and uneven rows, and the other tests fix that absent input gives no rows rather than null
 * or an exception.
 */
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Tests.Shared;

namespace Holdout.Engine.Tests.Platform;

public sealed class SpreadsheetTests
{
    /// <summary>
    /// Rows keep their own lengths, and a closing line end starts no new row. An empty line in the
    /// middle is a row with one empty cell: "a\r\rb" gives a, an empty cell, then b.
    /// </summary>
    public static TheoryData<string, char, string[][]> Tables => new()
    {
        {
            "name,\"a, b\",\"say \"\"hi\"\"\",\"two\nlines\"\nnext,row",
            ',',
            [["name", "a, b", "say \"hi\"", "two\nlines"], ["next", "row"]]
        },
        { "a,b,c\nd\ne,f\n", ',', [["a", "b", "c"], ["d"], ["e", "f"]] },
        { "a,,b,\n,", ',', [["a", "", "b", ""], ["", ""]] },
        { "id\tname, with comma\t\"tab\tinside\"\n2\t僵尸", '\t', [["id", "name, with comma", "tab\tinside"], ["2", "僵尸"]] },
        { "a,b\rc,d,e\r", ',', [["a", "b"], ["c", "d", "e"]] },
        { "a,b\r\nc\r\n", ',', [["a", "b"], ["c"]] },
        { "a\r\rb\n\nc", ',', [["a"], [""], ["b"], [""], ["c"]] },
        // A quote left open runs to the end of the text rather than failing.
        { "x,\"open\ny", ',', [["x", "open\ny"]] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Text_is_read_into_rows_of_cells(string text, char delimiter, string[][] expected)
    {
        var log = new EngineLog();

        var rows = Spreadsheet.Parse(text, delimiter, log);

        Assert.Equal(expected, rows);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_text_gives_no_rows(string? text) => Assert.Empty(Spreadsheet.Parse(text));

    [Fact]
    public void A_gb2312_table_file_is_read_and_a_missing_one_gives_no_rows()
    {
        using var folder = new TempFolder("holdout-sheet");
        string path = folder.Combine("levels.csv");
        // "中文,1" CR "测试数据,\"2,5\"" CR in GB2312.
        File.WriteAllBytes(path, [0xD6, 0xD0, 0xCE, 0xC4, .. ",1\r"u8, 0xB2, 0xE2, 0xCA, 0xD4, 0xCA, 0xFD, 0xBE, 0xDD, .. ",\"2,5\"\r"u8]);
        var log = new EngineLog();

        // The quoted 2,5 must stay one cell, and the CR after the last row must not add another.
        Assert.Equal([["中文", "1"], ["测试数据", "2,5"]], Spreadsheet.ReadFile(path, log));
        Assert.Empty(Spreadsheet.ReadFile(folder.Combine("missing.csv"), log));
        Assert.True(log.Contains("missing.csv"));
    }
}
