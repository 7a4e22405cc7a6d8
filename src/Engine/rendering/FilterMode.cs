namespace TouchRange.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: hard edges, for pixel art and masks.</summary>
    Point,

    /// <summary>Blends the four nearest pixels.</summary>
    Bilinear,
}
