using System.Net.NetworkInformation;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// The network reachability query. It reports whether a non-loopback interface is up, which is what the operating
/// system can tell without sending anything; a reachable answer does not promise that a given host answers.
/// Asking the system reads its interface table, so the answer is kept for the frame: the
/// <see cref="PlatformSystem"/> forgets it at the start of the next frame's platform work.
/// </summary>
public sealed class NetworkReachability
{
    readonly EngineLog? _log;
    NetworkReach? _cached;
    bool _failureLogged;

    public NetworkReachability(EngineLog? log = null) => _log = log;

    /// <summary>When set, <see cref="Current"/> returns this instead of asking the system (tests, offline play).</summary>
    public NetworkReach? Override { get; set; }

    public NetworkReach Current => Override ?? (_cached ??= Query());

    public bool IsReachable => Current != NetworkReach.None;

    /// <summary>Forgets the kept answer so the next read asks the system again.</summary>
    public void Refresh() => _cached = null;

    NetworkReach Query()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReach.None;
            var links = NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus));
            return Classify(links);
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged) _log?.Warning($"network state unavailable, assuming no network: {e.Message}");
            _failureLogged = true;
            return NetworkReach.None;
        }
    }

    /// <summary>The reach given by the interfaces that are up; loopback and tunnels do not count as a link.</summary>
    internal static NetworkReach Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        bool carrier = false;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up) continue;
            switch (type)
            {
                case NetworkInterfaceType.Loopback:
                case NetworkInterfaceType.Tunnel:
                    continue;
                case NetworkInterfaceType.Wwanpp:
                case NetworkInterfaceType.Wwanpp2:
                case NetworkInterfaceType.Ppp:
                    carrier = true;
                    continue;
                default:
                    return NetworkReach.ViaLocalArea;
            }
        }
        return carrier ? NetworkReach.ViaCarrier : NetworkReach.None;
    }
}
