using System.Globalization;
using TouchRange.Engine;

namespace TouchRange.Game.Results;

/// <summary>
/// Shares written as whole percentages in the invariant culture ("P0", so 0.8 reads "80 %", or "80%" close up, as
/// Chinese writes it), each text made once:
/// the counter's figures are written after every shot, and a fresh string of the percentage would be garbage the
/// moment it was copied in. The text is always the formatter's own, looked up by its characters, so it reads exactly
/// as a fresh one would; a share gives at most 101 of them, and the set stops growing well past that.
/// </summary>
internal static class PercentTexts
{
    const int MostKept = 256;

    static readonly HashSet<string> s_made = new(StringComparer.Ordinal);

    // Nothing of a run lives here, but a new loop starts from nothing all the same.
    static PercentTexts() => StaticState.Register(ResetStatics);

    internal static void ResetStatics() => s_made.Clear();

    /// <summary>The share as a whole percentage; <paramref name="close"/> leaves out the space before the sign.</summary>
    public static string Of(double share, bool close = false)
    {
        Span<char> chars = stackalloc char[32];
        if (!share.TryFormat(chars, out var written, "P0", CultureInfo.InvariantCulture))
            return share.ToString("P0", CultureInfo.InvariantCulture);
        var text = chars[..written];
        if (close && text.EndsWith(" %"))
        {
            text[^2] = '%';
            text = text[..^1];
        }
        if (s_made.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var made))
            return made;
        made = new string(text);
        if (s_made.Count < MostKept)
            s_made.Add(made);
        return made;
    }
}
