using System.Net;
using Holdout.Engine.Core;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.StockChart;

/// <summary>
/// Where the stock chart gets its quotes, and the limits of those downloads. The hosts are the deployment settings'
/// <see cref="DeploymentSettings.KLineHost"/> and <see cref="DeploymentSettings.QuoteHost"/>, read on first use: a
/// host name (optionally with a port) is reached over https, an http or https address is used as given, and an empty
/// setting means the program's own quote service, started on first use by the starter the program supplies (a world
/// made without one has no quotes at its default). A host that would carry a path, query, user or another scheme
/// into the request is refused with a log line.
/// </summary>
public sealed class QuoteHosts : IWorldService<QuoteHosts>
{
    /// <summary>Real seconds a quote download may take, body included.</summary>
    public const float DefaultTimeLimitSeconds = 10f;

    /// <summary>The most bytes a K-line answer may have: some four thousand bars of the usual size.</summary>
    public const long DefaultKLineMaxBytes = 512 * 1024;

    /// <summary>The most bytes a real-time answer may have: a few lines are expected.</summary>
    public const long DefaultQuoteMaxBytes = 16 * 1024;

    readonly World _world;
    readonly Func<string>? _startLocal;
    string? _local;
    bool _localFailed;

    /// <param name="world">whose deployment settings and log are used</param>
    /// <param name="startLocalService">starts the program's own quote service and returns its base address
    /// ("http://127.0.0.1:port"); called once, when a default host is first needed</param>
    public QuoteHosts(World world, Func<string>? startLocalService = null)
    {
        _world = world;
        _startLocal = startLocalService;
    }

    static QuoteHosts IWorldService<QuoteHosts>.Create(World world) => new(world);

    public float TimeLimitSeconds { get; set; } = DefaultTimeLimitSeconds;

    public long KLineMaxBytes { get; set; } = DefaultKLineMaxBytes;

    public long QuoteMaxBytes { get; set; } = DefaultQuoteMaxBytes;

    DeploymentSettings Settings => _world.Services.Get<DeploymentSettings>();

    /// <summary>The K-line service's base address (scheme, host, port; no path), or null (logged).</summary>
    public string? KLineBase() => Resolve("quotes.klineHost", Settings.KLineHost);

    /// <summary>The real-time service's base address, or null (logged).</summary>
    public string? QuoteBase() => Resolve("quotes.quoteHost", Settings.QuoteHost);

    /// <summary>Whether reaching the hosts needs a network link: not for the program's own service, nor for a host on
    /// the loopback interface.</summary>
    public bool NeedsNetwork => !OnThisMachine(Settings.KLineHost) || !OnThisMachine(Settings.QuoteHost);

    static bool OnThisMachine(string host)
    {
        if (host.Length == 0) return true;
        string name = Uri.TryCreate(host, UriKind.Absolute, out var uri) && uri.Host.Length > 0 ? uri.Host : host.Split(':')[0];
        return name.Equals("localhost", StringComparison.OrdinalIgnoreCase) || IPAddress.TryParse(name.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }

    string? Resolve(string setting, string host)
    {
        if (host.Length == 0) return Local();
        var log = _world.Log;
        // A bare host gets the safe scheme; "host:port" is not an absolute address of its own.
        string address = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            log.Warning($"stock chart: the deployment setting {setting} \"{host}\" is not a host name or address; no quotes are fetched");
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            log.Warning($"stock chart: the deployment setting {setting} \"{host}\" is not an http or https address; no quotes are fetched");
            return null;
        }
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            log.Warning($"stock chart: the deployment setting {setting} \"{host}\" carries more than a host and port; no quotes are fetched");
            return null;
        }
        return uri.GetLeftPart(UriPartial.Authority);
    }

    string? Local()
    {
        if (_local != null || _localFailed) return _local;
        if (_startLocal == null)
        {
            _localFailed = true;
            _world.Log.Warning("stock chart: the quote hosts are left at their default and this program has no quote service of its own; no quotes are fetched");
            return null;
        }
        try
        {
            _local = _startLocal();
            _world.Log.Info($"stock chart: the program's own quote service answers at {_local}");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            _localFailed = true;
            _world.Log.Error($"stock chart: the program's own quote service did not start: {e.Message}");
        }
        return _local;
    }
}
