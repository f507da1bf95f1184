using System.Net;
using System.Net.Sockets;

namespace Holdout.Engine.Tests.Platform;

/// <summary>An HTTP server on 127.0.0.1 that answers each path with a fixed status and body; unknown paths get 404.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener _listener;
    readonly Dictionary<string, (int Status, byte[] Body)> _routes = [];

    public LocalHttpServer()
    {
        // A port just freed by the system can be taken by someone else before we bind it; try a few.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public string Route(string path, int status, byte[] body)
    {
        lock (_routes) _routes[path] = (status, body);
        return BaseUrl + path;
    }

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            (int Status, byte[] Body) answer;
            lock (_routes)
                answer = _routes.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out var a) ? a : (404, []);
            try
            {
                context.Response.StatusCode = answer.Status;
                context.Response.ContentLength64 = answer.Body.Length;
                await context.Response.OutputStream.WriteAsync(answer.Body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    /// <summary>A loopback port nothing listens on at the moment of the call.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose() => _listener.Close();
}
