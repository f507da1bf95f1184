using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Holdout.Quotes;

/// <summary>
/// The quote service on the loopback interface: the K-line path and the real-time path of <see cref="QuotePaths"/>,
/// answered from each known symbol's generated history (<see cref="BarSeries"/>). Built on an empty host (no
/// configuration files, environment variables or log output of the framework's own), so that running inside another
/// program changes nothing there. <see cref="Start"/> returns once the port is listening; disposing stops it,
/// ending requests still held open.
/// </summary>
public sealed class QuoteService : IDisposable, IAsyncDisposable
{
    /// <summary>The most bytes an <see cref="QuoteFault.Oversized"/> answer sends before giving up on its client.</summary>
    public const long OversizedBytes = 64L * 1024 * 1024;

    static readonly Encoding Gbk = MakeGbk();

    /// <summary>How many of the latest requests <see cref="RecentRequests"/> keeps.</summary>
    public const int RecentRequestCount = 64;

    readonly WebApplication _app;
    readonly QuoteServiceOptions _options;
    readonly RequestLog _requests;
    int _stopped;

    QuoteService(WebApplication app, QuoteServiceOptions options, RequestLog requests, int port)
    {
        _app = app;
        _options = options;
        _requests = requests;
        Port = port;
    }

    /// <summary>The path and query of the latest requests, oldest first, as they arrived.</summary>
    public IReadOnlyList<string> RecentRequests => _requests.Snapshot();

    /// <summary>The port it listens on.</summary>
    public int Port { get; }

    /// <summary>"http://127.0.0.1:port", with no path: the host setting a client is given.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public QuoteFault Fault => _options.Fault;

    /// <summary>Starts listening on 127.0.0.1 at the options' port (0: a free one) and returns when it does.</summary>
    /// <exception cref="IOException">the port cannot be had</exception>
    public static QuoteService Start(QuoteServiceOptions? options = null)
    {
        options ??= new QuoteServiceOptions();
        if (options.Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(options), options.Port, "a port is from 0 to 65535");
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Loopback, options.Port);
        });
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var requests = new RequestLog(RecentRequestCount);
        app.Use((context, next) =>
        {
            requests.Add(context.Request.Path.Value + context.Request.QueryString.Value);
            return next(context);
        });
        var stopping = app.Lifetime.ApplicationStopping;
        app.MapGet(QuotePaths.KLine, context => KLine(context, options, stopping));
        app.MapGet(QuotePaths.RealtimePrefix + "{symbols}", context => Realtime(context, options, stopping));
        try { app.StartAsync().GetAwaiter().GetResult(); }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new IOException($"the quote service could not listen on 127.0.0.1:{options.Port}: {e.Message}", e);
        }
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new QuoteService(app, options, requests, new Uri(address).Port);
    }

    static async Task KLine(HttpContext context, QuoteServiceOptions options, CancellationToken stopping)
    {
        var query = context.Request.Query;
        if (await Faulted(context, options.Fault, stopping, OversizedBars)) return;
        string text = KLineAnswer.For(First(query, "symbol"), First(query, "scale"), First(query, "ma"), First(query, "datalen"), options.LastTradingDay, options.Fault);
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(text, Encoding.UTF8, context.RequestAborted);
    }

    static async Task Realtime(HttpContext context, QuoteServiceOptions options, CancellationToken stopping)
    {
        if (await Faulted(context, options.Fault, stopping, OversizedQuote)) return;
        string symbols = context.Request.RouteValues["symbols"] as string ?? "";
        byte[] body = Gbk.GetBytes(RealtimeAnswer.For(symbols, options.LastTradingDay, options.Fault));
        context.Response.ContentType = "application/javascript; charset=GBK";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>Answers the request as the silent and oversized faults do; false when the answer is left to the caller.</summary>
    static async Task<bool> Faulted(HttpContext context, QuoteFault fault, CancellationToken stopping, byte[] repeat)
    {
        if (fault == QuoteFault.Silent)
        {
            using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
            try { await Task.Delay(Timeout.Infinite, either.Token); }
            catch (OperationCanceledException) { context.Abort(); }
            return true;
        }
        if (fault != QuoteFault.Oversized) return false;
        // No length is announced, so a client finds out only by counting what arrives.
        context.Response.ContentType = "application/json; charset=utf-8";
        try
        {
            await context.Response.Body.WriteAsync("["u8.ToArray(), context.RequestAborted);
            for (long sent = 0; sent < OversizedBytes && !stopping.IsCancellationRequested; sent += repeat.Length)
                await context.Response.Body.WriteAsync(repeat, context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client stopped reading at its own limit: what this fault is for.
            context.Abort();
        }
        return true;
    }

    static readonly byte[] OversizedBars = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(
        "{\"day\":\"2025-06-13 09:35:00\",\"open\":\"3380.000\",\"high\":\"3381.000\",\"low\":\"3379.000\",\"close\":\"3380.500\",\"volume\":\"100\"},", 400)));

    static readonly byte[] OversizedQuote = Gbk.GetBytes(string.Concat(Enumerable.Repeat("上证指数~3380.000~", 2000)));

    static string? First(IQueryCollection query, string key) => query.TryGetValue(key, out var values) && values.Count > 0 ? values[0] : null;

    static Encoding MakeGbk()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    }

    /// <summary>The service's text in GBK, the way the real-time answer is sent.</summary>
    public static byte[] EncodeGbk(string text) => Gbk.GetBytes(text);

    /// <summary>Stops listening; requests held open are ended. Safe to call more than once.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
