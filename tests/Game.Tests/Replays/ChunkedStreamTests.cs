/*
 * Tests ChunkedStream, a write-only stream that stores its bytes in blocks. One test writes random
 * pieces in three ways and compares the result with a plain list; the other checks lengths and
 * refusals.
 */
using TouchRange.Game.Replays;

namespace TouchRange.Game.Tests.Replays;

/// <summary>The recording's buffer: whatever is written, in pieces of any size across its blocks, comes back whole and in order.</summary>
public sealed class ChunkedStreamTests
{
    /// <summary>
    /// The sizes cover nothing at all, a single byte, an exactly full block, pieces that straddle
    /// block edges and one longer than two blocks.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 3000)]
    [InlineData(1, ChunkedStream.BlockSize)]
    [InlineData(3, ChunkedStream.BlockSize - 1)]
    [InlineData(2, ChunkedStream.BlockSize * 2 + 5)]
    public void What_is_written_comes_back_whole_and_in_order(int pieces, int pieceSize)
    {
        var stream = new ChunkedStream();
        var expected = new List<byte>();
        // The seed comes from the arguments, so a failing case repeats with the same bytes.
        var random = new Random(pieces * 31 + pieceSize);
        for (var p = 0; p < pieces; p++)
        {
            var piece = new byte[pieceSize];
            random.NextBytes(piece);
            // Single bytes, arrays with an offset and spans all land in the same place.
            if (p % 3 == 0)
            {
                foreach (var b in piece)
                    stream.WriteByte(b);
            }
            else if (p % 3 == 1)
            {
                var padded = new byte[pieceSize + 4];
                // Two spare bytes on either side show up in the result if the offset or count is
                // ignored.
                piece.CopyTo(padded, 2);
                stream.Write(padded, 2, pieceSize);
            }
            else
            {
                stream.Write(piece.AsSpan());
            }
            expected.AddRange(piece);
        }
        Assert.Equal(expected.Count, stream.Length);
        Assert.Equal(expected.ToArray(), stream.ToArray());
    }

    [Fact]
    public void It_writes_only_and_says_so()
    {
        using var stream = new ChunkedStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(1234567);
        writer.Write("frame");
        writer.Flush();
        // The int takes 4 bytes and the string 6: one for its length and five for its letters.
        Assert.Equal(4 + 6, stream.Length);
        Assert.False(stream.CanRead || stream.CanSeek);
        Assert.Throws<NotSupportedException>(() => stream.Read(new byte[4], 0, 4));
        Assert.Throws<NotSupportedException>(() => stream.Seek(0, SeekOrigin.Begin));
        // Offset 2 plus 4 bytes runs past an array of 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => stream.Write(new byte[4], 2, 4));
    }
}
