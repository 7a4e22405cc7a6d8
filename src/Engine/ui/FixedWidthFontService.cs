namespace TouchRange.Engine;

/// <summary>
/// The headless stand-in: every character is 0.6 × the font size wide (a Chinese or Japanese one, drawn square, a
/// whole size), lines are 1.2 × the size apart.
/// </summary>
public sealed class FixedWidthFontService : IFontService
{
    public const float CharacterWidth = 0.6f;
    public const float LineSpacing = 1.2f;

    public const float WideCharacterWidth = 1f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
            width += IsWide(c) ? WideCharacterWidth : CharacterWidth;
        return width * fontSize;
    }

    /// <summary>The scripts whose letters are square: CJK symbols and ideographs, kana, full-width forms.</summary>
    public static bool IsWide(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFF60';

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
