/*
 * Covers the ways the shell gets text out of tables: dubiao2 searches the data folder for a GB2312
 * file and leaves one cell in the preference "fx", dubiao reads a registered comma-separated
 * resource and returns the cell, and TableInstaller puts a shipped table on disk. Each test owns a
 * temporary data folder and a world pointing at it. WriteTable prepares the file and ReadCell
 * seeds "fx" with an old value before the call, so "nothing was stored" can be told apart from "an
 * empty cell was stored".
 */
using System.Text;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Shell;

public sealed class TableReadingTests : IDisposable
{
    const string TableName = "测试数据.txt";

    static readonly Encoding Gb2312;

    /// <summary>
    /// Code page 936 is not among the encodings .NET offers by default. The provider has to be
    /// registered first, or GetEncoding throws and the whole class fails to initialise.
    /// </summary>
    static TableReadingTests()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Gb2312 = Encoding.GetEncoding(936);
    }

    readonly TempFolder _dir = new("holdout-table");
    readonly World _world;

    public TableReadingTests()
    {
        _world = new World(new WorldOptions { Seed = 1, DataFolder = _dir.Path });
    }

    /// <summary>
    /// The world goes first, so nothing in it still uses the folder when the folder is removed.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// An empty relativeFolder puts the table directly in bibei/qita; a longer one nests it, which
    /// makes the reader search subfolders. The bytes are written in GB2312, so reading them as
    /// UTF-8 would garble the cells.
    /// </summary>
    void WriteTable(string relativeFolder, string text)
    {
        string folder = _dir.Combine("bibei", "qita", relativeFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, TableName), Gb2312.GetBytes(text));
    }

    string ReadCell(int row, int column)
    {
        // dubiao2 returns nothing and reports through this key, so the old value coming back means
        // that the call stored nothing.
        _world.Prefs.SetString("fx", "旧值");
        hanshu.dubiao2(_world, TableName, row, column);
        return _world.Prefs.GetString("fx");
    }

    [Theory]
    [InlineData(0, 0, "名称")]
    [InlineData(0, 2, "价格\r")]
    [InlineData(1, 0, "步枪")]
    [InlineData(1, 1, "30")]
    [InlineData(1, 2, "100\r")]
    [InlineData(2, 0, "狙击枪\r")]
    public void A_cell_is_a_field_of_a_line_split_at_runs_of_spaces_and_tabs_with_the_carriage_return_kept(int row, int column, string expected)
    {
        // Lines end at the line feed alone, which is why the last field of each keeps its "\r".
        // Leading blanks create no empty field: row 1 begins with two spaces, yet its column 0 is
        // "步枪". The mix of space, tab, space before 100 counts as one separator.
        WriteTable("关卡/一", "名称 数量   价格\r\n  步枪\t30 \t 100\r\n狙击枪\r\n");

        Assert.Equal(expected, ReadCell(row, column));
    }

    [Theory]
    [InlineData(false, 0, 0)] // no table file at all
    [InlineData(true, 3, 0)] // past the last line (the one after the final line feed is empty)
    [InlineData(true, 2, 0)]
    [InlineData(true, 0, 2)] // past the last field
    [InlineData(true, -1, 0)]
    [InlineData(true, 0, -1)]
    public void Reading_a_missing_file_line_or_field_stores_nothing(bool withFile, int row, int column)
    {
        if (withFile) WriteTable("", "甲 乙\n丙\n");

        Assert.Equal("旧值", ReadCell(row, column));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_stored()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Prefs.SetString("fx", "旧值");

        hanshu.dubiao2(world, TableName, 0, 0);

        Assert.Equal("旧值", world.Prefs.GetString("fx"));
    }

    [Fact]
    public void A_file_of_another_name_is_not_read()
    {
        string folder = _dir.Combine("bibei", "qita");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "其他数据.txt"), Gb2312.GetBytes("错误"));
        // This name begins with the full table name, so a search by prefix would wrongly pick it
        // up.
        File.WriteAllBytes(Path.Combine(folder, "测试数据.txt.bak"), Gb2312.GetBytes("错误"));

        Assert.Equal("旧值", ReadCell(0, 0));
    }

    // The search stays inside the data folder and within its bounds: a table reached only through a link to a
    // folder, a link to a file outside, or below the depth limit is not read; a link to a file inside is.
    [SkippableTheory]
    [InlineData("folder link", "旧值")]
    [InlineData("file link outside", "旧值")]
    [InlineData("file link inside", "外面")]
    [InlineData("too deep", "旧值")]
    public void The_table_search_stays_inside_the_data_folder_and_its_bounds(string layout, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links are made the Linux way");
        using var outside = new TempFolder("holdout-table-outside");
        // The outside file holds readable text in the right encoding. If the search did follow a
        // forbidden link, the cell would read "外面" and the test would fail, instead of passing
        // because the file was unreadable.
        File.WriteAllBytes(outside.Combine(TableName), Gb2312.GetBytes("外面"));
        string folder = _dir.Combine("bibei", "qita");
        Directory.CreateDirectory(folder);
        switch (layout)
        {
            case "folder link":
                Directory.CreateSymbolicLink(Path.Combine(folder, "link"), outside.Path);
                break;
            case "file link outside":
                File.CreateSymbolicLink(Path.Combine(folder, TableName), outside.Combine(TableName));
                break;
            case "file link inside":
                // The target lies in the data folder but outside bibei/qita, so the link is the
                // one way for the search to reach it. This shows that the limit is the data
                // folder, not the searched subfolder.
                File.Copy(outside.Combine(TableName), _dir.Combine("table.txt"));
                File.CreateSymbolicLink(Path.Combine(folder, TableName), _dir.Combine("table.txt"));
                break;
            default:
                // One level more than the search depth, so the constant can change without this
                // case losing its meaning.
                WriteTable(string.Join('/', Enumerable.Repeat("d", hanshu.TableSearchDepth + 1)), "深处");
                break;
        }

        Assert.Equal(expected, ReadCell(0, 0));
    }

    [Theory]
    [InlineData(true, "第二")]
    [InlineData(false, "字写这里")]
    public void A_label_that_reads_the_table_shows_the_cell_and_keeps_it(bool withFile, string expected)
    {
        // The label sets no row or column, so its defaults apply: "第二" is row 1, column 1, both
        // counted from zero.
        if (withFile) WriteTable("", "第一 x\n第零 第二\n");
        // Without a table the read leaves this value in place and the label shows it, so the
        // stored text doubles as the fallback.
        _world.Prefs.SetString("fx", "字写这里");
        var o = _world.CreateObject("表格文字");
        var text = o.AddComponent<TextLabel>();
        o.AddComponent(new wenzi { 读取表格内容 = true, 描边开关 = false });

        for (int i = 0; i < 5; i++) _world.Tick(1 / 60f);

        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void The_installer_writes_a_missing_table_once_and_never_overwrites_it()
    {
        byte[] shipped = Gb2312.GetBytes("名称 数量\n步枪 30\n");

        Assert.True(TableInstaller.Install(_world, TableName, shipped));
        // The second call brings different bytes, so the comparison below would notice an
        // overwrite even if the return value were right.
        Assert.False(TableInstaller.Install(_world, TableName, Gb2312.GetBytes("换掉")));

        Assert.Equal(shipped, File.ReadAllBytes(_dir.Combine("bibei", "qita", TableName)));
        Assert.Equal("步枪", ReadCell(1, 0));
    }

    [Fact]
    public void The_installer_does_nothing_without_a_data_folder()
    {
        using var world = new World(new WorldOptions { Seed = 1 });

        // False here means that nothing was written, the same answer as for a table that already
        // exists.
        Assert.False(TableInstaller.Install(world, TableName, [1, 2, 3]));
    }

    [Theory]
    [InlineData(0, 0, "名称")]
    [InlineData(1, 0, "步枪,改")]
    [InlineData(1, 1, "30")]
    [InlineData(2, 0, "")]
    public void A_spreadsheet_resource_cell_is_read_by_row_and_column(int row, int column, string expected)
    {
        // The quotes keep the comma inside one field, so column 1 of that row is still 30. The
        // blank third line reads as an empty cell at column 0.
        _world.Services.Get<TextResources>().Register("武器表", "名称,数量\n\"步枪,改\",30\n\n");

        Assert.Equal(expected, hanshu.dubiao(_world, "武器表", row, column));
    }

    [Theory]
    [InlineData("没有的表", 0, 0)]
    [InlineData("武器表", 0, 5)]
    [InlineData("武器表", 9, 0)]
    public void A_missing_resource_or_cell_reads_empty_and_is_logged(string name, int row, int column)
    {
        // The table is registered in all three cases, so the first fails on the name, the second
        // on the column and the third on the row. Each must log the table name, since the empty
        // result alone looks like an empty cell.
        _world.Services.Get<TextResources>().Register("武器表", "名称,数量\n");

        Assert.Equal("", hanshu.dubiao(_world, name, row, column));
        Assert.True(_world.Log.Contains(name));
    }
}
