namespace TouchRange.Engine;

/// <summary>The size of the window (or of the headless screen) in pixels; the platform updates it every frame.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width { get; internal set; } = DefaultWidth;

    public static int Height { get; internal set; } = DefaultHeight;

    public static bool FullScreen { get; set; }

    /// <summary>Sets the size headless runs and tests pretend to have; a window overwrites it each frame.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        FullScreen = false;
    }
}
