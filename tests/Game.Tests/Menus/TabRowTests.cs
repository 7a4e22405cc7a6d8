/*
 * Lays out rows of three to eight tab labels with TabRow and walks them from left to right,
 * carrying each tab's right edge on to the next. Every tab must start at least a gap after the one
 * before, keep to the width limits and end inside the span, which is centred on zero.
 */
using TouchRange.Game.Content;

namespace TouchRange.Game.Tests.Menus;

/// <summary>The settings' tab row for any number of tabs: inside its span, in order, none over another, none too narrow.</summary>
public sealed class TabRowTests
{
    [Theory]
    [InlineData(1300f, 400f, 20f, 3)]
    [InlineData(1300f, 400f, 20f, 6)]
    [InlineData(880f, 280f, 10f, 3)]
    [InlineData(880f, 280f, 10f, 6)]
    [InlineData(880f, 280f, 10f, 8)]
    public void Tabs_share_the_span_in_order_without_overlapping(float span, float widest, float gap, int count)
    {
        string[] names = ["Picture & sound", "Controls", "View", "Mouse", "Aim", "Crosshair", "Sound", "Drills"];
        var labels = names[..count];
        var row = new TabRow(span, widest, gap);

        Assert.True(row.Span(labels) <= span + 0.01f, $"the row is {row.Span(labels)} wide in {span}");
        // Starts one gap left of the span, so the first tab meets the same rule as the rest: for
        // 1300 and 20 it is -670, and the first tab may start at -650.
        var right = -span * 0.5f - gap;
        for (var i = 0; i < count; i++)
        {
            var width = row.Width(labels, i);
            var left = row.Centre(labels, i) - width * 0.5f;
            Assert.True(left >= right + gap - 0.01f, $"tab {i} starts at {left}, over the one before (ends {right})");
            Assert.True(width >= Math.Min(widest, 80f), $"tab {i} is only {width} wide");
            Assert.True(width <= widest);
            right = left + width;
        }
        Assert.True(right <= span * 0.5f + 0.01f);
        // Tabs may shrink only when they must. Three of 400 with two gaps of 20 take 1240 of 1300
        // and keep full width; six would need 2500.
        if (count * widest + (count - 1) * gap <= span)
            Assert.All(Enumerable.Range(0, count), i => Assert.Equal(widest, row.Width(labels, i)));
    }
}
