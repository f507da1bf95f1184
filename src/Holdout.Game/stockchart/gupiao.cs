using System.Globalization;
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Platform;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.StockChart;

/// <summary>
/// Downloads a security's five-minute bars and its real-time quote, then draws the bars' opening prices as a row of
/// small cubes, one unit tall, the last bar at (0, <see cref="偏移值"/>, 0) and the rest 0.03 apart to its left, with
/// a thin dark tick "点x" at each 09:45 bar, and shows the name and current price in <see cref="文本"/>.
/// Both downloads run in the background, under the time and size limits of <see cref="QuoteHosts"/>; the curve is
/// drawn on the main thread in the frame the second answer arrives. A malformed answer ends the drawing where it
/// fails, with a log line; the points already made stay.
/// </summary>
public sealed class gupiao : Behaviour
{
    /// <summary>The name of the tick at a 09:45 bar.</summary>
    public const string 刻度名称 = "点x";

    public const string KLinePath = "/quotes_service/api/json_v2.php/CN_MarketData.getKLineData";

    public const string QuotePath = "/q=";

    /// <summary>The bar whose time stamp carries this gets a tick.</summary>
    public const string 刻度时间 = "09:45:00";

    public const float 点距 = 0.03f;

    static readonly Color TickColor = new(15f / 255f, 15f / 255f, 15f / 255f, 1f);

    public int 比例 = 5;
    public int 时间范围 = 101;
    public string 股票代码 = "sh000001";
    public Color 颜色 = new(1f, 0f, 0f, 1f);
    public float 偏移值 = 0.1f;
    public SceneObject? 文本;
    public SceneObject? 点;
    public SceneObject? 点组;

    /// <summary>The K-line request's path and query for the current settings. The code is escaped as query data,
    /// so whatever it holds stays inside the "symbol" value.</summary>
    public string KLineRequest => KLinePath + "?symbol=" + Uri.EscapeDataString(股票代码 ?? "")
        + "&scale=" + 比例.ToString(CultureInfo.InvariantCulture) + "&ma=60&datalen=" + 时间范围.ToString(CultureInfo.InvariantCulture);

    /// <summary>The real-time request's path for the current code.</summary>
    public string QuoteRequest => QuotePath + Uri.EscapeDataString(股票代码 ?? "");

    protected override void OnActivate()
    {
        var hosts = World.Services.Get<QuoteHosts>();
        if (hosts.NeedsNetwork && !World.Platform.Network.IsReachable)
        {
            Log.Info("网络不好");
            return;
        }
        Log.Info("当前网络良好！");
        点 = MakeTemplate();
        点组 = Object;
        if (hosts.KLineBase() is not { } klineHost || hosts.QuoteBase() is not { } quoteHost) return;
        var answers = new Answers(this);
        World.Platform.Download(klineHost + KLineRequest, TextEncodingKind.Utf8, hosts.TimeLimitSeconds, answers.KLineArrived, hosts.KLineMaxBytes);
        World.Platform.Download(quoteHost + QuoteRequest, TextEncodingKind.Gbk, hosts.TimeLimitSeconds, answers.QuoteArrived, hosts.QuoteMaxBytes);
    }

    SceneObject MakeTemplate()
    {
        var template = World.CreateObject("点");
        template.Transform.LocalScale = new Vector3(0.02f);
        template.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Cube, Material = new Material(Shaders.Standard, 颜色) });
        template.SetActive(false);
        return template;
    }

    /// <summary>One activation's two answers; the drawing waits for both.</summary>
    sealed class Answers(gupiao owner)
    {
        DownloadResult? _kline;
        DownloadResult? _quote;

        public void KLineArrived(DownloadResult result)
        {
            _kline = result;
            if (_quote != null) owner.Draw(_kline, _quote);
        }

        public void QuoteArrived(DownloadResult result)
        {
            _quote = result;
            if (_kline != null) owner.Draw(_kline, _quote);
        }
    }

    void Draw(DownloadResult kline, DownloadResult quote)
    {
        // Destroyed while the answers were on their way: there is nothing left to draw into.
        if (!IsAttached || Object.IsDestroyed || 点 == null || 点.IsDestroyed || 点组 == null || 点组.IsDestroyed) return;
        if (!kline.IsOk)
        {
            Log.Warning($"stock chart: no K-line answer for {股票代码} ({kline.Status}); nothing is drawn");
            return;
        }
        if (!DrawBars(kline.Text, 点, 点组.Transform)) return;
        Normalise(点组.Transform);
        Anchor(点组.Transform);
        if (!quote.IsOk)
        {
            Log.Warning($"stock chart: no real-time answer for {股票代码} ({quote.Status}); the curve stays without its label, at the origin");
            return;
        }
        if (!ShowQuote(quote.Text)) return;
        var place = new Vector3(0f, 偏移值, 0f);
        点组.Transform.Position = place;
        if (文本 != null) 文本.Transform.Position = place;
    }

    /// <summary>One cube per bar at (j × 0.03, scaled opening price, 0), and a tick at each 09:45 bar; false where
    /// the answer stops making sense.</summary>
    bool DrawBars(string text, SceneObject template, Transform group)
    {
        var pieces = text.Split('{');
        if (!KLineFields.TryReadBar(pieces, 1, out _, out _, out float a))
        {
            Log.Warning($"stock chart: the K-line answer for {股票代码} has no readable first bar; nothing is drawn");
            return false;
        }
        // The price scale cancels out in the normalisation; only its sign shows. Above 5000 it would turn the curve
        // upside down, and at 5000 flatten it, so its size is kept and its sign made positive.
        float scale = (5000f - a) / 5000f;
        if (!(scale > 0f)) scale = scale < 0f ? -scale : 1f;
        for (int j = 1; j < pieces.Length; j++)
        {
            if (!KLineFields.TryReadBar(pieces, j, out string stamp, out string priceText, out float p))
            {
                Log.Warning($"stock chart: bar {j} of {pieces.Length - 1} in the K-line answer for {股票代码} is malformed; the drawing ends there with {j - 1} bars");
                return false;
            }
            float y = scale * p * 0.1f;
            var point = World.Clone(template, new Vector3(j * 点距, y, 0f), Quaternion.Identity, group);
            point.SetActive(true);
            if (!stamp.Contains(刻度时间, StringComparison.Ordinal)) continue;
            Log.Info("点位时间：" + stamp + "点位开盘价：" + priceText);
            var tick = World.Clone(template, new Vector3(j * 点距, y, -1f), Quaternion.Identity, group);
            tick.SetActive(true);
            if (tick.GetComponent<MeshRenderer>()?.Material is { } look) look.Color = TickColor;
            tick.Name = 刻度名称;
            tick.Transform.LocalScale = new Vector3(0.01f, 1f, 0.02f);
        }
        return true;
    }

    /// <summary>Divides every point's height by the curve's span and brings it to depth 0. A flat curve keeps its
    /// heights (a flat line) rather than dividing by zero.</summary>
    static void Normalise(Transform group)
    {
        int count = group.ChildCount;
        if (count == 0) return;
        float high = group.GetChild(0).Position.Y, low = high;
        for (int i = 1; i < count; i++)
        {
            float y = group.GetChild(i).Position.Y;
            high = MathF.Max(high, y);
            low = MathF.Min(low, y);
        }
        float span = high - low;
        if (!(span > 0f) || !float.IsFinite(span)) span = 1f;
        for (int i = 0; i < count; i++)
        {
            var child = group.GetChild(i);
            var p = child.Position;
            child.Position = new Vector3(p.X, p.Y / span, 0f);
        }
    }

    /// <summary>Moves the group to its last point with the points staying where they are, then to the origin with
    /// the points following: the last point ends at the origin.</summary>
    static void Anchor(Transform group)
    {
        int count = group.ChildCount;
        if (count == 0) return;
        var held = new Vector3[count];
        for (int i = 0; i < count; i++) held[i] = group.GetChild(i).Position;
        group.Position = held[^1];
        for (int i = 0; i < count; i++) group.GetChild(i).Position = held[i];
        group.Position = Vector3.Zero;
    }

    /// <summary>Logs the name and price and shows them in the label; false when the answer has no price.</summary>
    bool ShowQuote(string text)
    {
        var fields = text.Split('~');
        if (fields.Length < 2)
        {
            Log.Warning($"stock chart: the real-time answer for {股票代码} has no name field; the label is left as it was");
            return false;
        }
        Log.Info("股票名称：" + fields[1]);
        if (fields.Length < 4)
        {
            Log.Warning($"stock chart: the real-time answer for {股票代码} has no price field; the label is left as it was");
            return false;
        }
        if (文本?.GetComponent<TextLabel>() is { } label) label.Text = fields[1] + "：" + fields[3];
        else Log.Warning($"stock chart: {Object.Path} has no text label to show the quote in");
        Log.Info("当前价格：" + fields[3]);
        return true;
    }
}
