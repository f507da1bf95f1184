using System.Net;
using System.Net.Sockets;

namespace Holdout.Engine.Tests.Platform;

/// <summary>
/// A loopback port that takes connections (the system completes them from its backlog) but never reads or
/// answers, so a request to it can only end by timing out or being cancelled.
/// </summary>
internal sealed class SilentServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public SilentServer()
    {
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/never";
    }

    public string Url { get; }

    public void Dispose() => _listener.Stop();
}
