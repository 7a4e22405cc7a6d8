namespace TouchRange.Platform.Raylib;

/// <summary>
/// The right-button drag that stands in for turning a phone: the pointer's pixels this frame as a rotation rate,
/// which the game turns back into this frame's share of a turn by the frame's length.
/// </summary>
internal static class MouseGyroDrag
{
    // A comfortable stand-in tilt: the view turns as far per pixel as it did before the gyroscope's turn followed
    // the frame time (0.004 rad a pixel, once a frame), now that a rate counts for a 60th of a second a frame.
    public const float RadiansPerPixel = 0.004f / 60f;

    // Only against a zero length (the first frame reports none); any real frame, however short, keeps its own, or a
    // pixel would tilt less the faster the machine draws.
    const float ShortestFrame = 1e-4f;

    /// <summary>Moving right turns the phone to the right (about −y in its frame); moving up tilts it back.</summary>
    public static Vector3 Rate(Vector2 pixels, float frameSeconds) =>
        new Vector3(-pixels.Y, -pixels.X, 0f) * (RadiansPerPixel / MathF.Max(frameSeconds, ShortestFrame));
}
