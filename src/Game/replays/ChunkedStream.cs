namespace TouchRange.Game.Replays;

/// <summary>
/// A write-only stream that keeps what it is given in blocks of a fixed size, added as they fill. A recording grows by
/// a few bytes a frame for as long as a level is played; a memory stream would copy all of it into a buffer twice as
/// big every time it filled (each copy garbage, and past 85 KB in the large object heap), where this one only ever
/// adds a block. <see cref="ToArray"/> gives everything written, in order.
/// </summary>
internal sealed class ChunkedStream : Stream
{
    /// <summary>Bytes a block holds: under the large object heap's threshold, so a block is an ordinary allocation.</summary>
    public const int BlockSize = 16 * 1024;

    readonly List<byte[]> _blocks = new();
    int _used = BlockSize;
    long _length;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _length;

    public override long Position
    {
        get => _length;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        ValidateBufferArguments(buffer, offset, count);
        Write(buffer.AsSpan(offset, count));
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (!buffer.IsEmpty)
        {
            if (_used == BlockSize)
            {
                _blocks.Add(new byte[BlockSize]);
                _used = 0;
            }
            var take = Math.Min(buffer.Length, BlockSize - _used);
            buffer[..take].CopyTo(_blocks[^1].AsSpan(_used));
            _used += take;
            _length += take;
            buffer = buffer[take..];
        }
    }

    public override void WriteByte(byte value) => Write([value]);

    /// <summary>Everything written so far, in one array.</summary>
    public byte[] ToArray()
    {
        var all = new byte[_length];
        var at = 0;
        foreach (var block in _blocks)
        {
            var take = (int)Math.Min(BlockSize, _length - at);
            block.AsSpan(0, take).CopyTo(all.AsSpan(at));
            at += take;
        }
        return all;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
