/*
 * Checks the quote service through its HTTP answers: bar history as JSON, and real-time quotes as
 * GBK text with fields split by "~". The tests share the fixture's running service and only read
 * from it, so their order does not matter. The expected prices, dates and counts are fixed values,
 * which works because the service generates the same data on every start. The last test needs no
 * server and calls the program's option handling directly.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Holdout.Quotes;

namespace Holdout.Game.Tests.StockChart;

/// <summary>The quote service's answers, read over HTTP as any client would.</summary>
public sealed class QuoteServiceTests(QuoteServiceFixture quotes) : IClassFixture<QuoteServiceFixture>
{
    const string KLine = "/quotes_service/api/json_v2.php/CN_MarketData.getKLineData";

    /// <summary>
    /// The elements read from the parsed document, so it must not be disposed while they are in
    /// use.
    /// </summary>
    static List<JsonElement> Bars(string text) => [.. JsonDocument.Parse(text).RootElement.EnumerateArray()];

    /// <summary>
    /// Prices arrive as JSON strings, not numbers, and use a decimal point whatever the machine's
    /// culture.
    /// </summary>
    static double Price(JsonElement bar, string key) => double.Parse(bar.GetProperty(key).GetString()!, CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_symbols_history_is_the_same_in_every_service_and_a_shorter_one_is_its_tail()
    {
        // A second, separate service; comparing the raw text of both answers catches even a
        // difference in number format or field order.
        await using var other = QuoteService.Start();
        using var client = new HttpClient();
        string request = KLine + "?symbol=sh600519&scale=5&ma=60&datalen=300";

        string here = quotes.GetText(request);
        string there = await client.GetStringAsync(other.BaseAddress + request);
        var shorter = Bars(quotes.GetText(KLine + "?symbol=sh600519&scale=5&ma=60&datalen=7"));

        Assert.Equal(here, there);
        Assert.Equal(Bars(here).TakeLast(7).Select(b => b.GetRawText()), shorter.Select(b => b.GetRawText()));
    }

    [Fact]
    public void Five_minute_bars_run_from_0935_to_1130_and_1305_to_1500_each_opening_at_the_last_close()
    {
        var bars = Bars(quotes.GetText(KLine + "?symbol=sh000001&scale=5&ma=60&datalen=96"));
        // Latin-1 gives each byte one character, so the GBK name cannot fail to decode and the
        // ASCII price stays readable.
        string quote = Encoding.Latin1.GetString(quotes.Get("/q=sh000001"));

        Assert.Equal(96, bars.Count);
        // 96 five-minute bars are two days of 48. Dropping 11 characters removes the date and the
        // space after it. Bars are stamped with their closing time: index 23 is 09:35 plus 115
        // minutes, 11:30, and index 24 is the first after the break.
        var times = bars.Take(48).Select(b => b.GetProperty("day").GetString()![11..]).ToList();
        Assert.Equal("09:35:00", times[0]);
        Assert.Equal("09:45:00", times[2]);
        Assert.Equal("11:30:00", times[23]);
        Assert.Equal("13:05:00", times[24]);
        Assert.Equal("15:00:00", times[47]);
        for (int i = 0; i < bars.Count; i++)
        {
            double open = Price(bars[i], "open"), close = Price(bars[i], "close");
            Assert.True(Price(bars[i], "high") >= Math.Max(open, close) && Price(bars[i], "low") <= Math.Min(open, close), bars[i].GetRawText());
            // The average is asked for with ma=60, and the field must be there even on the
            // earliest bars returned.
            Assert.True(bars[i].TryGetProperty("ma_price60", out _));
            // Index 0 has no bar before it here and index 48 starts the second day, so neither has
            // to open at the previous close.
            if (i % 48 != 0) Assert.Equal(Price(bars[i - 1], "close"), open);
        }
        // The quote is the one at the last bar's close.
        Assert.Equal(Price(bars[^1], "close").ToString("0.000", CultureInfo.InvariantCulture), quote.Split('~')[3]);
    }

    /// <summary>
    /// A count of -1 stands for the answer "null". An hourly day has four bars, so eight cover two
    /// days and the first closes at 10:30. Daily bars carry a date without a time. A length of 5000
    /// is capped at 1023, and a missing one gives 100.
    /// </summary>
    [Theory]
    [InlineData("?symbol=sh000001&scale=60&datalen=8", 8, "2025-06-12 10:30:00")]
    [InlineData("?symbol=sh000001&scale=240&datalen=3", 3, "2025-06-11")]
    [InlineData("?symbol=sh000001&datalen=5000", 1023, null)]
    [InlineData("?symbol=sh000001", 100, null)]
    [InlineData("?symbol=sh999999&scale=5&datalen=10", -1, null)]
    [InlineData("?symbol=sh000001&scale=7&datalen=10", -1, null)]
    [InlineData("?symbol=sh000001&scale=5&datalen=-4", -1, null)]
    [InlineData("?scale=5&datalen=10", -1, null)]
    public void The_K_line_answer_follows_scale_and_length_and_is_null_for_what_it_cannot_answer(string query, int count, string? firstDay)
    {
        string text = quotes.GetText(KLine + query);

        if (count < 0)
        {
            // The body is the bare word null, not an empty array, so it cannot go through Bars.
            Assert.Equal("null", text);
            return;
        }
        var bars = Bars(text);
        Assert.Equal(count, bars.Count);
        if (firstDay != null) Assert.Equal(firstDay, bars[0].GetProperty("day").GetString());
    }

    [Fact]
    public void The_real_time_answer_is_GBK_with_a_line_per_symbol_and_none_match_for_an_unknown_one()
    {
        byte[] body = quotes.Get("/q=sh000001,sz000858,sh123456");

        // A strict decoder throws on invalid bytes, which shows that the body is not UTF-8.
        Assert.Throws<DecoderFallbackException>(() => new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body));
        byte[] name = [0xC9, 0xCF, 0xD6, 0xA4, 0xD6, 0xB8, 0xCA, 0xFD];
        Assert.True(body.AsSpan().IndexOf(name) > 0, "上证指数 is not in the answer in GBK");
        // .NET knows code page 936 only once a code pages provider is registered in the process,
        // and this class does not register one itself.
        var lines = Encoding.GetEncoding(936).GetString(body).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("v_sh000001=\"1~上证指数~000001~3380.000~", lines[0]);
        Assert.StartsWith("v_sz000858=\"51~五粮液~000858~125.00~", lines[1]);
        Assert.Equal("v_pv_none_match=\"1\";", lines[2]);
        // The count includes the piece holding the variable name and the last piece with the
        // closing quote.
        Assert.Equal(38, lines[0].Split('~').Length);
    }

    [Theory]
    [InlineData(new[] { "--port", "0" }, null)]
    [InlineData(new[] { "--port", "70000" }, "--port")]
    [InlineData(new[] { "--port" }, "--port")]
    [InlineData(new[] { "--fault", "silent" }, null)]
    [InlineData(new[] { "--fault", "loud" }, "--fault")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    public void The_service_program_names_a_bad_option(string[] args, string? named)
    {
        // Accepted options are only parsed. Refused ones go through Run, which must return 2 and
        // name the option on the error writer.
        var error = new StringWriter();
        if (named == null)
        {
            var (options, problem, _) = QuoteProgram.Parse(args);
            Assert.True(options != null, problem);
            return;
        }
        Assert.Equal(2, QuoteProgram.Run(args, TextWriter.Null, error));
        Assert.Contains(named, error.ToString());
    }
}
