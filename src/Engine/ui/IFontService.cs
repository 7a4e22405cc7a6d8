namespace TouchRange.Engine;

/// <summary>
/// Measures text for layout. The platform installs one matching the font it draws with
/// (<see cref="Text.FontService"/>); headless runs use <see cref="FixedWidthFontService"/>. Sizes are in the
/// same units as the font size (canvas units).
/// </summary>
public interface IFontService
{
    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next one's at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// Whether every letter of <paramref name="text"/> has a glyph in the font, so a language whose script the
    /// machine has no font for can be turned down instead of drawn as empty boxes. White space always counts.
    /// </summary>
    bool CanDraw(ReadOnlySpan<char> text) => true;
}
