using TouchRange.Engine;
using TouchRange.Game.Lang;

namespace TouchRange.Game.Content;

/// <summary>
/// A row of tabs across <paramref name="span"/> canvas units. While every tab fits at <paramref name="widest"/>
/// they all take it, centred; with more tabs than that the span is shared out by how long each label is, so a short
/// label gives room to a long one, and the labels' font comes down until the longest fits its tab on one line.
/// </summary>
internal sealed class TabRow(float span, float widest, float gap)
{
    // Room each label keeps on either side inside its tab.
    const float Padding = 14f;
    const float SmallestFont = Ui.PortraitMinimumFontSize;

    /// <summary>The whole row's width, from the first tab's left edge to the last one's right.</summary>
    public float Span(string[] labels) => Widths(labels).Sum() + gap * (labels.Length - 1);

    public float Width(string[] labels, int index) => Widths(labels)[index];

    /// <summary>The tab's centre, from the row's centre.</summary>
    public float Centre(string[] labels, int index)
    {
        var widths = Widths(labels);
        var left = -Span(labels) * 0.5f;
        for (var i = 0; i < index; i++)
            left += widths[i] + gap;
        return left + widths[index] * 0.5f;
    }

    /// <summary>
    /// <paramref name="preferred"/>, or smaller (never under the smallest size read on a portrait page) when a label
    /// would not fit its tab; a label of several words may take two lines.
    /// </summary>
    public float FontSize(string[] labels, float preferred)
    {
        var widths = Widths(labels);
        var size = preferred;
        for (var i = 0; i < labels.Length; i++)
        {
            var measured = LabelWidth(labels[i], preferred);
            if (measured > 0f)
                size = MathF.Min(size, preferred * (widths[i] - 2f * Padding) / measured);
        }
        return MathF.Max(SmallestFont, size);
    }

    /// <summary>
    /// The room a label needs across at <paramref name="fontSize"/>: its width on one line, or, for a label of
    /// several words, the wider line of its best break into two, whichever is less.
    /// </summary>
    static float LabelWidth(string label, float fontSize)
    {
        // A label is an id of the string tables: its tab is laid out once for the longest of its languages, so
        // switching language never spills a label out of its tab.
        var widest = 0f;
        foreach (var text in Strings.Variants(label))
            widest = MathF.Max(widest, TextWidth(text, fontSize));
        return widest;
    }

    static float TextWidth(string label, float fontSize)
    {
        var font = Text.FontService;
        var best = font.MeasureWidth(label, fontSize);
        for (var space = label.IndexOf(' '); space > 0; space = label.IndexOf(' ', space + 1))
        {
            var lines = MathF.Max(font.MeasureWidth(label.AsSpan(0, space), fontSize), font.MeasureWidth(label.AsSpan(space + 1), fontSize));
            best = MathF.Min(best, lines);
        }
        return best;
    }

    float[] Widths(string[] labels)
    {
        if (labels.Length == 0)
            return [];
        var room = span - gap * (labels.Length - 1);
        if (labels.Length * widest <= room)
            return [.. labels.Select(_ => widest)];
        // Each tab gets the room its label needs and its padding, so every label comes down to the same size; a
        // short label still counts as a few letters, so its tab takes a fingertip.
        var least = TextWidth("Mmmmmm", 1f);
        var weights = labels.Select(label => MathF.Max(LabelWidth(label, 1f), least) + 2f * Padding / 30f).ToArray();
        var total = weights.Sum();
        return [.. weights.Select(weight => MathF.Min(widest, room * weight / total))];
    }
}
