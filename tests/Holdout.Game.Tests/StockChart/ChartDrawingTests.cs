/*
 * Each test puts a chart in its own ChartWorld, and Draw activates it and runs frames while the
 * K-line and quote downloads finish. The chart first places raw points one by one, then rescales
 * them to a height of one unit, logs the name and price, and finally moves the curve to its offset
 * and fills in the label. The failure tests rely on that order: whatever was made before the bad
 * answer stays, and the label keeps "label before". Expected values come from asking the same
 * service directly, so they follow its data instead of being copied here.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Engine.Maths;
using Holdout.Engine.Platform;
using Holdout.Engine.Rendering;
using Holdout.Game.StockChart;
using Holdout.Quotes;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.StockChart;

/// <summary>The chart against the real quote service on loopback: the requests it sends, the curve, its ticks and
/// label it draws from the answers, and what it does with no network or a broken host.</summary>
public sealed class ChartDrawingTests(QuoteServiceFixture quotes) : IClassFixture<QuoteServiceFixture>
{
    /// <summary>
    /// Compared as exact text with what the service received, so the order of the parameters counts
    /// as well as their values.
    /// </summary>
    const string DefaultKLine = "/quotes_service/api/json_v2.php/CN_MarketData.getKLineData?symbol=sh000001&scale=5&ma=60&datalen=101";

    static readonly Encoding Gbk = GbkEncoding();

    /// <summary>
    /// The provider must be registered before code page 936 is requested, which is why the field is
    /// filled through a method rather than a plain expression.
    /// </summary>
    static Encoding GbkEncoding()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    }

    /// <summary>The opening prices and time stamps of a K-line answer, in order.</summary>
    static List<(string Day, double Open)> Bars(string answer) =>
        System.Text.Json.JsonDocument.Parse(answer).RootElement.EnumerateArray()
            .Select(b => (b.GetProperty("day").GetString()!, double.Parse(b.GetProperty("open").GetString()!, CultureInfo.InvariantCulture)))
            .ToList();

    [Fact]
    public void The_default_chart_asks_for_101_five_minute_bars_and_draws_them_one_unit_tall_ending_at_the_offset()
    {
        using var chart = new ChartWorld(quotes.Service);
        // Draw returns once the chart has finished, so the checks below see the final positions.
        chart.Draw();

        Assert.Equal(DefaultKLine, chart.Chart.KLineRequest);
        Assert.Contains(DefaultKLine, quotes.Service.RecentRequests);
        Assert.Contains("/q=sh000001", quotes.Service.RecentRequests);
        var answer = Bars(quotes.GetText(DefaultKLine));
        Assert.Equal(101, answer.Count);

        var bars = chart.Bars;
        Assert.Equal(101, bars.Count);
        // n pieces (the text before the first bar and the 101 bars): the first bar stands (n − 2) × 0.03 left of the last.
        Assert.Equal(new Vector3(0, 0.1f, 0), ChartWorld.Round(bars[^1].Position));
        // There are 102 pieces, because the text before the first bar counts as one. That gives
        // (102 - 2) × 0.03 = 3 units, the same as 100 gaps between 101 bars.
        Assert.Equal(-(102 - 2) * 0.03f, bars[0].Position.X, 4);
        for (int i = 1; i < bars.Count; i++) Assert.Equal(0.03f, bars[i].Position.X - bars[i - 1].Position.X, 4);
        // Each height is the opening price over the day's span, measured from the last bar.
        double high = answer.Max(b => b.Open), low = answer.Min(b => b.Open);
        // The last bar is the reference, so its own difference is 0 and it stands at the 0.1
        // offset. A higher price lies above it and a lower one below, with the whole range
        // covering one unit.
        for (int i = 0; i < bars.Count; i++)
            Assert.Equal((float)((answer[i].Open - answer[^1].Open) / (high - low) + 0.1), bars[i].Position.Y, 3);
        // Zero depth is a result of the final placement: ticks of an unfinished drawing stay at
        // -1.
        Assert.All(chart.Points, p => Assert.Equal(0f, p.Position.Z));

        var label = chart.Label.GetComponent<TextLabel>()!;
        Assert.Equal("上证指数：3380.000", label.Text);
        Assert.Equal(new Vector3(0, 0.1f, 0), ChartWorld.Round(chart.Label.Transform.Position));
        // Leaves out the diagnostic lines, so the comparison covers the chart's own messages and
        // their order: network, one line per 09:45 bar, name, then price.
        var lines = chart.Lines.Where(l => !l.StartsWith("stock chart:", StringComparison.Ordinal) && !l.StartsWith("deployment", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["当前网络良好！", .. answer.Where(b => b.Day.EndsWith("09:45:00")).Select(b => $"点位时间：\"{b.Day}\"点位开盘价：{b.Open.ToString("0.000", CultureInfo.InvariantCulture)}"),
             "股票名称：上证指数", "当前价格：3380.000"],
            lines);
    }

    [Fact]
    public void Every_0945_bar_gets_one_thin_dark_tick_at_its_own_place()
    {
        using var chart = new ChartWorld(quotes.Service);
        chart.Draw();
        var answer = Bars(quotes.GetText(DefaultKLine));
        // Keeps the index of each 09:45 bar in the answer. Bars are drawn in the same order, so
        // the index also finds the drawn bar that the tick belongs to.
        var ticked = answer.Select((b, i) => (b.Day, i)).Where(b => b.Day.Contains("09:45:00")).Select(b => b.i).ToList();

        Assert.Equal(2, ticked.Count);
        // Bars and ticks share one parent, so 101 bars and 2 ticks make 103 children. A template
        // or stray helper left in the group would break the count.
        Assert.Equal(answer.Count + ticked.Count, chart.Chart.Transform.ChildCount);
        var ticks = chart.Ticks;
        Assert.Equal(ticked.Count, ticks.Count);
        for (int t = 0; t < ticks.Count; t++)
        {
            var bar = chart.Bars[ticked[t]];
            Assert.Equal(ChartWorld.Round(bar.Position), ChartWorld.Round(ticks[t].Position));
            Assert.Equal(new Vector3(0.01f, 1f, 0.02f), ticks[t].LocalScale);
            Assert.Equal(new Vector3(0.02f), bar.LocalScale);
            Assert.Equal(new Color(15f / 255f, 15f / 255f, 15f / 255f, 1f), ticks[t].Object.GetComponent<MeshRenderer>()!.Material.Color);
            Assert.Equal(new Color(1, 0, 0, 1), bar.Object.GetComponent<MeshRenderer>()!.Material.Color);
            // The tick comes right after its bar.
            Assert.Equal(bar.SiblingIndex + 1, ticks[t].SiblingIndex);
        }
    }

    [Theory]
    [InlineData("sh600519", "贵州茅台")]
    [InlineData("sz399001", "深证成指")]
    [InlineData("sh000300", "沪深300")]
    [InlineData("sz000858", "五粮液")]
    public void The_label_shows_the_GBK_name_and_price_and_the_curve_rises_where_the_price_does(string symbol, string name)
    {
        using var chart = new ChartWorld(quotes.Service, setup: g => g.股票代码 = symbol);
        chart.Draw();
        string quote = Gbk.GetString(quotes.Get("/q=" + symbol));
        // The quote is a line of fields separated by "~", with the name in field 1 and the price
        // in field 3. The price is compared as text, so its decimals must appear as the service
        // sent them.
        string price = quote.Split('~')[3];

        Assert.Equal($"{name}：{price}", chart.Label.GetComponent<TextLabel>()!.Text);
        Assert.Contains("股票名称：" + name, chart.Lines);
        // Above 5000 (深证成指) the price scale would be negative: the highest bar must still be the highest price.
        var answer = Bars(quotes.GetText($"/quotes_service/api/json_v2.php/CN_MarketData.getKLineData?symbol={symbol}&scale=5&ma=60&datalen=101"));
        var bars = chart.Bars;
        // Compares where the extremes occur, not how high they are. A mirrored curve would still
        // be one unit tall, but its highest bar would sit at the lowest price.
        Assert.Equal(answer.IndexOf(answer.MaxBy(b => b.Open)), bars.IndexOf(bars.MaxBy(b => b.Position.Y)!));
        Assert.Equal(answer.IndexOf(answer.MinBy(b => b.Open)), bars.IndexOf(bars.MinBy(b => b.Position.Y)!));
        Assert.Equal(1f, bars.Max(b => b.Position.Y) - bars.Min(b => b.Position.Y), 4);
    }

    [Fact]
    public void A_series_that_never_moves_draws_a_flat_line_at_the_offset()
    {
        // Highest and lowest price are equal for this symbol, so the span used for scaling is 0.
        // The points must still end up at the 0.1 offset and not at an undefined height.
        using var chart = new ChartWorld(quotes.Service, setup: g => g.股票代码 = "sz000015");
        chart.Draw();

        Assert.Equal(101, chart.Bars.Count);
        Assert.All(chart.Points, p => Assert.Equal(0.1f, p.Position.Y, 5));
        Assert.Equal("停牌示例：8.88", chart.Label.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Activating_again_draws_a_second_set_into_the_same_group()
    {
        using var chart = new ChartWorld(quotes.Service);
        chart.Draw();
        chart.Chart.Object.SetActive(false);
        chart.Draw();

        // Deactivating removes nothing: two drawings of 101 bars and 2 ticks add up. The last bar
        // of the newer set must again stand at the offset.
        Assert.Equal(202, chart.Bars.Count);
        Assert.Equal(4, chart.Ticks.Count);
        Assert.Equal(new Vector3(0, 0.1f, 0), ChartWorld.Round(chart.Bars[^1].Position));
    }

    public static TheoryData<string?, bool> Hosts => new()
    {
        // The program's own service and a loopback host need no network link; another host does.
        { null, true },
        { "loopback", true },
        { "quotes.example.invalid", false },
    };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void Without_a_network_link_only_a_host_on_this_machine_is_asked(string? host, bool draws)
    {
        // The service's address is known only once the fixture runs, while the theory data is
        // static, so the word "loopback" is exchanged for it here. A null host keeps the default
        // settings.
        string? setting = host == "loopback" ? quotes.Service.BaseAddress : host;
        var settings = setting == null ? new DeploymentSettings() : new DeploymentSettings { KLineHost = setting, QuoteHost = setting };
        using var chart = new ChartWorld(quotes.Service, settings);
        // Reports no network at all, so a chart that draws anyway must have skipped the network
        // check because of its host.
        chart.World.Platform.Network.Override = NetworkReach.None;
        chart.Draw();
        chart.TickUntil(() => true);

        Assert.Equal(draws, chart.Lines.Contains("当前网络良好！"));
        Assert.Equal(!draws, chart.Lines.Contains("网络不好"));
        Assert.Equal(draws ? 101 : 0, chart.Bars.Count);
        Assert.Equal(draws ? "上证指数：3380.000" : "label before", chart.Label.GetComponent<TextLabel>()!.Text);
        // With no network nothing is even made: no template, no request.
        Assert.Equal(draws, chart.Chart.点 != null);
    }

    [Fact]
    public void A_bar_that_does_not_parse_ends_the_drawing_there_and_keeps_the_points_made()
    {
        using var broken = QuoteService.Start(new QuoteServiceOptions { Fault = QuoteFault.BrokenBars });
        using var chart = new ChartWorld(broken);
        chart.Draw();
        // Taken from the healthy service, since the broken answer does not parse as a whole. It
        // supplies the prices of the 50 bars before the bad one.
        var answer = Bars(quotes.GetText(DefaultKLine));

        // Bar 51 of 101 is broken: 50 bars (and the ticks among them) stay, where they were made, not normalised.
        var bars = chart.Bars;
        Assert.Equal(50, bars.Count);
        // Raw heights use a factor fixed by the first price. An opening of 3380 gives (5000 -
        // 3380) / 5000 = 0.324, and a bar at that price stands at 0.324 × 3380 × 0.1, about 109.5.
        float scale = (5000f - (float)answer[0].Open) / 5000f;
        for (int i = 0; i < bars.Count; i++)
            Assert.Equal(new Vector3((i + 1) * 0.03f, scale * (float)answer[i].Open * 0.1f, 0), ChartWorld.Round(bars[i].Position), new Vector3Near(0.001f));
        // Ticks are made at depth -1 and reach 0 in the later rescaling, which this drawing does
        // not get to.
        Assert.All(chart.Ticks, t => Assert.Equal(-1f, t.Position.Z));
        Assert.Contains(chart.Lines, l => l.Contains("bar 51 of 101") && l.Contains("malformed"));
        Assert.DoesNotContain(chart.Lines, l => l.StartsWith("股票名称", StringComparison.Ordinal));
        Assert.Equal("label before", chart.Label.GetComponent<TextLabel>()!.Text);
        // A bad bar is reported as an ordinary line, so it must not surface as an error in the
        // world's log.
        Assert.Equal(0, chart.World.Log.ErrorCount);
    }

    [Fact]
    public void A_quote_without_its_price_ends_after_the_name_with_the_curve_drawn_at_the_origin()
    {
        using var broken = QuoteService.Start(new QuoteServiceOptions { Fault = QuoteFault.BrokenQuote });
        using var chart = new ChartWorld(broken);
        chart.Draw();

        Assert.Equal(101, chart.Bars.Count);
        // The curve is already rescaled, with its last bar as the zero point, but the 0.1 offset
        // comes after the price has been read. Ending at the origin therefore shows where the
        // drawing stopped.
        Assert.Equal(Vector3.Zero, ChartWorld.Round(chart.Bars[^1].Position));
        // The name is field 1 as it stands: here the rest of the answer's line comes with it.
        Assert.Contains(chart.Lines, l => l.StartsWith("股票名称：上证指数", StringComparison.Ordinal));
        Assert.DoesNotContain(chart.Lines, l => l.StartsWith("当前价格", StringComparison.Ordinal));
        Assert.Contains(chart.Lines, l => l.Contains("has no price field"));
        Assert.Equal("label before", chart.Label.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_host_that_never_answers_times_out_while_the_frames_go_on()
    {
        using var silent = QuoteService.Start(new QuoteServiceOptions { Fault = QuoteFault.Silent });
        // The short limit keeps the test quick while still leaving room for more than 20 frames
        // before both downloads give up.
        using var chart = new ChartWorld(silent, timeLimit: 0.5f);

        int frames = chart.Draw();

        // The frames kept coming while the requests waited: the window would have gone on drawing.
        Assert.True(frames > 20, $"only {frames} frames ran while the downloads waited");
        // The K-line and the quote request each time out, so two failures are expected, not one
        // for the chart as a whole.
        Assert.Equal(2, chart.Lines.Count(l => l.Contains("failed (Timeout)")));
        Assert.Contains(chart.Lines, l => l.Contains("no K-line answer for sh000001 (Timeout)"));
        Assert.Empty(chart.Points);
        Assert.Equal("label before", chart.Label.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void An_answer_past_the_size_limit_is_cut_off_and_nothing_is_drawn()
    {
        using var huge = QuoteService.Start(new QuoteServiceOptions { Fault = QuoteFault.Oversized });
        using var chart = new ChartWorld(huge);

        chart.Draw();

        // Both requests hit the limit, and a cut answer is dropped completely instead of being
        // drawn up to the cut.
        Assert.Equal(2, chart.Lines.Count(l => l.Contains("failed (TooLarge)")));
        Assert.Empty(chart.Points);
        Assert.Equal("label before", chart.Label.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_code_with_query_characters_stays_inside_the_symbol_value()
    {
        using var chart = new ChartWorld(quotes.Service, setup: g => g.股票代码 = "sh000001&datalen=3");
        chart.Draw();

        // "&" becomes %26 and "=" becomes %3D, so the added text stays part of the symbol and the
        // real datalen of 101 still applies. Unescaped, it would add a second datalen parameter to
        // the query.
        Assert.Contains("/quotes_service/api/json_v2.php/CN_MarketData.getKLineData?symbol=sh000001%26datalen%3D3&scale=5&ma=60&datalen=101", quotes.Service.RecentRequests);
        // The service knows no such symbol and answers null: no bar, one line saying so.
        Assert.Empty(chart.Points);
        Assert.Contains(chart.Lines, l => l.Contains("has no readable first bar"));
    }

    [Fact]
    public void A_world_without_its_own_quote_service_fetches_nothing_at_the_default_hosts()
    {
        // No service is passed and no host is configured, so the chart is left with the default
        // hosts, which a test must not contact.
        using var chart = new ChartWorld(service: null);
        chart.Chart.Object.SetActive(true);
        chart.TickUntil(() => true);

        // Checks for requests still under way, because an empty chart alone could also mean that
        // an answer had not arrived yet.
        Assert.Equal(0, chart.World.Platform.Downloads.PendingCount);
        Assert.Contains(chart.Lines, l => l.Contains("no quote service of its own"));
        Assert.Empty(chart.Points);
    }
}
