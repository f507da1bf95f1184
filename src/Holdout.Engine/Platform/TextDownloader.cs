using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Text;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// Downloads text pages without blocking the frame. <see cref="Start"/> begins the request on a background task;
/// <see cref="DeliverFinished"/>, called on the main thread once a frame by the <see cref="PlatformSystem"/>, hands
/// finished requests their result, logs failures and runs the completion callbacks. Every failure (bad address,
/// no network, timeout, HTTP error status, an answer over the size limit, undecodable body) comes back as a
/// <see cref="DownloadResult"/>; nothing is thrown to the caller. Only the HTTP work runs off the main thread: the
/// log, the callbacks and the request list are touched from the main thread alone.
/// <para>An answer is held in memory whole, so its size is capped (<see cref="MaxBytes"/>) both as it comes off
/// the network and once decompressed: the decompression is done here rather than by the HTTP handler, so that a
/// small compressed body cannot inflate without bound before anything counts it.</para>
/// </summary>
public sealed class TextDownloader
{
    /// <summary>The time limit used when the caller gives none (zero, negative or not a number).</summary>
    public const float DefaultTimeoutSeconds = 30f;

    /// <summary>The longest time limit honoured; longer ones are cut to this.</summary>
    public const float MaximumTimeoutSeconds = 600f;

    /// <summary>The size limit of an answer when none is set: far above any text page the game reads.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    // One client for the process, so connections are pooled and sockets are not exhausted by many short-lived
    // clients. Its own timeout is off: each request carries its limit in a cancellation token.
    static readonly HttpClient SharedClient = CreateSharedClient();

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly EngineLog _log;
    readonly HttpClient _client;
    readonly List<DownloadRequest> _active = [];
    readonly ConcurrentQueue<DownloadRequest> _finished = new();
    long _maxBytes = DefaultMaxBytes;

    /// <param name="log">Where failures are reported.</param>
    /// <param name="client">The client to use; the process-wide one when null.</param>
    public TextDownloader(EngineLog log, HttpClient? client = null)
    {
        _log = log;
        _client = client ?? SharedClient;
    }

    /// <summary>Requests started and not yet delivered.</summary>
    public int PendingCount => _active.Count;

    /// <summary>The most bytes an answer may have, counted both as received and after decompression; a larger
    /// one ends as <see cref="DownloadStatus.TooLarge"/>. Applies to requests started afterwards; zero or less
    /// restores <see cref="DefaultMaxBytes"/>.</summary>
    public long MaxBytes
    {
        get => _maxBytes;
        set => _maxBytes = value > 0 ? value : DefaultMaxBytes;
    }

    /// <summary>
    /// Starts downloading <paramref name="url"/> and decoding it as <paramref name="encoding"/>, allowing
    /// <paramref name="timeoutSeconds"/> of real time for the whole answer. <paramref name="completed"/> runs on the
    /// main thread at the first delivery after the request ends, never inside this call, also when the address is
    /// rejected at once. <paramref name="maxBytes"/> caps this answer below <see cref="MaxBytes"/> (zero or less,
    /// or more than <see cref="MaxBytes"/>, keeps <see cref="MaxBytes"/>). Main thread only.
    /// </summary>
    public DownloadRequest Start(string url, TextEncodingKind encoding, float timeoutSeconds, Action<DownloadResult>? completed = null, long maxBytes = 0)
    {
        float limit = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0 ? MathF.Min(timeoutSeconds, MaximumTimeoutSeconds) : DefaultTimeoutSeconds;
        long cap = maxBytes > 0 ? Math.Min(maxBytes, _maxBytes) : _maxBytes;
        var request = new DownloadRequest(url ?? "", encoding, limit, cap, completed);
        _active.Add(request);
        if (!TryParseAddress(request.Url, out var uri, out string why))
        {
            Finish(request, DownloadResult.Failure(DownloadStatus.BadAddress, why));
            return request;
        }
        var client = _client;
        _ = Task.Run(async () =>
        {
            DownloadResult result;
            try { result = await Fetch(client, uri, encoding, TimeSpan.FromSeconds(limit), request.MaxBytes, request.CancelToken).ConfigureAwait(false); }
            catch (Exception e) { result = DownloadResult.Failure(DownloadStatus.HttpError, $"{e.GetType().Name}: {e.Message}"); }
            Finish(request, result);
        });
        return request;
    }

    /// <summary>
    /// Hands every request that ended since the last call its result, in the order they ended, and runs their
    /// callbacks; a failing callback is logged and does not stop the others. Main thread only.
    /// </summary>
    public void DeliverFinished()
    {
        while (_finished.TryDequeue(out var request))
        {
            if (request.IsDone) continue;
            _active.Remove(request);
            var result = request.CancelRequested && request.Arrived?.Status != DownloadStatus.Cancelled
                ? DownloadResult.Failure(DownloadStatus.Cancelled, "cancelled")
                : request.Arrived!;
            request.Deliver(result);
            Report(request, result);
            var callback = request.Completed;
            if (callback == null) continue;
            try { callback(result); }
            catch (Exception e) { _log.Exception($"download callback for {request.Url}", e); }
        }
    }

    /// <summary>Cancels every request still running; they are not delivered afterwards unless delivery is called.</summary>
    public void CancelAll()
    {
        foreach (var request in _active) request.Cancel();
    }

    void Finish(DownloadRequest request, DownloadResult result)
    {
        request.Arrived = result;
        _finished.Enqueue(request);
    }

    void Report(DownloadRequest request, DownloadResult result)
    {
        switch (result.Status)
        {
            case DownloadStatus.Ok: break;
            case DownloadStatus.Cancelled: _log.Info($"download {request.Url} cancelled"); break;
            default: _log.Warning($"download {request.Url} failed ({result.Status}): {result.Error}"); break;
        }
    }

    static bool TryParseAddress(string url, out Uri uri, out string why)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            why = "empty address";
            return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host))
        {
            why = $"not an absolute URL: \"{url}\"";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            why = $"only http and https can be downloaded, not {parsed.Scheme}";
            return false;
        }
        uri = parsed;
        why = "";
        return true;
    }

    static async Task<DownloadResult> Fetch(HttpClient client, Uri uri, TextEncodingKind encoding, TimeSpan limit, long maxBytes, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(limit);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return DownloadResult.Failure(DownloadStatus.HttpError, $"HTTP {code} {response.ReasonPhrase}".TrimEnd(), code);
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return DownloadResult.Failure(DownloadStatus.TooLarge, $"the server announced {announced} bytes, more than the {maxBytes} allowed", code);
            // The deadline covers the body as well as the headers, so a server that trickles bytes still times out.
            var body = await ReadBody(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            return body.Bytes != null
                ? Decode(body.Bytes, encoding, code)
                : DownloadResult.Failure(body.Status, body.Error, code);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return DownloadResult.Failure(DownloadStatus.Cancelled, "cancelled");
        }
        catch (OperationCanceledException)
        {
            return DownloadResult.Failure(DownloadStatus.Timeout, $"no complete answer within {limit.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            var status = e.HttpRequestError is HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError or HttpRequestError.ProxyTunnelError
                ? DownloadStatus.NoNetwork
                : DownloadStatus.HttpError;
            return DownloadResult.Failure(status, Describe(e), (int?)e.StatusCode ?? 0);
        }
        catch (IOException e)
        {
            return DownloadResult.Failure(DownloadStatus.HttpError, $"the connection broke: {e.Message}");
        }
    }

    /// <summary>The body, decompressed as its content encoding says, or why not: at most
    /// <paramref name="maxBytes"/> are read from the network and at most as many come out of the decompressor.</summary>
    static async Task<(byte[]? Bytes, DownloadStatus Status, string Error)> ReadBody(HttpContent content, long maxBytes, CancellationToken token)
    {
        var network = new CappedReadStream(await content.ReadAsStreamAsync(token).ConfigureAwait(false), maxBytes);
        Stream decoded = network;
        // Codings are listed in the order they were applied; undo them from the last.
        foreach (string coding in content.Headers.ContentEncoding.Reverse())
        {
            Stream? next = coding.Trim().ToLowerInvariant() switch
            {
                "gzip" or "x-gzip" => new GZipStream(decoded, CompressionMode.Decompress),
                "deflate" => new ZLibStream(decoded, CompressionMode.Decompress),
                "br" => new BrotliStream(decoded, CompressionMode.Decompress),
                "identity" => decoded,
                _ => null,
            };
            if (next == null)
            {
                await decoded.DisposeAsync().ConfigureAwait(false);
                return (null, DownloadStatus.DecodeError, $"the body is in an unknown content encoding \"{coding}\"");
            }
            decoded = next;
        }
        await using (decoded.ConfigureAwait(false))
        {
            var text = new CappedReadStream(decoded, maxBytes);
            using var buffer = new MemoryStream();
            // Bad compressed data is an InvalidDataException from gzip and deflate, an InvalidOperationException from
            // Brotli. Cut off at the network limit, the decompressor may report the same: then the size is the fault.
            try { await text.CopyToAsync(buffer, token).ConfigureAwait(false); }
            catch (Exception e) when ((e is InvalidDataException or InvalidOperationException) && !network.Exceeded)
            {
                return (null, DownloadStatus.DecodeError, $"the compressed body is damaged: {e.Message}");
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
            {
                return (null, DownloadStatus.TooLarge, $"the answer is more than the {maxBytes} bytes allowed");
            }
            if (network.Exceeded) return (null, DownloadStatus.TooLarge, $"the answer is more than the {maxBytes} bytes allowed");
            if (text.Exceeded) return (null, DownloadStatus.TooLarge, $"the answer inflates to more than the {maxBytes} bytes allowed");
            return (buffer.ToArray(), DownloadStatus.Ok, "");
        }
    }

    static DownloadResult Decode(byte[] body, TextEncodingKind encoding, int code)
    {
        try
        {
            string text = encoding == TextEncodingKind.Gbk
                ? ChineseEncoding.Strict.GetString(body)
                : StrictUtf8.GetString(body, SkipUtf8Mark(body), body.Length - SkipUtf8Mark(body));
            return new DownloadResult(DownloadStatus.Ok, code, text, "");
        }
        catch (DecoderFallbackException e)
        {
            string at = e.Index >= 0 ? $" at byte {e.Index}" : "";
            return DownloadResult.Failure(DownloadStatus.DecodeError, $"the body is not valid {(encoding == TextEncodingKind.Gbk ? "GBK" : "UTF-8")}{at}", code);
        }
    }

    static int SkipUtf8Mark(byte[] body) => body.Length >= 3 && body[0] == 0xEF && body[1] == 0xBB && body[2] == 0xBF ? 3 : 0;

    static string Describe(HttpRequestException e)
    {
        // The outer message is often just "An error occurred while sending the request"; the socket's reason
        // ("Connection refused", "Name or service not known") sits in the inner exception.
        string inner = e.InnerException?.Message ?? "";
        return inner.Length > 0 && !e.Message.Contains(inner, StringComparison.Ordinal) ? $"{e.Message} ({inner})" : e.Message;
    }

    static HttpClient CreateSharedClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Decompressed by ReadBody under the size limit, never by the handler.
            AutomaticDecompression = DecompressionMethods.None,
            MaxAutomaticRedirections = 5,
            // Recycle pooled connections so a changed DNS answer is picked up in a long session.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Holdout", null));
        foreach (string coding in new[] { "gzip", "deflate", "br" })
            client.DefaultRequestHeaders.AcceptEncoding.Add(new StringWithQualityHeaderValue(coding));
        return client;
    }
}
