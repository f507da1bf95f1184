namespace Holdout.Engine.Platform;

/// <summary>
/// One text download started by <see cref="TextDownloader.Start"/>. The network work runs in the background; the
/// result is handed over on the main thread during a frame, and only then do <see cref="IsDone"/> and
/// <see cref="Result"/> change and the completion callback run, so game code never sees a request finish in the
/// middle of its own frame code.
/// </summary>
public sealed class DownloadRequest
{
    readonly CancellationTokenSource _cancel = new();
    readonly Action<DownloadResult>? _completed;

    internal DownloadRequest(string url, TextEncodingKind encoding, float timeoutSeconds, long maxBytes, Action<DownloadResult>? completed)
    {
        Url = url;
        Encoding = encoding;
        TimeoutSeconds = timeoutSeconds;
        MaxBytes = maxBytes;
        _completed = completed;
    }

    public string Url { get; }

    public TextEncodingKind Encoding { get; }

    /// <summary>The time limit in real seconds for the whole request, body included.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>The most bytes the answer may have, as received and once decompressed.</summary>
    public long MaxBytes { get; }

    /// <summary>True from the frame the result was delivered in.</summary>
    public bool IsDone => Result != null;

    /// <summary>The outcome once delivered, else null.</summary>
    public DownloadResult? Result { get; private set; }

    internal CancellationToken CancelToken => _cancel.Token;

    internal bool CancelRequested => _cancel.IsCancellationRequested;

    /// <summary>Written by the background task, read by the main thread after the request is dequeued.</summary>
    internal DownloadResult? Arrived { get; set; }

    internal Action<DownloadResult>? Completed => _completed;

    /// <summary>
    /// Stops the download; it completes with <see cref="DownloadStatus.Cancelled"/> at the next delivery, even if
    /// the answer had already arrived. Does nothing once the request is done. Main thread only.
    /// </summary>
    public void Cancel()
    {
        if (IsDone || _cancel.IsCancellationRequested) return;
        _cancel.Cancel();
    }

    internal void Deliver(DownloadResult result) => Result = result;
}
