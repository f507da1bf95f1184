/*
 * Checks downloads from the request to the delivered result, over real loopback connections. A
 * test sets up a route on the local server or picks an address that cannot answer, starts a
 * download through the world's platform, and calls Run, which ticks the world until the result is
 * there. The network side works in real time while results and callbacks are handed over during a
 * tick, so a request never completes here unless the world is ticked. Failures are expected as a
 * status on the result plus a warning in the world's log, not as exceptions.
 */
using System.IO.Compression;
using System.Text;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;

namespace Holdout.Engine.Tests.Platform;

public sealed class TextDownloaderTests : IDisposable
{
    const string Sample = "测试数据,第一行\n第二行 ok";

    readonly World _world = new(new WorldOptions { Seed = 1 });
    readonly LocalHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The provider has to be registered before the lookup, since .NET does not offer GBK by
    /// itself. Registering it again in a later test does no harm.
    /// </summary>
    static Encoding Gbk()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("GBK");
    }

    /// <summary>Ticks the world until the request is delivered; the bound is far above any expected wait.</summary>
    DownloadResult Run(DownloadRequest request)
    {
        // Ticking delivers a finished answer, and the sleep gives the network real time to produce
        // one. With 5 ms per round, 2000 rounds wait at least about 10 seconds before the test
        // gives up.
        for (int i = 0; i < 2000 && !request.IsDone; i++)
        {
            _world.Tick(1f / 60);
            if (!request.IsDone) Thread.Sleep(5);
        }
        Assert.True(request.IsDone, $"{request.Url} was never delivered");
        return request.Result!;
    }

    List<LogEntry> Warnings() => _world.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();

    [Theory]
    [InlineData(TextEncodingKind.Utf8)]
    [InlineData(TextEncodingKind.Gbk)]
    public void A_page_arrives_decoded_through_the_callback_on_the_main_thread_during_a_frame(TextEncodingKind kind)
    {
        byte[] body = kind == TextEncodingKind.Gbk ? Gbk().GetBytes(Sample) : Encoding.UTF8.GetBytes(Sample);
        string url = _server.Route("page", 200, body);
        // Noted before the request starts, to be compared with the thread on which the callback
        // later runs.
        int testThread = Environment.CurrentManagedThreadId;
        var calls = new List<(DownloadResult Result, int Thread, World? During)>();

        // The callback records its thread and World.Current at the moment it runs, because neither
        // can be found out afterwards.
        var request = _world.Platform.Download(url, kind, 10f, r => calls.Add((r, Environment.CurrentManagedThreadId, World.Current)));
        var result = Run(request);

        Assert.Equal(DownloadStatus.Ok, result.Status);
        Assert.Equal(200, result.HttpStatus);
        Assert.Equal(Sample, result.Text);
        Assert.Equal("", result.Error);
        // One call is expected, carrying the very object that the request exposes as its Result.
        var call = Assert.Single(calls);
        Assert.Same(result, call.Result);
        Assert.Equal(testThread, call.Thread);
        Assert.Same(_world, call.During);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_utf8_byte_order_mark_is_not_part_of_the_text()
    {
        string url = _server.Route("bom", 200, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("数据")]);

        // The body opens with the three bytes of the UTF-8 mark, which would show up as an extra
        // U+FEFF at the start if they were decoded as text.
        var result = Run(_world.Platform.Download(url, TextEncodingKind.Utf8, 10f));

        Assert.Equal("数据", result.Text);
    }

    public static TheoryData<string, int, byte[], TextEncodingKind, DownloadStatus> ServerFailures => new()
    {
        { "missing", 404, Encoding.UTF8.GetBytes("not here"), TextEncodingKind.Utf8, DownloadStatus.HttpError },
        { "broken", 500, [], TextEncodingKind.Gbk, DownloadStatus.HttpError },
        // 0xC3 opens a two-byte sequence that "(" cannot continue.
        { "bad-utf8", 200, [0x61, 0xC3, 0x28], TextEncodingKind.Utf8, DownloadStatus.DecodeError },
        // 0x81 opens a two-byte character that a space cannot end.
        { "bad-gbk", 200, [0xB2, 0xE2, 0x81, 0x20], TextEncodingKind.Gbk, DownloadStatus.DecodeError },
    };

    [Theory]
    [MemberData(nameof(ServerFailures))]
    public void A_bad_answer_comes_back_as_a_failed_result_with_a_log_line(string path, int status, byte[] body, TextEncodingKind kind, DownloadStatus expected)
    {
        string url = _server.Route(path, status, body);

        var result = Run(_world.Platform.Download(url, kind, 10f));

        Assert.Equal(expected, result.Status);
        // The server's status is kept even when the failure comes later: the two undecodable
        // bodies arrive with 200 and still end as DecodeError.
        Assert.Equal(status, result.HttpStatus);
        // No partial text is handed out: the 404 body "not here" is dropped, and so are the valid
        // characters before a bad byte.
        Assert.Equal("", result.Text);
        Assert.NotEqual("", result.Error);
        Assert.Contains(Warnings(), w => w.Message.Contains(url) && w.Message.Contains(expected.ToString()));
    }

    /// <summary>
    /// Packs a body the way a server would for the given Content-Encoding. HTTP's deflate means the
    /// zlib format, hence ZLibStream rather than DeflateStream.
    /// </summary>
    static byte[] Compress(string coding, byte[] plain)
    {
        var packed = new MemoryStream();
        // The compressor writes its last block and trailer when disposed, so it must be closed
        // before ToArray; read earlier, the data would be cut short. MemoryStream still allows
        // ToArray after it has been closed.
        using (Stream z = coding switch
        {
            "gzip" => new GZipStream(packed, CompressionLevel.Fastest),
            "deflate" => new ZLibStream(packed, CompressionLevel.Fastest),
            "br" => new BrotliStream(packed, CompressionLevel.Fastest),
            _ => throw new ArgumentException(coding),
        })
            z.Write(plain);
        return packed.ToArray();
    }

    [Theory]
    [InlineData(TextEncodingKind.Utf8, "gzip")]
    [InlineData(TextEncodingKind.Gbk, "gzip")]
    [InlineData(TextEncodingKind.Utf8, "deflate")]
    [InlineData(TextEncodingKind.Gbk, "br")]
    public void A_compressed_page_under_the_size_limit_arrives_decompressed_and_decoded(TextEncodingKind kind, string coding)
    {
        byte[] plain = kind == TextEncodingKind.Gbk ? Gbk().GetBytes(Sample) : Encoding.UTF8.GetBytes(Sample);
        string url = _server.Route("packed", 200, Compress(coding, plain), coding);

        var result = Run(_world.Platform.Download(url, kind, 10f));

        Assert.Equal(DownloadStatus.Ok, result.Status);
        Assert.Equal(Sample, result.Text);
        Assert.Empty(Warnings());
    }

    /// <summary>Answers larger than the default limit of 4 MB, as served: body, content encoding, chunked.</summary>
    static (byte[] Body, string? Coding, bool Chunked) Oversized(string name)
    {
        const int Mb = 1024 * 1024;
        switch (name)
        {
            // About 64 KB on the wire that inflates to 64 MB.
            case "gzip bomb": return (Compress("gzip", new byte[64 * Mb]), "gzip", false);
            // This answer announces its 5 MB in the headers, while the chunked one below has the
            // same body without a length, so its size shows only as the bytes come in.
            case "long body with its length": return (Encoding.ASCII.GetBytes(new string('a', 5 * Mb)), null, false);
            case "long body in chunks": return (Encoding.ASCII.GetBytes(new string('a', 5 * Mb)), null, true);
            // Noise does not compress, so the compressed body itself is over the limit.
            case "long compressed body in chunks":
                var noise = new byte[5 * Mb];
                // The fixed seed gives the same noise on each run, so the compressed size does not
                // vary.
                new Random(1).NextBytes(noise);
                return (Compress("gzip", noise), "gzip", true);
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData("gzip bomb")]
    [InlineData("long body with its length")]
    [InlineData("long body in chunks")]
    [InlineData("long compressed body in chunks")]
    public void An_answer_over_the_size_limit_ends_as_too_large_with_a_log_line(string name)
    {
        var (body, coding, chunked) = Oversized(name);
        string url = _server.Route("large", 200, body, coding, chunked);

        // A limit of 30 seconds leaves room for the large bodies, so that a slow run does not end
        // as Timeout instead.
        var result = Run(_world.Platform.Download(url, TextEncodingKind.Utf8, 30f));

        Assert.Equal(DownloadStatus.TooLarge, result.Status);
        Assert.Equal(200, result.HttpStatus);
        Assert.Equal("", result.Text);
        Assert.Contains(Warnings(), w => w.Message.Contains(url) && w.Message.Contains(nameof(DownloadStatus.TooLarge)));
        // Too large an answer is an expected outcome and is logged as a warning, not an error.
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Theory]
    [InlineData(null, 0, DownloadStatus.Ok)]
    [InlineData(null, 1, DownloadStatus.TooLarge)]
    [InlineData("gzip", 0, DownloadStatus.Ok)]
    [InlineData("gzip", 1, DownloadStatus.TooLarge)]
    public void The_size_limit_counts_the_decoded_bytes_exactly(string? coding, int extra, DownloadStatus expected)
    {
        // Repetitive, so that compressed it is far smaller than the limit and only the inflated size can exceed it.
        byte[] plain = Encoding.ASCII.GetBytes(new string('x', 1000 + extra));
        // The limit is inclusive: 1000 decoded bytes pass and 1001 fail, whether or not they were
        // compressed on the way.
        _world.Platform.Downloads.MaxBytes = 1000;
        // Sent in chunks, the answer states no length, so the outcome has to come from counting
        // bytes.
        string url = _server.Route("edge", 200, coding == null ? plain : Compress(coding, plain), coding, chunked: true);

        var result = Run(_world.Platform.Download(url, TextEncodingKind.Utf8, 10f));

        Assert.Equal(expected, result.Status);
    }

    [Theory]
    [InlineData(0, DownloadStatus.Ok)]
    [InlineData(999, DownloadStatus.TooLarge)]
    [InlineData(1000, DownloadStatus.Ok)]
    [InlineData(5000, DownloadStatus.TooLarge)]
    public void A_request_can_cap_its_answer_below_the_downloaders_limit_but_never_above(long requestLimit, DownloadStatus expected)
    {
        _world.Platform.Downloads.MaxBytes = 1000;
        // The body is 1000 bytes, right at the downloader's limit, except in the 5000 case, where
        // 1001 bytes show that the larger request limit does not lift it. With a request limit of
        // 999 the same 1000 bytes are one too many.
        string url = _server.Route("capped", 200, Encoding.ASCII.GetBytes(new string('x', requestLimit == 5000 ? 1001 : 1000)), chunked: true);

        var request = _world.Platform.Download(url, TextEncodingKind.Utf8, 10f, maxBytes: requestLimit);
        var result = Run(request);

        Assert.Equal(expected, result.Status);
        // A request limit of zero means none of its own, so the downloader's 1000 applies. In
        // effect the smaller limit wins: 999 stays 999, and 5000 becomes 1000.
        Assert.Equal(requestLimit is > 0 and < 1000 ? requestLimit : 1000, request.MaxBytes);
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("br")]
    [InlineData("compress")]
    public void A_damaged_or_unknown_compression_is_a_decode_error(string coding)
    {
        // The header claims a coding but the body is plain ASCII, so gzip and br fail while
        // unpacking, and compress is a coding the downloader does not accept.
        string url = _server.Route("damaged", 200, Encoding.ASCII.GetBytes("this was never compressed at all"), coding);

        var result = Run(_world.Platform.Download(url, TextEncodingKind.Utf8, 10f));

        // Assert.True is used for its message: a wrong status then prints the downloader's own
        // error text.
        Assert.True(result.Status == DownloadStatus.DecodeError, result.Error);
        Assert.Contains(Warnings(), w => w.Message.Contains(url));
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var silent = new SilentServer();

        var result = Run(_world.Platform.Download(silent.Url, TextEncodingKind.Utf8, 0.5f));

        Assert.Equal(DownloadStatus.Timeout, result.Status);
        // No response line ever arrived, so there is no HTTP status to report and it stays 0.
        Assert.Equal(0, result.HttpStatus);
        Assert.Contains(Warnings(), w => w.Message.Contains(silent.Url));
    }

    [Fact]
    public void A_refused_connection_is_reported_as_no_network()
    {
        // FreePort has closed its probe before returning, so nothing is expected to listen on the
        // port and the system refuses the connection at once.
        string url = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/";

        var result = Run(_world.Platform.Download(url, TextEncodingKind.Utf8, 10f));

        Assert.Equal(DownloadStatus.NoNetwork, result.Status);
        Assert.Equal(0, result.HttpStatus);
        Assert.Contains(Warnings(), w => w.Message.Contains(url));
    }

    [Fact]
    public void A_cancelled_request_completes_as_cancelled_not_as_a_timeout()
    {
        using var silent = new SilentServer();
        DownloadResult? seen = null;
        // With 60 seconds allowed, the request's own time limit lies beyond the wait in Run, so an
        // early end can only come from the cancel.
        var request = _world.Platform.Download(silent.Url, TextEncodingKind.Utf8, 60f, r => seen = r);
        _world.Tick(1f / 60);

        request.Cancel();
        // Cancelling still goes through the normal delivery: the callback runs and receives the
        // same result object. Since the caller asked for it, no warning is logged.
        var result = Run(request);

        Assert.Equal(DownloadStatus.Cancelled, result.Status);
        Assert.Same(result, seen);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/table.csv")]
    public void A_bad_address_is_refused_at_the_next_frame_not_inside_the_call(string url)
    {
        int calls = 0;

        var request = _world.Platform.Download(url, TextEncodingKind.Utf8, 10f, _ => calls++);

        // Even an address that can be rejected at once is held back until the next tick, so the
        // caller has the request in hand before its callback runs.
        Assert.False(request.IsDone);
        Assert.Equal(0, calls);
        _world.Tick(1f / 60);
        Assert.True(request.IsDone);
        Assert.Equal(1, calls);
        Assert.Equal(DownloadStatus.BadAddress, request.Result!.Status);
        Assert.Single(Warnings());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_requests_are_still_delivered()
    {
        // Neither text is a valid address, so both requests complete on the same tick without any
        // network, with the throwing callback registered first.
        var first = _world.Platform.Download("bad one", TextEncodingKind.Utf8, 10f, _ => throw new InvalidOperationException("boom"));
        DownloadResult? second = null;
        _world.Platform.Download("bad two", TextEncodingKind.Gbk, 10f, r => second = r);

        _world.Tick(1f / 60);

        Assert.True(first.IsDone);
        Assert.NotNull(second);
        // The one error is the thrown exception; the two bad addresses are logged as warnings and
        // do not count here.
        Assert.Equal(1, _world.Log.ErrorCount);
        Assert.True(_world.Log.Contains("boom"));
        // The request whose callback threw must leave the queue as well, or it could be delivered
        // again on a later tick.
        Assert.Equal(0, _world.Platform.Downloads.PendingCount);
    }
}
