namespace TouchRange;

/// <summary>The kinds of line a script may hold.</summary>
internal enum ScriptVerb
{
    Wait,
    Frames,
    Down,
    Move,
    Up,
    Tap,
    Press,
    KeyDown,
    KeyUp,
    KeyTap,
    Screenshot,
    Dump,
    Quit,
    Mouse,
    FrameTime,
    GamepadAttach,
    GamepadDetach,
    GamepadButton,
    GamepadAxis,
    GamepadGyro,
}
