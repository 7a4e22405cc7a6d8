namespace TouchRange.Engine;

/// <summary>Which way a filled <see cref="Image"/> grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right, with origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top, with origin 1).</summary>
    Vertical,
}
