/*
 * Checks colour parsing, packing and per-channel arithmetic. Parse failures are reported through
 * the static Log, so the parsing tests clear it first and then look for errors. The arithmetic
 * test needs no log.
 */
namespace TouchRange.Engine.Tests;

public sealed class ColorTests
{
    /// <summary>
    /// The hash is optional, case and outer spaces don't matter, and six digits mean an alpha of
    /// 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("3366CC", 0x33, 0x66, 0xCC, 255)]
    [InlineData(" #000000 ", 0, 0, 0, 255)]
    public void FromHex_reads_rgb_and_rgba_codes(string hex, byte r, byte g, byte b, byte a)
    {
        Log.EchoToConsole = false;
        Log.Clear();

        var color = Color.FromHex(hex);

        Assert.Equal(Color.FromRgba(r, g, b, a), color);
        // Red sits in the top byte and alpha in the lowest.
        Assert.Equal((uint)(r << 24 | g << 16 | b << 8 | a), color.ToRgba32());
        Assert.Equal(0, Log.ErrorCount);
    }

    /// <summary>
    /// Covers wrong lengths, non-hex letters and a minus sign that a signed number parser might
    /// accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("#-12345")]
    [InlineData("#FF000000FF")]
    public void FromHex_of_bad_text_logs_and_gives_magenta(string hex)
    {
        Log.EchoToConsole = false;
        Log.Clear();

        Assert.Equal(Color.Magenta, Color.FromHex(hex));
        Assert.True(Log.Contains(LogLevel.Error, $"'{hex}'"));
        Log.Clear();
    }

    [Fact]
    public void Lerp_alpha_and_products_work_per_channel()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
        Assert.Equal(new Color(0f, 0f, 0.5f, 0.5f), Color.Blue * Color.Gray.WithAlpha(0.5f));
        // Scaling by a number scales alpha as well.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), Color.Yellow * 0.5f);
        Assert.NotEqual(Color.Black, Color.Clear);
        // Channels are clamped before packing: 0.502 * 255 rounds to 128 (0x80), -1 gives 00 and 3
        // gives FF.
        Assert.Equal(0xFF8000FFu, new Color(1f, 0.502f, -1f, 3f).ToRgba32());
    }
}
