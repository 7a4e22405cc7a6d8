namespace TouchRange.Platform.Raylib;

/// <summary>The few conversions between the engine's types and raylib's, in one place.</summary>
internal static class Convert
{
    public static RlColor ToRl(this Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Raylib keeps matrices for column vectors (translation in the last column); System.Numerics uses row vectors.
    /// The same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRl(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
