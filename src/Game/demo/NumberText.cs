namespace TouchRange.Game.Demo;

/// <summary>
/// Decimal texts of the counts the ammunition displays show, made once per value and kept, so that a display
/// changing every shot makes no new string. Reserves stay within 0-999 and clips are small.
/// </summary>
internal static class NumberText
{
    const int Kept = 1000;
    const int KeptPairs = 4096;

    static readonly string?[] s_Numbers = new string?[Kept];
    static readonly Dictionary<int, string> s_Pairs = new();

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept)
            return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_Numbers[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"<paramref name="first"/>/<paramref name="second"/>" in decimal.</summary>
    public static string Pair(int first, int second)
    {
        if ((uint)first >= Kept || (uint)second >= Kept)
            return Of(first) + "/" + Of(second);
        var key = first * Kept + second;
        if (s_Pairs.TryGetValue(key, out var text))
            return text;
        // Bounded: a long session walks through many pairs once each.
        if (s_Pairs.Count >= KeptPairs)
            s_Pairs.Clear();
        text = string.Concat(Of(first), "/", Of(second));
        s_Pairs[key] = text;
        return text;
    }
}
