namespace TouchRange.Engine;

public static partial class Input
{
    /// <summary>
    /// Whether the desktop's mouse is captured for looking. While true a windowed platform hides the pointer,
    /// holds it in the window and reports the mouse's motion only through <see cref="MousePosition"/> and the
    /// "Mouse X" / "Mouse Y" axes; its left button is no longer finger 0. While false the pointer shows and the
    /// left button is finger 0. The game decides (a level being played captures it, any screen frees it);
    /// <see cref="Cursor"/> stays what the game sets for touch devices. Applied at the start of the next frame.
    /// </summary>
    public static bool MouseCaptured { get; set; }
}
