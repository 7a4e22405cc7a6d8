namespace TouchRange.Engine;

/// <summary>The headless stand-in: every character is 0.6 × the font size wide, lines are 1.2 × the size apart.</summary>
public sealed class FixedWidthFontService : IFontService
{
    public const float CharacterWidth = 0.6f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
