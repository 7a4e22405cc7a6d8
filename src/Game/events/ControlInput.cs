namespace TouchRange.Game.Events;

/// <summary>The kind of input that fired a shot; a run is filed under the one that fired most of its shots.</summary>
public enum ControlInput
{
    Touch,
    Mouse,
    Keyboard,
    Gamepad,
}
