using System.Net;
using System.Net.Sockets;

namespace Holdout.Engine.Tests.Platform;

/// <summary>An HTTP server on 127.0.0.1 that answers each path with a fixed status and body, optionally with a content
/// encoding and in chunks without a length; unknown paths get 404.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener _listener;
    readonly Dictionary<string, Answer> _routes = [];

    sealed record Answer(int Status, byte[] Body, string? ContentEncoding, bool Chunked);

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

    /// <param name="contentEncoding">the Content-Encoding header, for a body already encoded so</param>
    /// <param name="chunked">send the body in chunks, announcing no length</param>
    public string Route(string path, int status, byte[] body, string? contentEncoding = null, bool chunked = false)
    {
        lock (_routes) _routes[path] = new Answer(status, body, contentEncoding, chunked);
        return BaseUrl + path;
    }

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            Answer answer;
            lock (_routes)
                answer = _routes.TryGetValue(context.Request.Url!.AbsolutePath.TrimStart('/'), out var a) ? a : new Answer(404, [], null, false);
            try
            {
                context.Response.StatusCode = answer.Status;
                if (answer.ContentEncoding != null) context.Response.AddHeader("Content-Encoding", answer.ContentEncoding);
                if (answer.Chunked) context.Response.SendChunked = true;
                else context.Response.ContentLength64 = answer.Body.Length;
                await context.Response.OutputStream.WriteAsync(answer.Body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client under test gave up mid-answer (a time limit, a size cap): that is what the test looks at.
                Console.Error.WriteLine($"local server: answer cut off: {e.Message}");
            }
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
