using System.Numerics;
using TouchRange.Engine;

namespace TouchRange.Game.UI;

/// <summary>
/// A small line chart drawn with the UI's own images: each series is a polyline of thin turned bars with a dot at
/// every value. Values are fractions of the chart's height (0 at the bottom, 1 at the top), oldest on the left.
/// The bars and dots are made once and reused, so redrawing the chart for another level creates nothing new.
/// </summary>
public sealed class LineChart : Component
{
    public float lineThickness = 5f;
    public float dotSize = 14f;

    readonly List<Image> _parts = new();
    int _used;
    (IReadOnlyList<float> Values, Color Colour)[] _series = [];
    Vector2 _drawnSize;

    /// <summary>Draws <paramref name="series"/>, each with its colour; values outside 0..1 are kept to the chart's edges.</summary>
    public void Plot(params (IReadOnlyList<float> Values, Color Colour)[] series)
    {
        _series = series;
        Draw();
    }

    // The points are placed by the chart's size, and the screen fits itself to the window's shape after it has
    // filled the chart (and again at every resize): drawn at the old size, a portrait chart ran out of its box.
    protected override void OnLateUpdate()
    {
        if (((UIRect)Transform).Rect.Size != _drawnSize)
            Draw();
    }

    void Draw()
    {
        _used = 0;
        var size = ((UIRect)Transform).Rect.Size;
        _drawnSize = size;
        foreach (var (values, colour) in _series)
        {
            var previous = Vector2.Zero;
            for (var i = 0; i < values.Count; i++)
            {
                var x = values.Count == 1 ? size.X * 0.5f : size.X * i / (values.Count - 1);
                var y = size.Y * Math.Clamp(float.IsFinite(values[i]) ? values[i] : 0f, 0f, 1f);
                var point = new Vector2(x, y);
                if (i > 0)
                    Segment(previous, point, colour);
                previous = point;
            }
            for (var i = 0; i < values.Count; i++)
            {
                var x = values.Count == 1 ? size.X * 0.5f : size.X * i / (values.Count - 1);
                var y = size.Y * Math.Clamp(float.IsFinite(values[i]) ? values[i] : 0f, 0f, 1f);
                Dot(new Vector2(x, y), colour);
            }
        }
        for (var i = _used; i < _parts.Count; i++)
            _parts[i].SceneObject.SetActive(false);
    }

    /// <summary>How many bars and dots the last plot drew.</summary>
    public int DrawnParts => _used;

    void Segment(Vector2 from, Vector2 to, Color colour)
    {
        var part = Next(BuiltInSprites.WhiteSquare, colour);
        var delta = to - from;
        var rect = part.UIRect;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(delta.Length(), lineThickness), from);
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(delta.Y, delta.X));
    }

    void Dot(Vector2 at, Color colour)
    {
        var part = Next(BuiltInSprites.Circle, colour);
        var rect = part.UIRect;
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(dotSize), at);
        rect.LocalRotation = Quaternion.Identity;
    }

    Image Next(Sprite sprite, Color colour)
    {
        Image part;
        if (_used < _parts.Count)
            part = _parts[_used];
        else
        {
            var created = new SceneObject("Part " + _parts.Count, Transform);
            created.AddComponent<UIRect>();
            part = created.AddComponent<Image>();
            part.RaycastTarget = false;
            _parts.Add(part);
        }
        _used++;
        part.Sprite = sprite;
        part.Color = colour;
        part.SceneObject.SetActive(true);
        return part;
    }
}
