namespace TouchRange.Platform.Raylib;

/// <summary>
/// Lets through the captured mouse's motion that the player's hand made, and none of what the system does to the
/// pointer: starting the capture, a new window size (the held pointer goes to the new centre) or the focus coming
/// back each move it once, and the frames that follow report that jump. Those frames read as still.
/// </summary>
internal sealed class CapturedMotionGate
{
    /// <summary>Frames read as still after any of those; the jump shows in the first or the second.</summary>
    public const int SettleFrames = 2;

    int _settle = SettleFrames;
    int _width;
    int _height;
    bool _focused;

    /// <summary>This frame's motion to report, given the capture, focus and window size as the frame begins.</summary>
    public Vector2 Pass(bool captured, bool focused, int width, int height, Vector2 motion)
    {
        if (!captured || !focused || !_focused || width != _width || height != _height)
            _settle = SettleFrames;
        _focused = focused;
        _width = width;
        _height = height;
        if (!captured || !focused)
            return Vector2.Zero;
        if (_settle > 0)
        {
            _settle--;
            return Vector2.Zero;
        }
        return float.IsFinite(motion.X) && float.IsFinite(motion.Y) ? motion : Vector2.Zero;
    }
}
