/*
 * Serves as a response body without end, for testing that a reader stops by itself. Reads always
 * fill the whole requested range, so the count shows exactly how much the caller asked for.
 */
namespace Cragwise.Tests.Engine.Net;

/// <summary>A body that never ends and cannot tell its length, counting what was read of it.</summary>
internal sealed class EndlessStream : Stream
{
    public long BytesRead { get; private set; }

    public override bool CanRead => true;

    /// <summary>
    /// Being unseekable keeps StreamContent from working out a length, so no content length is
    /// announced.
    /// </summary>
    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        buffer.AsSpan(offset, count).Fill((byte)'x');
        BytesRead += count;
        return count;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
