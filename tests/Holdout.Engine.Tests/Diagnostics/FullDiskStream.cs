/*
 * Acts as a write-only stream that cannot seek, so a test can provoke the IOException of a full
 * disk without filling one; reading, seeking and length calls throw NotSupportedException.
 */
namespace Holdout.Engine.Tests.Diagnostics;

/// <summary>A log file on a disk that has filled up: opening works, every write fails.</summary>
sealed class FullDiskStream : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

    /// <summary>
    /// Does nothing, so the failure comes from Write alone and not from flushing an empty stream.
    /// </summary>
    public override void Flush() { }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
