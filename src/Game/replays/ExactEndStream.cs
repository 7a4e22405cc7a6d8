namespace TouchRange.Game.Replays;

/// <summary>
/// Reads a seekable stream for an unpacker that takes more than it needs: the last <see cref="TailBytes"/> bytes go
/// one at a time, so once the packed data has ended, <see cref="Consumed"/> tells where, whenever that lies within
/// them; an end earlier still leaves more than that unread. Either way a file with bytes past its packed end has
/// <see cref="Consumed"/> short of <see cref="Available"/>, and only the last few kilobytes pay for the exactness.
/// </summary>
internal sealed class ExactEndStream : Stream
{
    public const int TailBytes = 4096;

    readonly Stream _inner;
    readonly long _tail;

    public ExactEndStream(Stream inner)
    {
        _inner = inner;
        Available = Math.Max(0, inner.Length - inner.Position);
        _tail = Math.Max(inner.Position, inner.Length - TailBytes);
    }

    /// <summary>Bytes from where the inner stream stood when this was made to its end.</summary>
    public long Available { get; }

    /// <summary>Bytes handed out so far, counted from where the stream stood when this was made.</summary>
    public long Consumed { get; private set; }

    public override long Length => throw new NotSupportedException();

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var at = _inner.Position;
        var allowed = at < _tail ? (int)Math.Min(buffer.Length, _tail - at) : Math.Min(buffer.Length, 1);
        var got = _inner.Read(buffer[..allowed]);
        Consumed += got;
        return got;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
