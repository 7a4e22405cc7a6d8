using System.Globalization;

namespace TouchRange.Game.Results;

/// <summary>
/// A share written as a whole percentage in the invariant culture ("P0", so 0.8 reads "80 %"), formatted straight
/// into the text it goes into: the counter's figures are written after every shot, and a string of the percentage
/// on its own would be garbage the moment it was copied in.
/// </summary>
internal readonly struct WholePercent(double share) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        share.TryFormat(destination, out charsWritten, "P0", CultureInfo.InvariantCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => share.ToString("P0", CultureInfo.InvariantCulture);
}
