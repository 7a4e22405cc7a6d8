using System.Globalization;
using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// An axis-aligned rectangle on screen or in a UI canvas, in pixels unless the caller says otherwise:
/// corner (<see cref="X"/>, <see cref="Y"/>) and a size. It covers [XMin, XMax) × [YMin, YMax), so two
/// rectangles that share an edge never both claim a touch on it.
/// </summary>
public readonly struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge (the minimum x).</summary>
    public float X { get; init; }

    /// <summary>The minimum y edge.</summary>
    public float Y { get; init; }

    /// <summary>Extent along x.</summary>
    public float Width { get; init; }

    /// <summary>Extent along y.</summary>
    public float Height { get; init; }

    /// <summary>A rectangle from its minimum corner and its size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>A rectangle from its minimum corner and its size.</summary>
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The rectangle with all four values zero.</summary>
    public static Rect Zero => default;

    /// <summary>The rectangle between two edges on each axis.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Same as <see cref="X"/>.</summary>
    public float XMin => X;

    /// <summary>Same as <see cref="Y"/>.</summary>
    public float YMin => Y;

    /// <summary>X + Width.</summary>
    public float XMax => X + Width;

    /// <summary>Y + Height.</summary>
    public float YMax => Y + Height;

    /// <summary>(XMin, YMin).</summary>
    public Vector2 Min => new(XMin, YMin);

    /// <summary>(XMax, YMax).</summary>
    public Vector2 Max => new(XMax, YMax);

    /// <summary>The middle of the rectangle.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>(Width, Height).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when <paramref name="point"/> is inside: min edges included, max edges excluded.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rectangles share some area; touching edges alone do not count.</summary>
    public bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>"(x:10.00, y:20.00, width:30.00, height:40.00)".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:F2}, y:{Y:F2}, width:{Width:F2}, height:{Height:F2})");
}
