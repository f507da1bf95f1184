/*
 * Checks how Gb2312TextFile turns bytes on disk into text or lines, and what it logs when it
 * cannot do so cleanly. Each test that needs a file writes exact bytes into a temporary folder,
 * reads them back, and compares both the text and the entries in the shared log. The folder and
 * log belong to one test instance, so the counts start from zero in each test, and Dispose removes
 * the folder's hold afterwards.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Tests.Shared;

namespace Holdout.Engine.Tests.Platform;

public sealed class Gb2312TextFileTests : IDisposable
{
    // "测试数据" and "中文" as GB2312 bytes, written out so that a wrong code page cannot pass by agreeing with itself.
    static readonly byte[] TestData = [0xB2, 0xE2, 0xCA, 0xD4, 0xCA, 0xFD, 0xBE, 0xDD];
    static readonly byte[] Chinese = [0xD6, 0xD0, 0xCE, 0xC4];

    readonly TempFolder _folder = new("holdout-gb");
    readonly EngineLog _log = new();

    public void Dispose() => _folder.Dispose();

    string Write(string name, byte[] bytes)
    {
        string path = _folder.Combine(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Puts lineEnd between the lines, and after the last one only if finalEnd is set, so one table
    /// row can cover a file with or without a closing line end.
    /// </summary>
    static byte[] Join(string lineEnd, bool finalEnd, params byte[][] lines)
    {
        var end = Encoding.ASCII.GetBytes(lineEnd);
        var all = new List<byte>();
        for (int i = 0; i < lines.Length; i++)
        {
            all.AddRange(lines[i]);
            if (i < lines.Length - 1 || finalEnd) all.AddRange(end);
        }
        return [.. all];
    }

    [Theory]
    [InlineData("\r", true)]
    [InlineData("\n", false)]
    [InlineData("\r\n", true)]
    public void Lines_are_split_on_any_line_end_and_decoded_as_gb2312(string lineEnd, bool finalEnd)
    {
        string path = Write("table.txt", Join(lineEnd, finalEnd, TestData, Chinese, "a,b"u8.ToArray()));

        Assert.Equal(["测试数据", "中文", "a,b"], Gb2312TextFile.ReadLines(path, _log)!);
        // Read turns each kind of line end into a line feed and keeps a closing one, whereas
        // ReadLines gives no extra empty line for it.
        Assert.Equal("测试数据\n中文\na,b" + (finalEnd ? "\n" : ""), Gb2312TextFile.Read(path, _log));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Mixed_line_ends_and_empty_lines_keep_their_places()
    {
        // CR LF counts as one end and a lone CR or LF as one each. The bytes therefore give the
        // first text, an empty line ended by CR, the second text, an empty line ended by LF, and
        // one ended by CR, with no sixth line after it.
        string path = Write("mixed.txt", [.. TestData, 0x0D, 0x0A, 0x0D, .. Chinese, 0x0A, 0x0A, 0x0D]);

        Assert.Equal(["测试数据", "", "中文", "", ""], Gb2312TextFile.ReadLines(path, _log)!);
    }

    [Fact]
    public void The_runtime_encoders_agree_with_the_pinned_bytes()
    {
        // .NET knows these code pages only once the provider is registered; without this line
        // GetEncoding would throw.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

        Assert.Equal(TestData, Encoding.GetEncoding("GB2312").GetBytes("测试数据"));
        Assert.Equal(Chinese, Encoding.GetEncoding(936).GetBytes("中文"));
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("no-such-folder/missing.txt")]
    public void A_missing_file_gives_null_and_a_log_line(string name)
    {
        string path = _folder.Combine(name);

        Assert.Null(Gb2312TextFile.Read(path, _log));
        Assert.Null(Gb2312TextFile.ReadLines(path, _log)!);
        // Read and ReadLines each log one entry that contains the path.
        Assert.Equal(2, _log.Count(path));
        Assert.All(_log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    [Fact]
    public void A_cut_off_character_is_replaced_and_reported_and_the_rest_is_kept()
    {
        // The file ends in the first byte of "中".
        string path = Write("damaged.txt", [.. TestData, 0x0A, .. Chinese, 0xD6]);

        Assert.Equal("测试数据\n中文\uFFFD", Gb2312TextFile.Read(path, _log));
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message);
        // The offset counts from zero: 8 bytes of text, 1 line feed and 4 more bytes put the stray
        // 0xD6 at 13.
        Assert.Contains("byte 13", line.Message);
    }

    [Fact]
    public void A_file_saved_as_utf8_with_a_byte_order_mark_reads_as_utf8()
    {
        string path = Write("utf8.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("测试\r\n数据")]);

        Assert.Equal("测试\n数据", Gb2312TextFile.Read(path, _log));
    }
}
