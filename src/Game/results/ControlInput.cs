namespace TouchRange.Game.Results;

/// <summary>How a run was mostly played: the kind of input that fired most of its shots.</summary>
public enum ControlInput
{
    Touch,
    Mouse,
    Keyboard,
    Gamepad,
}
