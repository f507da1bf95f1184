namespace Holdout.Engine.Platform;

/// <summary>
/// Reads another stream up to a number of bytes and then ends, as if the stream had ended there, noting whether
/// the stream held more. A downloader reads the answer through it, so that neither a long body nor a
/// decompressor chewing through endless input can read past the limit.
/// </summary>
internal sealed class CappedReadStream(Stream inner, long limit) : Stream
{
    long _read;

    /// <summary>True once the inner stream offered a byte beyond the limit.</summary>
    public bool Exceeded { get; private set; }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _read; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (Exceeded || buffer.IsEmpty) return 0;
        // One byte past the limit is asked for, to tell a body of exactly the limit from a longer one.
        int n = inner.Read(buffer[..Allowed(buffer.Length)]);
        return Count(n);
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (Exceeded || buffer.IsEmpty) return 0;
        int n = await inner.ReadAsync(buffer[..Allowed(buffer.Length)], cancellationToken).ConfigureAwait(false);
        return Count(n);
    }

    int Allowed(int wanted) => (int)Math.Min(wanted, limit + 1 - _read);

    int Count(int n)
    {
        _read += n;
        if (_read <= limit) return n;
        Exceeded = true;
        return 0;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
