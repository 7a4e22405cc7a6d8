using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// Bars side by side, each a fraction of the chart's height (0 at the bottom, 1 at the top); a missing value (NaN)
/// leaves its place empty but for a faint stub, so a gap reads as "nothing here", not as zero. Drawn with the UI's
/// own images, made once and reused, like <see cref="LineChart"/>.
/// </summary>
public sealed class BarChart : Component
{
    /// <summary>Share of each bar's place left as the gap beside it.</summary>
    public float gap = 0.2f;

    public Color stubColour = new(1f, 1f, 1f, 0.12f);

    readonly List<Image> _bars = new();
    int _used;

    public int DrawnBars => _used;

    /// <summary>Draws <paramref name="values"/> left to right in <paramref name="colour"/>; values beyond 0..1 stop at the edges.</summary>
    public void Plot(IReadOnlyList<double?> values, Color colour)
    {
        _used = 0;
        var size = ((UIRect)Transform).Rect.Size;
        var count = values.Count;
        var pitch = count == 0 ? 0f : size.X / count;
        var width = MathF.Max(1f, pitch * (1f - gap));
        for (var i = 0; i < count; i++)
        {
            var value = values[i] is { } v && double.IsFinite(v) ? (float)Math.Clamp(v, 0.0, 1.0) : float.NaN;
            var bar = Next();
            var empty = float.IsNaN(value);
            bar.Color = empty ? stubColour : colour;
            var height = empty ? 3f : MathF.Max(2f, size.Y * value);
            bar.UIRect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(pitch * (i + 0.5f), 0f));
        }
        for (var i = _used; i < _bars.Count; i++)
            _bars[i].SceneObject.SetActive(false);
    }

    Image Next()
    {
        if (_used == _bars.Count)
        {
            var part = new SceneObject("Bar " + _bars.Count, Transform);
            part.AddComponent<UIRect>();
            var image = part.AddComponent<Image>();
            image.Sprite = BuiltInSprites.WhiteSquare;
            image.RaycastTarget = false;
            _bars.Add(image);
        }
        var bar = _bars[_used++];
        bar.SceneObject.SetActive(true);
        return bar;
    }
}
