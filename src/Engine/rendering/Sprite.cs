using System.Numerics;

namespace TouchRange.Engine;

/// <summary>
/// A rectangle of a texture to draw in the UI: <see cref="TextureRect"/> in texture pixels (origin bottom-left),
/// a pivot in 0..1 of that rectangle, and a 9-slice <see cref="Border"/> (left, bottom, right, top in pixels) that
/// sliced images keep unstretched.
/// </summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border, string name)
        : base(name)
    {
        Texture = texture;
        TextureRect = rect;
        Pivot = pivot;
        Border = border;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of <see cref="Texture"/> this sprite shows, in texture pixels.</summary>
    public Rect TextureRect { get; }

    /// <summary>Pivot in 0..1 of <see cref="TextureRect"/>.</summary>
    public Vector2 Pivot { get; }

    /// <summary>9-slice border in texture pixels: X left, Y bottom, Z right, W top. Zero: not sliceable.</summary>
    public Vector4 Border { get; }

    /// <summary>Width and height in texture pixels.</summary>
    public Vector2 Size => TextureRect.Size;

    /// <summary>
    /// A sprite of <paramref name="rect"/> within <paramref name="texture"/> (clamped to the texture; an empty
    /// rectangle logs a warning and takes the whole texture).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var xMin = Math.Clamp(rect.XMin, 0f, texture.Width);
        var yMin = Math.Clamp(rect.YMin, 0f, texture.Height);
        var xMax = Math.Clamp(rect.XMax, 0f, texture.Width);
        var yMax = Math.Clamp(rect.YMax, 0f, texture.Height);
        if (!(xMax > xMin && yMax > yMin))
        {
            Log.Warning($"Sprite '{name ?? texture.Name}': rectangle {rect} is empty within the texture; using the whole texture.");
            (xMin, yMin, xMax, yMax) = (0f, 0f, texture.Width, texture.Height);
        }
        return new Sprite(texture, Rect.MinMaxRect(xMin, yMin, xMax, yMax), pivot, Vector4.Max(border, Vector4.Zero), name ?? texture.Name);
    }

    /// <summary>A sprite of the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, string? name = null) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), border, name);
}
