namespace TouchRange.Engine;

/// <summary>The mouse cursor's lock and visibility; the platform applies them to the window each frame.</summary>
public static class Cursor
{
    public static CursorLockMode LockState { get; set; }

    public static bool Visible { get; set; } = true;

    internal static void Reset()
    {
        LockState = CursorLockMode.None;
        Visible = true;
    }
}
