namespace TouchRange.Game.Controls;

/// <summary>When the on-screen joystick and buttons are drawn. Stored as its number.</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden while the player plays with mouse, keys or a gamepad; back the moment a finger lands.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
