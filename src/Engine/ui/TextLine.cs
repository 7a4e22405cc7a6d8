namespace TouchRange.Engine;

/// <summary>One laid-out line of a <see cref="Text"/>: its characters and its box in the text's local units (pivot at the origin).</summary>
public readonly struct TextLine
{
    public TextLine(string content, Rect box)
    {
        Content = content;
        Box = box;
    }

    /// <summary>The characters of the line (no line break).</summary>
    public string Content { get; }

    /// <summary>The line's box: left edge at its alignment, bottom at the line's bottom, height one line.</summary>
    public Rect Box { get; }
}
