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

    /// <summary>
    /// Whether a windowed platform shows the pointer: whenever the mouse is not captured for looking, and while a
    /// replay plays (its player looked with the mouse; the one watching needs the pointer for the replay's controls).
    /// What the player sees, whatever <see cref="Cursor"/> holds for touch devices.
    /// </summary>
    public static bool PointerShown => !MouseCaptured || IsPlayingBack;
}
