using TouchRange.Engine;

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

    /// <summary><paramref name="preferred"/>, or smaller (never under the smallest size read on a portrait page) when a label would not fit.</summary>
    public float FontSize(string[] labels, float preferred)
    {
        var widths = Widths(labels);
        var size = preferred;
        for (var i = 0; i < labels.Length; i++)
        {
            var measured = Text.FontService.MeasureWidth(labels[i], preferred);
            if (measured > 0f)
                size = MathF.Min(size, preferred * (widths[i] - 2f * Padding) / measured);
        }
        return MathF.Max(SmallestFont, size);
    }

    float[] Widths(string[] labels)
    {
        if (labels.Length == 0)
            return [];
        var room = span - gap * (labels.Length - 1);
        if (labels.Length * widest <= room)
            return [.. labels.Select(_ => widest)];
        // A label's weight is its length plus its padding, so each one keeps the same room around it; a short label
        // counts as a few letters long, so its tab still takes a fingertip.
        var weights = labels.Select(static label => MathF.Max(label.Length, 6f) + 2f).ToArray();
        var total = weights.Sum();
        return [.. weights.Select(weight => MathF.Min(widest, room * weight / total))];
    }
}
